using Kest.Core;
using Kest.DevTools;

namespace Kest.Startup;

public sealed partial class Launch
{
    private const int FirstWebPort = 18732;
    private const int LastWebPort = 18741;

    private static bool debugConsoleInit_;
    private static GameWeb? gameWeb_;

    /// <summary>
    /// The start-up panel's moment to bring up the console. No build wants one so late: it comes early or not at all.
    /// </summary>
    internal static void DebugConsoleInitLate()
    {
    }

    private static void DebugConsoleInitEarly()
    {
        if (!debugConsoleInit_ && IsWorkEnvDev())
        {
            UtilityOpt.Attempt(SetupDebug);
        }
    }

    private static void SetupDebug()
    {
        new TestScenes(DebugOverlay.Init()).AddPage();
        debugConsoleInit_ = true;
    }

    private static void StartWebServer()
    {
        if (gameWeb_ is not null)
        {
            return;
        }

        // Another copy of the app on the same device may have the first ports: each one that fails is an error, and the next
        // one is tried. With none free the app goes on without the server, and does not try again.
        gameWeb_ = new GameWeb();
        for (var port = FirstWebPort; port <= LastWebPort; port++)
        {
            try
            {
                gameWeb_.Start(port);
                LogFile.get.Log($"start log web server at port {port}", false);
                return;
            }
            catch (Exception error)
            {
                LogFile.get.LogError(error.Message, true);
            }
        }
    }
}
