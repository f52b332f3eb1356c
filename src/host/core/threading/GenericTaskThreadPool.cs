namespace Kest.Core;

/// <summary>The general-purpose pool: hand it an action from any thread and one of its workers runs it.</summary>
public sealed class GenericTaskThreadPool(int threadCount)
{
    private const string TAG = "KestTask";

    private readonly NormalThreadPool<ThreadTask> _pool = new(Math.Max(1, threadCount), TAG, DoThreadTask);
    private readonly CancellationTokenSource quit_ = new();

    /// <summary>For tasks that wait on the outside world: <see cref="MarkDone"/> waits for them, so they must give up.</summary>
    public CancellationToken quitting => quit_.Token;

    /// <param name="info">Says what the task is to someone who looks at the queue in a debugger.</param>
    public void AddTask(Action? action, string info = "")
    {
        if (_pool.IsDone())
        {
            LogFile.get.LogError("GenericTaskThreadPool.AddTask Failed!  done_ = true", true);
            return;
        }

        _pool.AddData(new ThreadTask(action, info));
    }

    public void MarkDone()
    {
        quit_.Cancel();
        _pool.MarkDone();
    }

    private static void DoThreadTask(ThreadTask task) => task.todo?.Invoke();

    private readonly record struct ThreadTask(Action? todo, string info);
}
