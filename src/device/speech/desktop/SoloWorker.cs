using System.Collections.Concurrent;

namespace Lumiro.Device;

/// <summary>Runs one job at a time, each on a thread of its own. No job outlives the player.</summary>
internal sealed class SoloWorker(string name)
{
    private const int RestMilliseconds = 5;

    private readonly RunningJobs running = Player.Current.Service<RunningJobs>();
    private Job? current;

    /// <summary>The pause between two looks at the sound; false when the job has been cancelled.</summary>
    public static bool Rest(CancellationToken stop) => !stop.WaitHandle.WaitOne(RestMilliseconds);

    /// <summary>Cancels the job before it, so that the reports of two jobs never mingle.</summary>
    public void Start(Action<CancellationToken> work)
    {
        Cancel();
        var stop = new CancellationTokenSource();
        var thread = new Thread(() => Run(work, stop.Token)) { Name = name, IsBackground = true };
        running.Jobs[thread] = current = new Job(thread, stop);
        thread.Start();
    }

    /// <summary>Returns once the job has ended.</summary>
    public void Cancel() => current?.Cancel();

    private void Run(Action<CancellationToken> work, CancellationToken stop)
    {
        try
        {
            work(stop);
        }
        catch (Exception) when (running.IsClosing)
        {
            // The job's last report found the app already gone.
        }
        catch (Exception error)
        {
            EngineConsole.Exception(error);
        }

        running.Jobs.TryRemove(Thread.CurrentThread, out _);
    }

    private sealed record Job(Thread Thread, CancellationTokenSource Stop)
    {
        public void Cancel()
        {
            Stop.Cancel();
            Thread.Join();
        }
    }

    private sealed class RunningJobs : IDisposable
    {
        public ConcurrentDictionary<Thread, Job> Jobs { get; } = new();

        public bool IsClosing { get; private set; }

        public void Dispose()
        {
            IsClosing = true;
            foreach (var job in Jobs.Values)
            {
                job.Cancel();
            }
        }
    }
}
