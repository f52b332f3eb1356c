using System.Net.Sockets;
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

    /// <summary>Nobody asks for the logs before the splash is up, and opening the port would hold up its first frame.</summary>
    private static async Task StartWebServerBehindTheSplash()
    {
        await MainThread.Until(() => Time.FrameCount > 1);
        StartWebServer();
    }

    private static void StartWebServer()
    {
        if (gameWeb_ is not null)
        {
            return;
        }

        // Another copy of the app, on the same machine, has the first port: that is told once, with where the page is instead.
        gameWeb_ = new GameWeb();
        var taken = new List<int>();
        for (var port = FirstWebPort; port <= LastWebPort; port++)
        {
            try
            {
                gameWeb_.Start(port);
                if (taken.Count > 0)
                {
                    LogFile.get.LogWarning($"The log web server's {PortsOf(taken)} taken: it serves at port {port} instead.");
                }

                LogFile.get.Log($"start log web server at port {port}", false);
                return;
            }
            catch (SocketException error) when (error.SocketErrorCode == SocketError.AddressAlreadyInUse)
            {
                taken.Add(port);
            }
            catch (Exception error)
            {
                LogFile.get.LogError($"The log web server cannot open port {port}: {error.Message}", true);
            }
        }

        if (taken.Count > 0)
        {
            LogFile.get.LogWarning($"The log web server is off: its {PortsOf(taken)} taken.");
        }
    }

    private static string PortsOf(List<int> ports) => ports switch
    {
        [var one] => $"port {one} is",
        [var first, var second] => $"ports {first} and {second} are",
        [var first, .., var last] when last - first == ports.Count - 1 => $"ports {first} to {last} are",
        _ => $"ports {string.Join(", ", ports[..^1])} and {ports[^1]} are",
    };
}
