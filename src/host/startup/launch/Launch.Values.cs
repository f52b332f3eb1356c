using System.Globalization;
using Kest.Core;
using Kest.Platform;

namespace Kest.Startup;

// Written on the main thread during start-up, and afterwards only read, from any thread.
public sealed partial class Launch : Component
{
    public static IdentifierEase identifierEase { get; } = new();

    // From the build configuration.
    public static EBundleChannel publishChannel { get; internal set; } = EBundleChannel.Official;
    public static ELocale publishLocale { get; internal set; }
    public static ERuntimeEnvironment publishEnv { get; internal set; } = ERuntimeEnvironment.Dev;
    public static string? appVersion { get; internal set; }
    public static string? resVersion { get; internal set; }
    public static bool useHotShiftMode { get; internal set; }
    public static bool isAutoTestBuild { get; internal set; }

    /// <summary>In the editor, read the content from test bundles.</summary>
    public static bool bundleTestRuntime { get; set; }

    // From the remote configuration: null or false until it has been pulled.
    public static ServerAddrInfo? serverAddrInfo { get; internal set; }
    public static bool reviewState { get; internal set; }
    public static bool isPullConfEnableDebug { get; internal set; }
    public static string? ttsModelId { get; internal set; }
    public static string? speechEval { get; internal set; }
    public static string? cdnHosts { get; internal set; }
    public static string? wechatFriendBusiness { get; internal set; }
    public static string? wechatFriendTobMainPage { get; internal set; }
    public static bool enableLogWarningPopulate { get; internal set; }
    public static bool enableLogErrorPopulate { get; internal set; }
    public static bool httpDnsMode { get; internal set; }
    public static string? activityStatus { get; internal set; }
    public static string? activityChannelPromoteConf { get; internal set; }

    /// <summary>The channel as the back end knows it.</summary>
    public static string GetChannelName() => publishChannel.ToString().ToLowerInvariant();

    public static bool IsWorkEnvDev() => publishEnv == ERuntimeEnvironment.Dev;

    public static bool IsWorkEnvProd() => publishEnv == ERuntimeEnvironment.Prod;

    public static bool IsPublishChinaMainland() => publishLocale == ELocale.CN;

    public static bool IsPublishGlobal() => publishLocale == ELocale.EN;

    public static bool IsEnableDebugInfo() => IsWorkEnvDev() || isPullConfEnableDebug;

    /// <summary>Where the game server listens.</summary>
    public sealed class ServerAddrInfo
    {
        public string addr_ = "";
        public int port_;

        /// <summary>Reads "host:port". A record for which this gave false is not to be used.</summary>
        public bool Parse(string compose) => UtilityOpt.Attempt(
            () =>
            {
                var pieces = compose.Split(':');
                if (pieces is ["", ..] or [_, "", ..])
                {
                    return false;
                }

                UtilityOpt.ThrowErrorAssert(pieces.Length > 1, $"The server address \"{compose}\" has no port.");
                (addr_, port_) = (pieces[0], int.Parse(pieces[1], CultureInfo.InvariantCulture));
                return true;
            },
            false);
    }
}
