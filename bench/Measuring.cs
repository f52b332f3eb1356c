using System.Diagnostics;

namespace Lumiro.Bench;

/// <summary>The two ways in which figures are taken: a ratio of times, and bytes allocated.</summary>
internal static class Measuring
{
    /// <summary>
    /// Each group goes once through all that it does, on a little work, so that a check can see that it ends and gives its
    /// figures. What it gives then means nothing.
    /// </summary>
    public static bool Short { get; set; }

    /// <summary>How often a thing is done: <paramref name="full"/> for figures, <paramref name="brief"/> when short.</summary>
    public static int Times(int full, int brief) => Short ? brief : full;

    /// <summary>
    /// The time of <paramref name="subject"/> over that of <paramref name="yardstick"/>. They take turns, so that a busy
    /// machine slows both, and the median round counts.
    /// </summary>
    public static double TimeRatio(Action subject, Action yardstick, int rounds = 15)
    {
        var warmUp = Stopwatch.StartNew();
        do
        {
            subject();
            yardstick();
        }
        while (!Short && warmUp.Elapsed.TotalSeconds < 1);

        return Median(Enumerable.Range(0, Times(rounds, 1)).Select(_ => Seconds(subject) / Seconds(yardstick)));
    }

    public static double Seconds(Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    public static double Median(IEnumerable<double> values) => Percentile(values, 0.5);

    public static double Percentile(IEnumerable<double> values, double share)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min((int)(sorted.Count * share), sorted.Count - 1)];
    }

    /// <summary>Managed bytes that one run of <paramref name="work"/> allocates on this thread, once it is warm.</summary>
    public static double BytesPerRun(Action work, int runs = 200)
    {
        runs = Times(runs, 2);
        for (var i = 0; i < runs; i++)
        {
            work();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < runs; i++)
        {
            work();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)runs;
    }
}
