/*
 * Carries start-up from a freshly placed panel to the running game as a chain of async flows.
 * ManualAwake publishes the panel as instance and runs StartServices, which sets up logging,
 * language, settings and network in turn and then launches AsyncBeginResUpdate. That flow asks
 * ReachServers for a problem code: a problem goes to ShowErrorTip, which may begin the flow again,
 * while None leads through download and commit to OnEndResUpdate. Run watches over these flows, so
 * that an exception reaches CannotGoOn. The flows share the panel's widgets and the static
 * instance, which Close and OnDestroy clear.
 */
using Kest.Core;
using Kest.Networking;
using Kest.Platform;

namespace Kest.Startup;

/// <summary>
/// The start-up panel: starts the outward services, pulls the remote configuration, updates the content and creates the game
/// state. It then stays up until the scripts close it.
/// </summary>
[LuaExport]
public sealed partial class ResUpdate : Component
{
    /// <summary>
    /// How long, on the clock of Time.Now, the network may take to come up before the first tip.
    /// </summary>
    private const float NetworkPatience = 3;

    public RichText progress = null!;
    public Slider progressBar = null!;
    public SceneObject tipGroup = null!;
    public RectTransform progressMask = null!;
    public RichText msg = null!;
    public Button btnConfirm = null!;
    public RichText confrimTex = null!;
    public RichText versionTex = null!;
    public RectTransform? backGroundRect;
    public bool directGoToLobby;

    private string localVersion = "";
    private string targetVersion = "";

    /// <summary>
    /// Null until ManualAwake and again after Close; CannotOpenLessons takes null as the sign that
    /// it must place a new panel.
    /// </summary>
    public static ResUpdate? instance { get; private set; }

    private static string Template => $"Prefabs/ResUpdate_{Launch.publishLocale}{(EngineUtilityUI.IsPad3() ? "_pad" : "")}";

    public static string GetChannelName() => Launch.GetChannelName();

    /// <summary>
    /// Lower case, because GetLocalization matches exactly "cn" or "en" and shows the bare key for
    /// anything else.
    /// </summary>
    public static string GetLocaleDesc() => Launch.publishLocale.ToString().ToLowerInvariant();

    /// <summary>A new panel over the whole of <paramref name="parent"/>; it does nothing until it is started.</summary>
    internal static ResUpdate Place(Transform parent)
    {
        var panel = StartScreens.Place<ResUpdate>(Template, parent);
        panel.RectTransform.Stretch();
        return panel;
    }

    public void ManualAwake()
    {
        // Set before the flow starts, since CannotGoOn finds the panel through it, even for a flow
        // that fails at once.
        instance = this;
        Run(StartServices());
    }

    public void Close()
    {
        instance = null;
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        EndDownloader();
        // After Close, CannotOpenLessons may have put another panel here, which the end of the old
        // one must not clear.
        if (instance == this)
        {
            instance = null;
        }
    }

    private static void LogGeneric(string text) => LogFile.get.Log($"[ResUpdate] {text}", false);

    private static void LogError(string text) => LogFile.get.LogError($"[ResUpdate] {text}", true);

    private static void SetupCrashTrack()
    {
        LogFile.get.Log("开启 crash track", false);
        KestCrashTrack.Start(Launch.appVersion, "", "");
    }

    private static async Task SetupHttpDns()
    {
        var answered = TaskEaseOpt.GetCompletionSourceTimed(5, false, "httpdns 初始化");
        HttpDnsEase.Init(
            Settings.Get("httpdns.accountId"), Settings.Get("httpdns.secretKey"), result => answered.TrySetResult(result));
        // The result is not read, so a resolver that fails does not stop start-up.
        await answered.Task;
    }

    /// <summary>Only the vendor's resolver needs the grouped settings, so the app can do without them.</summary>
    private static async Task LoadConstConfig()
    {
        try
        {
            GameState.ConstConfig = await ConstConfig.Load();
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
        }
    }

    private static string GetLocalVersion() => Launch.appVersion ?? "";

    private static void OnEndResUpdate() => StartScreens.Find(StartScreens.GamePath).AddComponent<GameState>().ManualAwake();

    /// <summary>Lets a flow run on by itself. If it breaks off, the panel says so.</summary>
    private void Run(Task flow)
    {
        Watch().Forget();

        async Task Watch()
        {
            try
            {
                // The flow is already running when it is passed in; awaiting it here brings its
                // exception to the catch.
                await flow;
            }
            catch (Exception error)
            {
                LogFile.LogException(error);
                CannotGoOn(ERROR_SERVICES, $"A service could not be started: {error.Message}");
            }
        }
    }

    private async Task StartServices()
    {
        SetupCrashTrack();
        // The language comes before the first step that may show a tip.
        InitLocalizationDic(GetLocaleDesc());
        confrimTex.Value = GetLocalization(ERROR_CONFIRM);
        GameNativeArchive.Setup();
        await LoadConstConfig();
        await ConfirmInternetAccess();
        await SetupHttpDns();
        Launch.DebugConsoleInitLate();
        await CommitMarketingInfo();
        AnalyticsManager.Initialize();
        AnalyticsStub.LogEvent("appStart");

        versionTex.Value = localVersion = targetVersion = GetLocalVersion();
        LogGeneric($"Awake target Version: {targetVersion}");
        // Not awaited: the update has its own watcher, and this flow finishes while it goes on.
        Run(AsyncBeginResUpdate());
        progressBar.ValueChanged.AddListener(FitProgressMask);
    }

    private async Task ConfirmInternetAccess()
    {
        var poller = PersistentRoot.root!.netReachableTick;
        poller.Begin();
        var deadline = Time.Now + NetworkPatience;
        await MainThread.Until(() => IsReachable() || Time.Now >= deadline);
        // Each confirmed tip leads to a new check, so start-up gets past here only with a network.
        while (!IsReachable())
        {
            await ShowErrorTipEase(EErrorCode.NetError);
        }

        bool IsReachable()
        {
            // Asking also ticks the poller, so waiting on this condition is what moves it forward.
            poller.Tick();
            return poller.GetState() != Reachability.None;
        }
    }

    private async Task AsyncBeginResUpdate()
    {
        if (await ReachServers() is var problem and not EErrorCode.None)
        {
            await ShowErrorTip(problem);
            // ShowErrorTip has already started any retry itself, so this attempt ends here.
            return;
        }

        await MainThread.Delay(0.1f);
        var hasDownloads = downloads.Count > 0;
        if (hasDownloads)
        {
            await DownloadRes();
        }

        CommitUpdate();
        // With downloads the progress starts at downLoadLimitScale and is given 0.3; without, it
        // starts at 0 and is given 0.5.
        await SimulationProgress(
            GetLocalization(GAME_INIT_TIP), hasDownloads ? downLoadLimitScale : 0, downLoadLimitScale2, hasDownloads ? 0.3f : 0.5f);
        OnEndResUpdate();
    }

    private async Task<EErrorCode> ReachServers()
    {
        if (!EngineUtility.IsInternetReachable())
        {
            return EErrorCode.NetError;
        }

        if (!await PullConfFromRemote())
        {
            return EErrorCode.CannotConnectResServer;
        }

        PostSetupByRemoConf();
        // Content that is not updated skips CalcDownloads and counts as no problem.
        return GameState.usesUpdatedContent ? await CalcDownloads() : EErrorCode.None;
    }
}
