using Kest.Core;
using Kest.Startup;

namespace Kest.Networking;

/// <summary>DNS over HTTP through the vendor's client, which answers at once from a cache of its own. Main thread.</summary>
[LuaExport]
public static class HttpDnsResolver
{
    private const string GROUP = "HttpDns";

    public static bool enabled = true;

    public static void Initialize()
    {
        if (!enabled)
        {
            return;
        }

        var config = GameState.ConstConfig;
        var accountId = config.GetValue(GROUP, "AccountId");
        LogFile.Log($"[HttpDnsResolver] Initialize, accountId = {accountId}");
        InitAccount(accountId, config.GetValue(GROUP, "SecretKey"));
        SetPreResolveAfterNetworkChanged(true);
        SetExpiredIPEnabled(true);
        SetCachedIPEnabled(true);
        SetPreResolveHosts([.. config.GetValueArray(GROUP, "PreDomainAddresses") ?? []]);
        SetHttpsRequestEnabled(true);
        SetTimeoutInterval(5000);
    }

    public static void InitAccount(string accountId, string secretKey) => Configure(() => HttpDnsHelper.init(accountId, secretKey));

    public static void SetPreResolveAfterNetworkChanged(bool enable) =>
        Configure(() => HttpDnsHelper.setPreResolveAfterNetworkChanged(enable));

    public static void SetExpiredIPEnabled(bool enable) => Configure(() => HttpDnsHelper.setExpiredIPEnabled(enable));

    public static void SetCachedIPEnabled(bool enable) => Configure(() => HttpDnsHelper.setCachedIPEnabled(enable));

    public static void SetHttpsRequestEnabled(bool enable) => Configure(() => HttpDnsHelper.setHttpsRequestEnabled(enable));

    public static void SetPreResolveHosts(List<string> hosts) => Configure(() => HttpDnsHelper.setPreResolveHosts(hosts));

    public static void SetTimeoutInterval(int milliseconds) => Configure(() => HttpDnsHelper.setTimeoutInterval(milliseconds));

    public static void EnableDebug(bool enable) => Configure(() =>
    {
        HttpDnsHelper.debug(enable);
        if (enable)
        {
            HttpDnsHelper.setLogger(text => LogFile.Log($"[HttpDnsLog] : {text}"));
        }
    });

    /// <summary>The host's address, IPv6 first where allowed; null when there is none, and "" while the resolver is off.</summary>
    public static string? GetIp(string host, bool enableIpv6)
    {
        if (!enabled)
        {
            return "";
        }

        var ip = "";
        var isIpv6 = enableIpv6 && TryGetIp(host, enableIpv6: true, out ip);
        if (!isIpv6 && !TryGetIp(host, enableIpv6: false, out ip))
        {
            LogFile.Log($"HttpDnsResolver: TryGetIp ip = null, host = {host}");
            return null;
        }

        var (allowed, kind) = (enableIpv6 ? "true" : "false", isIpv6 ? "ipv6" : "ipv4");
        LogFile.Log($"HttpDnsResolver: TryGetIp enableIpv6 = {allowed}, {kind} = {ip}, host = {host}");
        return ip;
    }

    /// <summary>
    /// The URL with an address for its host, and the Host header for it (the name, and the port unless it is the scheme's
    /// own); the URL as it is and "" without one.
    /// </summary>
    public static string GetDirectionalUrl(string url, ref string? host, bool enableIpv6)
    {
        host = "";
        if (!enabled)
        {
            return url;
        }

        var uri = new Uri(url);
        if (GetIp(uri.Host, enableIpv6) is not { Length: > 0 } ip)
        {
            return url;
        }

        host = uri.Authority;
        return UrlText.ReplaceHost(url, ip);
    }

    private static bool TryGetIp(string host, bool enableIpv6, out string ip)
    {
        HttpDnsHelper.enableIpv6(enableIpv6);
        var addresses = enableIpv6 ? HttpDnsHelper.getIpv6sByHostAsync(host) : HttpDnsHelper.getIpsByHostAsync(host);
        ip = addresses is [var first, ..] ? UrlText.AsHost(first) : "";
        return ip != "";
    }

    private static void Configure(Action setting)
    {
        if (enabled)
        {
            setting();
        }
    }
}
