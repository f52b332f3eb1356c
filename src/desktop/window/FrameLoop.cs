using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lumiro.Desktop;

/// <summary>Steps a player in real time, at the frame rate that the app asks for.</summary>
internal static class FrameLoop
{
    private const int UsualFrameRate = 60;

    /// <summary>Runs until the app quits, the window is closed or the process is told to end.</summary>
    /// <returns>The exit code.</returns>
    public static int Run(Player player, IWindow window)
    {
        var interrupted = 0;

        // A second signal is left to end the process, in case a script never returns.
        void OnSignal(PosixSignalContext signal) => signal.Cancel = Interlocked.Exchange(ref interrupted, 1) == 0;
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

        var clock = Stopwatch.StartNew();
        var (last, due) = (TimeSpan.Zero, TimeSpan.Zero);
        while (player.ExitCode == null && Volatile.Read(ref interrupted) == 0)
        {
            window.Poll(player);

            // A paused app is not stepped, and the time passes it by.
            var now = clock.Elapsed;
            if (!player.IsPaused)
            {
                player.Step((float)(now - last).TotalSeconds);
                window.Present();
            }

            last = now;
            due += TimeSpan.FromSeconds(1.0 / (window.Machine.TargetFrameRate is > 0 and var rate ? rate : UsualFrameRate));
            var wait = due - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
            else
            {
                // A late frame is not made up for with a burst of quick ones.
                due -= wait;
            }
        }

        return player.ExitCode ?? 0;
    }
}
