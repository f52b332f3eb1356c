using Kest.Core;

namespace Kest.Networking;

/// <summary>
/// Downloads files on threads of its own, resuming and verifying them. It belongs to the main thread, where <see cref="Tick"/>
/// reports progress and results; the workers call nothing but <see cref="whenErrMessage"/>.
/// </summary>
public sealed partial class FileDownloadQueue
{
    private const int BUFFER_SIZE = 524_288;
    private const string TAG = "DownQueue";

    private readonly NormalThreadPool<WorkLoad> pool_;
    private readonly HttpClient client_ = WebRequest.CreateClient();
    private readonly bool keepAlive_;
    private readonly CancellationTokenSource requestQuit_ = new();
    private readonly ManualResetEventSlim _wait = new(initialState: true);
    private readonly List<WorkLoad> workLoads_ = [];
    private readonly List<WorkLoad> workLoadsNext_ = [];
    private readonly List<WorkLoad> localInLoop_ = [];
    private readonly List<WorkLoad> cacheToTick_ = [];
    private readonly Lock tickLock_ = new();
    private bool done_;
    private bool finishAdd_;
    private bool isTickLoop_;
    private int counter_;
    private int notifyCount_;

    public FileDownloadQueue(int threadCount, bool keepAlive = false)
    {
        keepAlive_ = keepAlive;
        pool_ = new NormalThreadPool<WorkLoad>(Math.Max(1, threadCount), TAG, BUFFER_SIZE, DoThreadDownload);
    }

    /// <summary>Bytes on disk, bytes expected (-1 when unknown), and bytes that this attempt has received.</summary>
    public delegate void TaskProgressNotify(FileDownloadQueue queue, int workId, long now, long total, long add);

    public event Action<FileDownloadQueue, int, EWorkState>? whenEachDone;

    /// <summary>Raised at every tick for every unfinished item, whether it has moved or not.</summary>
    public event TaskProgressNotify? whenTaskProgress;

    /// <summary>Called on the workers too.</summary>
    public Action<string>? whenErrMessage { get; set; }

    /// <summary>Like the next two, this holds for items queued from now on. Only an item with a digest resumes.</summary>
    public bool resumable { get; set; }

    public bool writeInPlace { get; set; }

    public EHashAlgorithm hashAlgorithm { get; set; }

    public static string GetTmpFileSuffix() => TMP_FILE_SUFFIX;

    /// <summary>The item's id, or 0 when refused. <paramref name="host"/> names the server of a URL with an address.</summary>
    public int Queue(string? url, string? storePath, long sizeHint, string? digest, string? host) =>
        Add(url, storePath, sizeHint, digest, host, begin: null);

    /// <summary>As <see cref="Queue"/>, for a part of the remote file.</summary>
    public int QueueRange(string? url, string? storePath, long size, string? digest, long begin, string? host) =>
        size < 1 || begin < 0 || string.IsNullOrEmpty(digest) ? 0 : Add(url, storePath, size, digest, host, begin);

    public void Tick()
    {
        if (done_ || isTickLoop_)
        {
            return;
        }

        isTickLoop_ = true;
        TakeFinished();
        NotifyProgress();
        NotifyFinished();
        RemoveFinished();
        isTickLoop_ = false;

        workLoads_.AddRange(workLoadsNext_);
        workLoadsNext_.Clear();
    }

    /// <summary>After <see cref="MarkFinishAdd"/>, true from within the last item's completion event on.</summary>
    public bool IsDone() => done_ || (finishAdd_ && notifyCount_ == counter_);

    public void MarkFinishAdd()
    {
        finishAdd_ = true;
        pool_.MarkToFinishAdding();
    }

    public void Pause(bool pause)
    {
        if (done_)
        {
            return;
        }

        pool_.DoPause(pause);
        if (pause)
        {
            _wait.Reset();
        }
        else
        {
            _wait.Set();
        }
    }

    /// <summary>
    /// Ends the queue and its threads. Transfers in progress stop without an event and can be resumed; items that had finished are
    /// still reported, unless this is called from a listener.
    /// </summary>
    public void MarkDone()
    {
        if (done_)
        {
            return;
        }

        done_ = true;
        requestQuit_.Cancel();
        _wait.Set();
        pool_.MarkDone();

        if (!isTickLoop_)
        {
            TakeFinished();
            NotifyFinished();
        }

        whenEachDone = null;
        whenTaskProgress = null;
        workLoads_.Clear();
        workLoadsNext_.Clear();
        localInLoop_.Clear();
        cacheToTick_.Clear();
        client_.Dispose();
        requestQuit_.Dispose();
        _wait.Dispose();
    }

    private int Add(string? url, string? storePath, long size, string? digest, string? host, long? begin)
    {
        if (done_ || finishAdd_ || string.IsNullOrEmpty(url) || string.IsNullOrEmpty(storePath))
        {
            return 0;
        }

        var item = new WorkLoad(++counter_, url, host ?? "", storePath, size, digest ?? "")
        {
            isRange_ = begin != null,
            begin_ = begin ?? 0,
            resumable_ = resumable && !string.IsNullOrEmpty(digest),
            writeDirect_ = writeInPlace,
            useHash_ = hashAlgorithm,
        };
        (isTickLoop_ ? workLoadsNext_ : workLoads_).Add(item);
        pool_.AddData(item);
        return item.wid_;
    }

    private void PushToTick(WorkLoad item)
    {
        lock (tickLock_)
        {
            cacheToTick_.Add(item);
        }
    }

    private void TakeFinished()
    {
        lock (tickLock_)
        {
            localInLoop_.AddRange(cacheToTick_);
            cacheToTick_.Clear();
        }
    }

    private void NotifyProgress()
    {
        for (var i = workLoads_.Count - 1; i >= 0 && !done_; i--)
        {
            var item = workLoads_[i];
            try
            {
                if (item.TakeProgress() is var (now, total, add))
                {
                    whenTaskProgress?.Invoke(this, item.wid_, now, total, add);
                }
            }
            catch (Exception error)
            {
                ReportError(error.ToString());
            }
        }
    }

    private void NotifyFinished()
    {
        // By index: a listener may end the queue, which empties the list.
        for (var i = 0; i < localInLoop_.Count; i++)
        {
            var item = localInLoop_[i];
            notifyCount_++;
            try
            {
                whenEachDone?.Invoke(this, item.wid_, item.state_);
            }
            catch (Exception error)
            {
                ReportError(error.ToString());
            }
        }
    }

    private void RemoveFinished()
    {
        for (var i = localInLoop_.Count - 1; i >= 0; i--)
        {
            workLoads_.SwapRemove(localInLoop_[i]);
        }

        localInLoop_.Clear();
    }

    private void ReportError(string text)
    {
        try
        {
            whenErrMessage?.Invoke($"fdq, {text}");
        }
        catch (Exception)
        {
            // The sink is where errors go, so its own have nowhere left; they must not cost an item its result.
        }
    }
}
