/*
 * Pulls the remote configuration as JSON and turns it into static values on Launch.
 * PullConfFromRemote takes the second route only if the first gave null, and accepts an answer
 * only when its server address parses. It then copies the fields and lets PostRemoteConf put a
 * resolved address in place of the server's name. PostSetupByRemoConf hands the stored log and DNS
 * switches to their services, so it has to run after a pull to see that pull's values.
 */
using Kest.Core;
using Kest.Networking;
using Kest.Platform;

namespace Kest.Startup;

public sealed partial class ResUpdate
{
    /// <summary>
    /// Asks by name and then by address, and writes the answer into <see cref="Launch"/>. A failed pull writes nothing; each route
    /// logs its own failure.
    /// </summary>
    internal static async Task<bool> PullConfFromRemote()
    {
        if ((await PullConfViaHttpDNS() ?? await PullConfViaIpAddrDirectly()) is not { } conf)
        {
            return false;
        }

        // Parsed into a local record first, so that a bad address leaves Launch as it was.
        // "host:9000" passes; "", "host", ":9000" and "host:" do not.
        var server = new Launch.ServerAddrInfo();
        if (!server.Parse(GetSafeString(conf.server_addr)))
        {
            LogFile.get.LogError($"无效的游戏服务器地址 {conf.server_addr}", true);
            return false;
        }

        // PostRemoteConf changes this same object later, so until its lookup ends readers see the
        // address as it was sent.
        Launch.serverAddrInfo = server;
        Launch.reviewState = conf.review;
        Launch.isPullConfEnableDebug = conf.debug;
        Launch.ttsModelId = GetSafeString(conf.tts_model_id);
        Launch.speechEval = GetSafeString(conf.speech_eval2);
        Launch.cdnHosts = GetSafeString(conf.cdn_urls);
        Launch.wechatFriendBusiness = GetSafeString(conf.wechat_friend_tob);
        Launch.wechatFriendTobMainPage = GetSafeString(conf.wechat_friend_tob_main_page);
        SetupRemoteConfLogEvent(GetSafeString(conf.post_log_event));
        // An exact comparison: null, "True" and "1" all leave the mode off.
        Launch.httpDnsMode = conf.https_mode == "true";
        Launch.activityStatus = GetSafeString(conf.activity_list);
        Launch.activityChannelPromoteConf = GetSafeString(conf.popup_promotion);
        await PostRemoteConf(server);
        return true;
    }

    private static void PostSetupByRemoConf()
    {
        if (Launch.enableLogWarningPopulate)
        {
            AnalyticsManager.EnableLogPopulateWarning();
        }

        if (Launch.enableLogErrorPopulate)
        {
            AnalyticsManager.EnableLogPopulateError();
        }

        HttpDnsEase.SetEnable(Launch.httpDnsMode);
    }

    private static async Task<RemoteConf?> PullConfViaHttpDNS()
    {
        var host = "";
        var url = await HttpDnsEase.FixURL(GetPullConfURL(useDomain: true), ref host);
        return await PullConf(url, host, "配置分发 httpdns 获取数据失败", "配置分发 httpdns 数据解析失败");
    }

    /// <summary>
    /// The host is passed separately because the URL may hold a bare address in place of the name.
    /// </summary>
    private static Task<RemoteConf?> PullConfViaIpAddrDirectly() =>
        PullConf(GetPullConfURL(useDomain: false), GetPullHost(), "配置分发 ip 获取数据失败", "配置分发 ip 数据解析失败");

    /// <summary>
    /// Null stands for a refused and for an unreadable answer alike, so the caller can move on to
    /// the next route; the status only picks the message.
    /// </summary>
    private static async Task<RemoteConf?> PullConf(string url, string? host, string whenRefused, string whenUnreadable)
    {
        var result = await TaskEaseOpt.HttpAsyncGet(url, host);
        var conf = result.code_ == 200 ? EngineUtility.ParseJson<RemoteConf>(result.rsp) : null;
        if (conf is null)
        {
            LogFile.get.LogError(result.code_ == 200 ? whenUnreadable : whenRefused, true);
        }

        return conf;
    }

    private static async Task PostRemoteConf(Launch.ServerAddrInfo server)
    {
        // A null or empty result keeps the address from the configuration.
        if (await HttpDnsEase.AsyncResolveForHost(server.addr_) is { Length: > 0 } resolved)
        {
            server.addr_ = resolved;
        }
    }

    /// <summary>
    /// Takes a comma-separated list in any letter case: "Warning,error" sets both flags, "" sets
    /// none. Entries are compared whole, without trimming. With |= a flag once set stays set,
    /// whatever a later pull says.
    /// </summary>
    private static void SetupRemoteConfLogEvent(string value)
    {
        var levels = value.ToLowerInvariant().Split(',');
        Launch.enableLogWarningPopulate |= levels.Contains("warning");
        Launch.enableLogErrorPopulate |= levels.Contains("error");
    }

    /// <summary>
    /// A null in the answer can replace a field's "" default, so strings are evened out here before
    /// Launch gets them.
    /// </summary>
    private static string GetSafeString(string? value) => value ?? "";

    private static string GetPullHost() => Settings.Get("platform.host");

    private static string GetPullURL() => $"https://{GetPullHost()}/platform/config/v1/config/values";

    /// <summary>Without a fixed address in the settings, the second route is a second try by name.</summary>
    private static string GetPullURL_IpAddr() => Settings.Get("platform.address") is { Length: > 0 } address
        ? new UriBuilder(GetPullURL()) { Host = address }.Uri.AbsoluteUri
        : GetPullURL();

    /// <summary>
    /// Launch.appVersion must be set before this, or the version goes out empty. Any environment
    /// but Prod asks for the dev stage.
    /// </summary>
    private static string GetPullConfURL(bool useDomain) =>
        $"{(useDomain ? GetPullURL() : GetPullURL_IpAddr())}?app_id={BundleConfig.appId}&bundle_id={EngineUtility.GetBundleName()}"
        + $"&platform={GetPlatformName()}&version={Launch.appVersion}&device_id={EngineUtility.GetDeviceIdUrlEncoded()}"
        + $"&channel={GetChannelName()}&stage={(Launch.IsWorkEnvProd() ? "prod" : "dev")}";

    /// <summary>
    /// The editor asks as windows. On a platform outside these three this throws, so no
    /// configuration URL can be built.
    /// </summary>
    private static string GetPlatformName() =>
        EngineUtility.IsAndroidPlayer() ? "android"
        : EngineUtility.IsIPhonePlayer() ? "ios"
        : EngineUtility.IsEditor() ? "windows"
        : throw new PlatformNotSupportedException("暂不支持的平台");

    /// <summary>The members of the answer that the app uses, by their names in the JSON.</summary>
    internal sealed class RemoteConf
    {
        public bool review = false;
        public bool debug = false;
        public string? server_addr = "";
        public string? tts_model_id = "";
        public string? speech_eval2 = "";
        public string? cdn_urls = "";
        public string? wechat_friend_tob = "";
        public string? wechat_friend_tob_main_page = "";
        public string? post_log_event = "";
        public string? https_mode = "";
        public string? activity_list = "";
        public string? popup_promotion = "";
    }
}
