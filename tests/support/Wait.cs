/*
 * Polls a condition on the calling thread until it holds, running the caller's pump between
 * checks, and throws once a fixed patience runs out.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Lumiro.Testing;

public static class Wait
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Waits for another thread or process, calling <paramref name="pump"/> (a tick, a frame) meanwhile.</summary>
    public static void Until(
        Func<bool> condition, Action? pump = null, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        var start = Stopwatch.GetTimestamp();
        // The condition is checked before the clock, so one that already holds returns without a
        // pump or a sleep.
        while (!condition())
        {
            if (Stopwatch.GetElapsedTime(start) > Patience)
            {
                throw new TimeoutException($"Gave up waiting for {what}");
            }

            // Runs on the waiting thread, so an exception from the pump ends the wait.
            pump?.Invoke();
            Thread.Sleep(1);
        }
    }
}
