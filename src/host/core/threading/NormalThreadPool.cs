namespace Kest.Core;

/// <summary>
/// A fixed set of named threads that take work items from one queue, oldest first. A pool that was given no threads or no
/// work function is done from the start.
/// </summary>
public sealed class NormalThreadPool<T>
{
    private readonly object _lock = new();
    private readonly Queue<T> _datas = new();
    private readonly List<Thread> _threads = [];
    private bool _done = true;
    private bool _closed;
    private bool _paused;
    private long _totalLoad;
    private long _workload;

    public NormalThreadPool(int maxThreadCount, string name, ThreadPoolAction? action)
    {
        if (action != null)
        {
            LaunchThread(maxThreadCount, name, action);
        }
    }

    /// <summary>Each thread has a buffer of its own, which it passes with every item.</summary>
    public NormalThreadPool(int maxThreadCount, string name, int buffSize, Action<T, byte[]>? action)
    {
        if (action != null && buffSize > 0)
        {
            var buffer = new ThreadLocal<byte[]>(() => new byte[buffSize]);
            LaunchThread(maxThreadCount, name, item => action(item, buffer.Value!));
        }
    }

    public delegate void ThreadPoolAction(T item);

    /// <summary>Ignored once the pool is done or closed for adding.</summary>
    public void AddData(T item)
    {
        lock (_lock)
        {
            if (!_done && !_closed)
            {
                _totalLoad++;
                _datas.Enqueue(item);
                Monitor.Pulse(_lock);
            }
        }
    }

    /// <summary>Takes effect between items: a worker finishes the one in hand.</summary>
    public void Pause() => DoPause(true);

    public void Resume() => DoPause(false);

    public void DoPause(bool pause) => Signal(ref _paused, pause);

    /// <summary>Accepts nothing more; the workers drain the queue and leave.</summary>
    public void MarkToFinishAdding() => Signal(ref _closed, true);

    public bool IsDone()
    {
        lock (_lock)
        {
            return _done || (_closed && Interlocked.Read(ref _workload) == _totalLoad);
        }
    }

    /// <summary>Drops what is queued and waits for the items in hand. Not to be called from one of the workers.</summary>
    public void MarkDone()
    {
        lock (_lock)
        {
            if (_done)
            {
                return;
            }

            _datas.Clear();
            Signal(ref _done, true);
        }

        _threads.ForEach(thread => thread.Join());
        _threads.Clear();
    }

    private void LaunchThread(int count, string name, ThreadPoolAction action)
    {
        _done = WorkerCount.Checked(count) == 0;
        for (var i = 0; i < count; i++)
        {
            // In the background, so that a pool which a script forgot cannot keep the process alive.
            var thread = new Thread(() => Work(action)) { IsBackground = true };
            thread.Name = string.IsNullOrEmpty(name) ? null : $"{name}-t-{i}";
            _threads.Add(thread);
            thread.Start();
        }
    }

    private void Signal(ref bool flag, bool value)
    {
        lock (_lock)
        {
            flag = value;
            Monitor.PulseAll(_lock);
        }
    }

    private void Work(ThreadPoolAction action)
    {
        while (TryRunNext(action))
        {
            Interlocked.Increment(ref _workload);
        }
    }

    // A call for each item, or an idle worker would keep its last one alive, and a script's callback with all that it holds.
    private bool TryRunNext(ThreadPoolAction action)
    {
        if (!TryTake(out var item))
        {
            return false;
        }

        try
        {
            action(item);
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
        }

        return true;
    }

    private bool TryTake(out T item)
    {
        lock (_lock)
        {
            while (!_done && (_paused || (_datas.Count == 0 && !_closed)))
            {
                Monitor.Wait(_lock);
            }

            return _datas.TryDequeue(out item!);
        }
    }
}
