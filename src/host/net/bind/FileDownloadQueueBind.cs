using Kest.Core;

namespace Kest.Networking;

/// <summary>A script's download queue. Its functions are called from within <see cref="Tick"/> and <see cref="MarkDone"/>.</summary>
[LuaExport]
public sealed class FileDownloadQueueBind
{
    private readonly FileDownloadQueue down_;
    private readonly LuaObserverList funcs_ = new();
    private LuaFunction? progressPull_;

    public FileDownloadQueueBind(int threadCount, bool keepAlive = false)
    {
        down_ = new FileDownloadQueue(threadCount, keepAlive) { whenErrMessage = LogFile.LogError };
        down_.whenEachDone += WhenEachDone;
        down_.whenTaskProgress += WhenTaskProgress;
    }

    /// <summary>Called with the item's id, the bytes on disk, the bytes expected (or -1) and the bytes received.</summary>
    public LuaFunction? progressNotify
    {
        get => progressPull_;
        set => LuaHandle.Replace(ref progressPull_, value);
    }

    public static string GetTmpFileExtension() => FileDownloadQueue.GetTmpFileSuffix();

    /// <summary>It is called with the id and the <see cref="EWorkState"/> of each finished item.</summary>
    public void AddNotify(LuaFunction? notify)
    {
        if (notify != null)
        {
            funcs_.Add(notify);
        }
    }

    /// <summary>The last observer takes its place.</summary>
    public void RemoveNotify(LuaFunction? notify)
    {
        if (notify != null)
        {
            funcs_.Remove(notify);
        }
    }

    public int Queue(string? url, string? storePath, long size, string? digest, string? host) =>
        down_.Queue(url, storePath, size, digest, host);

    public int QueueRange(string? url, string? storePath, long size, string? digest, long begin, string? host) =>
        down_.QueueRange(url, storePath, size, digest, begin, host);

    public void Tick() => down_.Tick();

    public bool IsDone() => down_.IsDone();

    public void MarkFinishAdd() => down_.MarkFinishAdd();

    public void MarkDone()
    {
        down_.MarkDone();
        funcs_.Clear();
    }

    public void Pause(bool pause) => down_.Pause(pause);

    public void Resumable(bool resumable) => down_.resumable = resumable;

    public void WriteInPlace(bool inPlace) => down_.writeInPlace = inPlace;

    public void EnableHashSHA1() => down_.hashAlgorithm = EHashAlgorithm.EHA_SHA1;

    public void EnableHashMD5() => down_.hashAlgorithm = EHashAlgorithm.EHA_MD5;

    private void WhenEachDone(FileDownloadQueue queue, int workId, EWorkState state)
    {
        funcs_.CallEach(notify => UtilityOpt.Attempt(() => notify.Call(workId, (int)state)));
    }

    private void WhenTaskProgress(FileDownloadQueue queue, int workId, long now, long total, long add)
    {
        try
        {
            progressPull_?.Call(workId, now, total, add);
        }
        catch (LuaException error)
        {
            LogFile.LogException(error);
        }
    }
}
