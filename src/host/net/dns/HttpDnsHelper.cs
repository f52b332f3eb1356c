namespace Kest.Networking;

/// <summary>The DNS vendor's client interface. The client that the app ships with takes every setting and finds nothing.</summary>
internal static class HttpDnsHelper
{
    public static void init(string accountId, string secretKey) { }

    public static void setPreResolveAfterNetworkChanged(bool enable) { }

    public static void setExpiredIPEnabled(bool enable) { }

    public static void setCachedIPEnabled(bool enable) { }

    public static void setHttpsRequestEnabled(bool enable) { }

    public static void setPreResolveHosts(List<string> hosts) { }

    public static void setTimeoutInterval(int milliseconds) { }

    public static void debug(bool enable) { }

    public static void setLogger(Action<string> logger) { }

    public static void enableIpv6(bool enable) { }

    public static List<string>? getIpsByHostAsync(string host) => null;

    public static List<string>? getIpv6sByHostAsync(string host) => null;
}
