namespace Kest.Networking;

public sealed partial class FileDownloadQueue
{
    private enum EWorkDownloadStage
    {
        EWDS_Ready,
        EWDS_InProgress,
        EWDS_Done,

        /// <summary>The last progress report has been made.</summary>
        EWDS_WaitForRecycle,
    }

    /// <summary>One item. Its worker moves the progress on while the main thread reads it.</summary>
    private sealed class WorkLoad(int wid, string url, string host, string stored, long sizeHint, string digest)
    {
        public readonly int wid_ = wid;
        public readonly string url_ = url;
        public readonly string host_ = host;
        public readonly string stored_ = stored;
        public readonly long sizeHint_ = sizeHint;
        public readonly string digest_ = digest;

        private readonly Lock lock_ = new();
        private EWorkDownloadStage stage_ = EWorkDownloadStage.EWDS_Ready;
        private long total_ = -1;
        private long add_;

        public bool isRange_ { get; init; }

        public long begin_ { get; init; }

        public bool resumable_ { get; init; }

        public bool writeDirect_ { get; init; }

        public EHashAlgorithm useHash_ { get; init; }

        public EWorkState state_ { get; set; }

        /// <summary>The bytes in the data file. Only the worker may read this without the lock.</summary>
        public long now_ { get; private set; }

        public string dataPath => writeDirect_ ? stored_ : GetTmpFilePath(stored_);

        public void SetNow(long now)
        {
            lock (lock_)
            {
                now_ = now;
            }
        }

        public void BeginTransfer(long total)
        {
            lock (lock_)
            {
                total_ = total;
                stage_ = EWorkDownloadStage.EWDS_InProgress;
            }
        }

        public void AccLoad(int count)
        {
            lock (lock_)
            {
                now_ += count;
                add_ += count;
                if (total_ >= 1 && now_ >= total_)
                {
                    stage_ = EWorkDownloadStage.EWDS_Done;
                }
            }
        }

        public void EndTransfer()
        {
            lock (lock_)
            {
                stage_ = EWorkDownloadStage.EWDS_Done;
            }
        }

        /// <summary>The figures to report; null once the final ones have been taken.</summary>
        public (long now, long total, long add)? TakeProgress()
        {
            lock (lock_)
            {
                if (stage_ == EWorkDownloadStage.EWDS_WaitForRecycle)
                {
                    return null;
                }

                if (stage_ == EWorkDownloadStage.EWDS_Done)
                {
                    stage_ = EWorkDownloadStage.EWDS_WaitForRecycle;
                }

                return (now_, total_, add_);
            }
        }
    }
}
