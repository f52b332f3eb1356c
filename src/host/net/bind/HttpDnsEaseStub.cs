using Kest.Core;

namespace Kest.Networking;

/// <summary>DNS over HTTP for scripts. They always get an answer: after an error, what they asked with.</summary>
[LuaExport]
public static class HttpDnsEaseStub
{
    public static void AsyncResolveForHost(string host, Action<string?>? callback) =>
        Answer(() => HttpDnsEase.AsyncResolveForHost(host), fallback: host, address => callback?.Invoke(address)).Forget();

    /// <summary>The callback gets the URL to use and the name for its Host header, which is "" when none is needed.</summary>
    public static void AsyncResolveForURL(string? url, Action<string?, string>? callback)
    {
        var host = "";
        Answer(() => HttpDnsEase.FixURL(url ?? "", ref host), fallback: url, fixedUrl => callback?.Invoke(fixedUrl, host)).Forget();
    }

    public static void SetHostAutoUpdate(string host, int periodMS) => HttpDnsEase.SetHostAutoUpdate(host, periodMS);

    private static async Task Answer(Func<Task<string>> ask, string? fallback, Action<string?> callback)
    {
        if (UtilityOpt.Attempt<Task<string>?>(ask, null) is { } pending)
        {
            var answer = await pending;
            UtilityOpt.Attempt(() => callback(answer));
        }
        else
        {
            UtilityOpt.RunInMainThread(() => callback(fallback));
        }
    }
}
