using Kest.Audio;
using Kest.Core;
using Kest.DevTools;
using Kest.Networking;
using Kest.Platform;
using Kest.UI;

namespace Kest.Startup;

/// <summary>Owns the long-lived services, from set-up to tear-down, and drives the Lua module "Main" in every frame.</summary>
public sealed partial class GameState
{
    private const string NAME_MAIN = "Main";
    private const string NAME_FUNC_ENABLE = "Enable";
    private const string NAME_FUNC_UPDATE = "Update";
    private const string NAME_FUNC_DESTROY = "Destroy";
    private const string NAME_APP_PAUSE = "AppPause";

    private ScriptTiming? scriptTimer_;
    private LuaScript? main_;
    private DeviceButtonManager? deviceButtonManager_;
    private bool initialized_;

    /// <summary>Sets everything up, over the next few frames. A step that fails ends the set-up, and the panel says so.</summary>
    public void ManualAwake() => SetUp().Forget();

    protected override void OnFrame()
    {
        if (!initialized_)
        {
            return;
        }

        var dt = Time.Delta;
        eventloop!.Tick(dt);
        main_?.Action(NAME_FUNC_UPDATE, dt);
        scriptTimer_!.Tick(dt);
        ScriptRunner.Tick(dt);
        deviceButtonManager_!.CheckInput();
    }

    protected override void OnPause(bool paused) => main_?.Action(NAME_APP_PAUSE, paused);

    protected override void OnDestroy()
    {
        genericTaskThreadPool?.MarkDone();
        eventloop?.End();
        eventloop = null;
        DisposeDeviceButtonManager();
        main_?.Action(NAME_FUNC_DESTROY);
        main_?.Dispose();
        main_ = null;
        ScriptRunner.End();
        scriptTimer_?.End();
        ScriptRunner.SetTimer(null);
        audioStreaming?.End();
        debugConsole?.End();
        AnalyticsManager.End();
    }

    private static void SetupLogHooks()
    {
        LogUtility.hookLog = text => LogFile.get.Log(text, false);
        LogUtility.hookLogWhenWarning = text => LogFile.get.LogWarning(text, false);
        LogUtility.hookLogWhenError = text => LogFile.get.LogError(text, true);
    }

    private async Task SetUp()
    {
        get = this;
        await SetupAsset();
        if (assetManager is null)
        {
            ResUpdate.CannotGoOn(ResUpdate.ERROR_CONTENT, "The content could not be opened: the log says why.");
            return;
        }

        try
        {
            SetupSoundSystem();
            SetupThreadPool();
            ScriptRunner.Begin();
            SetupScriptTimer();
            SetupEventLoop();
            SetupMisc();
            LaunchMain();
            SetDeviceButtonManager();
            initialized_ = true;
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
            ResUpdate.CannotGoOn(ResUpdate.ERROR_SERVICES, $"A service could not be started: {error.Message}");
        }
    }

    private void SetupSoundSystem()
    {
        sound2D = SceneObject.AddComponent<Sound2D>();
        sound2D.audioClipLoaderProxy = new CustomSound2DAudioClipLoader(assetManager!, this);
    }

    private void SetupThreadPool() => genericTaskThreadPool = new GenericTaskThreadPool(2);

    private void SetupScriptTimer()
    {
        scriptTimer_ = new ScriptTiming();
        scriptTimer_.Begin();
        ScriptRunner.SetTimer(scriptTimer_);
    }

    private void SetupEventLoop()
    {
        var timer = new TimingGeneric();
        timer.Begin();
        eventloop = timer;
    }

    private void SetupMisc()
    {
        FileIO.Init();
        SetupLogHooks();
        SetupAudio();
        SetupDebug();
        HttpDnsEase.BeginTick();
        SetupCameras();
    }

    private void SetupAudio()
    {
        audioStreaming = new StreamingAudioManager();
        audioStreaming.Begin();
    }

    private void SetupDebug()
    {
        debugConsole = new DebugConsole();
        debugConsole.Begin(DebugOverlay.Current);
    }

    private void SetupCameras()
    {
        cameraOpt = SceneObject.GetComponentInChildren<CameraOpt>()
            ?? throw new ContentException($"'{Name}' has no {nameof(CameraOpt)}.");
        cameraOpt.ChangeToUIMode();
    }

    private void LaunchMain()
    {
        // It is the scripts that close the panel, so without them it would stand there for ever.
        if (EnableMain() is { } failure)
        {
            ResUpdate.CannotGoOn(ResUpdate.ERROR_SCRIPTS, failure);
        }
    }

    /// <summary>Requires "Main" and calls its Enable; what went wrong, if anything, is in the log and in the answer.</summary>
    private string? EnableMain()
    {
        main_ = ScriptRunner.RequireModule(NAME_MAIN);
        if (main_ is null)
        {
            // A script that fails to load or run is in the log already; a module that gives no table is not.
            return ScriptRunner.LoadedType(NAME_MAIN) is not LuaType.Nil and var type
                ? Logged($"The module {NAME_MAIN} gives a {type.ToString().ToLowerInvariant()}, not a table.")
                : $"The module {NAME_MAIN} could not be loaded: the log says why.";
        }

        if (main_.TryCachedAccess(NAME_FUNC_ENABLE) is not { } enable)
        {
            return Logged($"The module {NAME_MAIN} has no function {NAME_FUNC_ENABLE}.");
        }

        try
        {
            var server = Launch.serverAddrInfo!;
            enable.Call(server.addr_, server.port_);
            return null;
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
            return $"{NAME_MAIN}.{NAME_FUNC_ENABLE} failed: {error.Message}";
        }

        static string Logged(string failure)
        {
            LogFile.get.LogError(failure, false);
            return failure;
        }
    }

    private void SetDeviceButtonManager()
    {
        var module = ScriptRunner.RequireModule("DeviceButtonManager");
        deviceButtonManager_ = new DeviceButtonManager();
        deviceButtonManager_.AddBackButtonListener(() => module?.Action("OnBackButton"));
    }

    private void DisposeDeviceButtonManager()
    {
        deviceButtonManager_?.Dispose();
        deviceButtonManager_ = null;
    }
}
