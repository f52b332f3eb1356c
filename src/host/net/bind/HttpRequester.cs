namespace Kest.Networking;

/// <summary>JSON requests for scripts. The callback gets the body, or "" after any failure. A header is "Name: value".</summary>
[LuaExport]
public static class HttpRequester
{
    public static void GetRequest(string? url, string? header, Action<string>? callback) =>
        HttpUtils.StartRequest(url, "Get", header, null, callback);

    public static void PostRequest(string? url, string? header, string? body, Action<string>? callback) =>
        HttpUtils.StartRequest(url, "POST", header, body, callback);
}
