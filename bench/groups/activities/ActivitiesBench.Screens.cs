/*
 * Finds the screen whose frames are dearest, counted in frames of a nearly empty screen rather
 * than in seconds. TimedWindow wraps the app's window and adds one duration to a shared list at
 * each Present; Cost clears, reads and trims that list. The wrapper must be in place before the
 * first Cost, since every figure comes from it.
 */
using System.Diagnostics;

namespace Lumiro.Bench;

internal sealed partial class ActivitiesBench
{
    private const int FramesOfPlay = 600;

    private static double WorstScreen()
    {
        using var shown = new ShownApp();
        var app = shown.Driver;
        var frames = new List<double>();
        app.Window = new TimedWindow(app.Window, frames);
        var monkey = new Monkey(app, seed: 1);

        double Cost(string screen)
        {
            // The yardstick is taken anew beside each screen, so that a busy moment of the machine slows both.
            app.Open("FindTheWord");
            Array.ForEach(app.Root.Transform.Children[1..].ToArray(), child => child.SceneObject.SetActive(false));
            frames.Clear();
            app.Run(seconds: Measuring.Short ? 0.2f : 2);
            var onePicture = Measuring.Median(frames);

            monkey.Enter(screen);
            frames.Clear();
            while (frames.Count < Measuring.Times(FramesOfPlay, 10))
            {
                // Marks where this turn's frames begin, so that a turn which left the screen can
                // be cut out. If Play takes the count from 40 to 52 and Enter takes it to 60,
                // RemoveRange(40, 20) leaves the 40.
                var played = frames.Count;
                monkey.Play();
                if (app.CurrentScreen != screen || app.IsFinished)
                {
                    // Changing screens is not playing.
                    monkey.Enter(screen);
                    frames.RemoveRange(played, frames.Count - played);
                }
            }

            // A median of 2 ms for the yardstick and a 95th percentile of 5 ms for the screen give
            // a cost of 2.5.
            var cost = Measuring.Percentile(frames, 0.95) / onePicture;
            Console.WriteLine($"{screen} costs {cost:0.00} pictures of {onePicture * 1000:0.0} ms");
            return cost;
        }

        return app.Screens.Max(Cost);
    }

    private sealed class TimedWindow(IWindow window, List<double> frames) : IWindow
    {
        private long start;

        public Machine Machine => window.Machine;

        public void Poll(Player player)
        {
            start = Stopwatch.GetTimestamp();
            window.Poll(player);
        }

        public void Present()
        {
            window.Present();
            // Spans the inner Poll, all that the app does after it, and the inner Present.
            frames.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
        }

        public void Dispose() => window.Dispose();
    }
}
