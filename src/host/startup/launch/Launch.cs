using Kest.Core;

namespace Kest.Startup;

/// <summary>The entry point, on the start scene: prepares the process and puts up the splash page.</summary>
public sealed partial class Launch
{
    private const string SCENE_NAME_GENERIC = "generic";

    public int TargetFPS = 60;

    /// <summary>The setting of the same name does the same for one build.</summary>
    public bool AutoTestBuild;

    public static int mainThreadId { get; private set; }

    protected override void OnCreate()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        StartScreens.OrGiveUp(DoAwake);
    }

    /// <summary>For a failure that comes before there is a panel to show it on.</summary>
    internal static void GiveUp(string reason)
    {
        EngineConsole.Error($"The app cannot start: {reason} Mend the content and pack it again.");
        Application.Quit(exitCode: 1);
    }

    private static PersistentRoot BuildPersistentRoot()
    {
        var root = new SceneObject("[proot]") { SurvivesSceneLoads = true }.AddComponent<PersistentRoot>();
        MainThreadDispatcher.Ensure();
        return root;
    }

    private static void LoadGame(SceneUtility scenes)
    {
        if (!scenes.LoadSceneAsync(SCENE_NAME_GENERIC, WhenLoadGameComplete))
        {
            GiveUp($"There is no scene \"{SCENE_NAME_GENERIC}\".");
        }
    }

    private static void WhenLoadGameComplete(bool success) =>
        StartScreens.OrGiveUp(
            () => StartScreens.Place<SplashWindow>("Prefabs/SplashPage", StartScreens.Layout).RectTransform.Stretch());

    private void DoAwake()
    {
        var root = BuildPersistentRoot();
        SwitchState();
        DebugConsoleInitEarly();
        SetupEngineEnv();
        StartWebServer();
        LoadGame(root.sceneOpt);
    }

    private void SetupEngineEnv()
    {
        EngineUtility.SetScreenOrientation(isPortrait: false);
        FixTargetFPS();
        Input.MultiTouch = false;
        Application.Machine.KeepAwake = true;
    }

    private void FixTargetFPS() => Application.Machine.TargetFrameRate = TargetFPS;
}
