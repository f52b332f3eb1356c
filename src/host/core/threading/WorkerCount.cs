namespace Kest.Core;

/// <summary>Scripts choose how many workers a pool has, and a process that runs out of threads does not recover.</summary>
internal static class WorkerCount
{
    private const int MAX_THREADS = 256;

    /// <summary>The count, or 0 for a negative one. An absurdly large one throws.</summary>
    public static int Checked(int threadCount)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(threadCount, MAX_THREADS);
        return Math.Max(threadCount, 0);
    }
}
