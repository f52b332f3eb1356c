using Kest.Core;

namespace Kest.Startup;

public sealed partial class ResUpdate
{
    internal const string ERROR_CONTENT = nameof(ERROR_CONTENT);
    internal const string ERROR_SERVICES = nameof(ERROR_SERVICES);
    internal const string ERROR_SCRIPTS = nameof(ERROR_SCRIPTS);
    private const string GAME_INIT_TIP = nameof(GAME_INIT_TIP);
    private const string IPSERVER_ERROR_NET = nameof(IPSERVER_ERROR_NET);
    private const string RES_DOWNLOADING_TIP = nameof(RES_DOWNLOADING_TIP);
    private const string ERROR_NET = nameof(ERROR_NET);
    private const string ERROR_RES_SERVER = nameof(ERROR_RES_SERVER);
    private const string ERROR_VERION = nameof(ERROR_VERION);
    private const string ERROR_CONFIRM = nameof(ERROR_CONFIRM);
    private const string ERROR_MAINTAIN = nameof(ERROR_MAINTAIN);

    private static readonly Dictionary<string, (string cn, string en)> _localizationDic = new()
    {
        [GAME_INIT_TIP] = ("游戏初始化...", "Game Initialization..."),
        [IPSERVER_ERROR_NET] = ("IP服务器连接失败，请稍后尝试。", "IP server connection failed, please try later."),
        [RES_DOWNLOADING_TIP] = ("正在下载资源", "Downloading resources"),
        [ERROR_NET] = ("网络异常，请检查本地网络环境。", "Network abnormality, please check the local network environment."),
        [ERROR_RES_SERVER] = ("资源服务器连接失败，请稍后重试。", "Resource server connection failed, please try again later."),
        [ERROR_VERION] = ("当前版本过低，请重新下载最新版本。", "The current version is too low, please re-download the latest version."),
        [ERROR_CONFIRM] = ("确定", "Confirm"),
        [ERROR_MAINTAIN] = ("服务器维护中，请稍后重试。", "Server maintenance, please try again later."),
        [ERROR_CONTENT] = ("无法打开课程内容，请重新安装应用。", "The lessons could not be opened. Please install the app again."),
        [ERROR_SERVICES] = ("应用的服务未能启动，详情请查看日志。", "The app's services could not be started. The log tells why."),
        [ERROR_SCRIPTS] = ("课程脚本未能启动，详情请查看日志。", "The lessons' scripts could not be started. The log tells why."),
    };

    private string localizationKey = "cn";

    internal enum EErrorCode
    {
        None = 0,
        IPServerError = 1,
        NetError = 2,
        CannotConnectResServer = 3,
        VersionNotMacth = 4,
        MaintainStatus = 5,
        DownLoadNetError = 6,
    }

    private static string newVersionDownloadUrl => Settings.Get("update.newVersionUrl");

    /// <summary>
    /// Ends an app that cannot go on. The panel says why, and confirming closes the app; with nobody there to confirm, it
    /// closes at once, with one line that says what failed.
    /// </summary>
    internal static void CannotGoOn(string tip, string failure)
    {
        if (Application.IsHeadless)
        {
            EngineConsole.Error($"The app cannot start: {failure.Split('\n')[0]}");
            Application.Quit(exitCode: 1);
            return;
        }

        instance?.ShowFailure(tip);
    }

    /// <summary>
    /// For the scripts, when not even the home screen opens: the tip that the lessons cannot be opened, on the panel, which
    /// comes back for it if the scripts had closed it; confirming ends the app. Headless, the run ends at once.
    /// </summary>
    /// <param name="problem">What failed, as the scripts have logged it.</param>
    public static void CannotOpenLessons(string? problem)
    {
        var failure = $"The lessons cannot be opened: {(string.IsNullOrEmpty(problem) ? "the log says why." : problem)}";
        if (instance is null && !Application.IsHeadless)
        {
            // A lesson may have left the game's own cameras on, which do not show the panel's canvas.
            GameState.get?.cameraOpt?.ChangeToUIMode();
            instance = Place(StartScreens.Layout);
            instance.InitLocalizationDic(GetLocaleDesc());
            instance.confrimTex.Value = instance.GetLocalization(ERROR_CONFIRM);
        }

        CannotGoOn(ERROR_CONTENT, failure);
    }

    private void ShowFailure(string tip)
    {
        ShowThenQuit().Forget();

        async Task ShowThenQuit()
        {
            await ShowUntilConfirmed(tip);
            Application.Quit(exitCode: 1);
        }
    }

    private void InitLocalizationDic(string key) => localizationKey = key;

    /// <summary>The tip in the panel's language; the key itself when either is unknown.</summary>
    private string GetLocalization(string key) => (localizationKey, _localizationDic.TryGetValue(key, out var texts)) switch
    {
        ("cn", true) => texts.cn,
        ("en", true) => texts.en,
        _ => key,
    };

    private Task ShowErrorTipEase(EErrorCode code) => ShowUntilConfirmed(code switch
    {
        EErrorCode.IPServerError => IPSERVER_ERROR_NET,
        EErrorCode.CannotConnectResServer => ERROR_RES_SERVER,
        EErrorCode.VersionNotMacth => ERROR_VERION,
        EErrorCode.MaintainStatus => ERROR_MAINTAIN,
        _ => ERROR_NET,
    });

    private async Task ShowUntilConfirmed(string tip)
    {
        if (Application.IsHeadless)
        {
            // The run ends with this frame, and what waited on the tip must not go on meanwhile.
            StartScreens.EndForWantOfATap($"a tap on its tip \"{GetLocalization(tip)}\"");
            await new TaskCompletionSource().Task;
        }

        var pressed = false;
        msg.Value = GetLocalization(tip);
        tipGroup.SetActive(true);
        btnConfirm.Clicked.AddListener(() => pressed = true);
        await MainThread.Until(() => pressed);
        btnConfirm.Clicked.RemoveAllListeners();
        tipGroup.SetActive(false);
    }

    /// <summary>The tip, and then whatever may put the problem right.</summary>
    private async Task ShowErrorTip(EErrorCode code)
    {
        await ShowErrorTipEase(code);
        if (code == EErrorCode.IPServerError)
        {
            return;
        }

        if (code == EErrorCode.VersionNotMacth && newVersionDownloadUrl.Length > 0)
        {
            LogFile.get.LogWarning($"配置新版本下载地址为: {newVersionDownloadUrl}", false);
            Application.OpenUrl(newVersionDownloadUrl);
            return;
        }

        await MainThread.Delay(1);
        if (code == EErrorCode.DownLoadNetError)
        {
            ResumeDownloads();
            return;
        }

        LogFile.get.Log("ResUpdate: 重新尝试进行资源下载! ", false);
        Run(AsyncBeginResUpdate());
    }
}
