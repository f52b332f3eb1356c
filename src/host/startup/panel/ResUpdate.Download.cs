/*
 * Fetches the bundles listed in downloads and shows their progress. DownloadRes queues each one
 * and waits until curDownloadCount reaches the length of the list, while OnFrame ticks the queue
 * and OnDownloadOne counts successes and requeues failures. A bundle that fails three times goes
 * to givenUp, on which OnFrame pauses the queue and shows a tip until ResumeDownloads is called.
 * CalcDownloads must have filled downloads and targetVersion beforehand.
 */
using Kest.Core;
using Kest.Networking;
using Tuvola.Asset;

namespace Kest.Startup;

public sealed partial class ResUpdate
{
    private const int DownloadWorkers = 8;
    private const int TriesBeforeTip = 3;
    private const int downLoadTickFrequency = 5;

    /// <summary>
    /// Keyed by the id that the queue returned for the attempt; an entry leaves when its attempt
    /// ends.
    /// </summary>
    private readonly Dictionary<int, PersistentBundle> downloadHandler = [];
    private readonly List<PersistentBundle> givenUp = [];
    private List<PersistentBundle> downloads = [];
    private FileDownloadQueue? downloader;
    private int curDownloadCount;
    private int curTick;
    private bool waitForResumeDonwload;

    protected override void OnFrame()
    {
        if (downloader is null || waitForResumeDonwload)
        {
            return;
        }

        if (!EngineUtility.IsInternetReachable() || givenUp.Count > 0)
        {
            downloader.Pause(true);
            // Keeps later frames from showing the tip again until ResumeDownloads clears it.
            waitForResumeDonwload = true;
            Run(ShowErrorTip(EErrorCode.DownLoadNetError));
        }
        else if (++curTick % downLoadTickFrequency == 0)
        {
            // Reached on every fifth frame that is not held up: curTick 5, 10, 15.
            downloader.Tick();
        }
    }

    private async Task DownloadRes()
    {
        // Needed even with nothing to download, since CommitUpdate lists this folder and would
        // throw if it were missing.
        Directory.CreateDirectory(persistentBundleDir);
        // A failed attempt is tried again, so why it failed is a warning.
        downloader = new FileDownloadQueue(DownloadWorkers) { resumable = true, whenErrMessage = LogFile.LogWarning };
        downloader.whenEachDone += OnDownloadOne;
        downloader.whenTaskProgress += OnDownloadOneProgress;
        LogGeneric($"DownloadRes Begin,download count: {downloads.Count}");
        foreach (var download in downloads)
        {
            download.downladAddr = CreateRemoteUrl(download.bundle.filename, connectVersion: true);
            Queue(download);
        }

        RefreshDownloadStatus();
        // An empty list passes at once. A bundle in givenUp is not counted, so the wait lasts
        // until it has been resumed and fetched.
        await MainThread.Until(() => curDownloadCount == downloads.Count);
        LogGeneric("DownloadRes over");
        EndDownloader();
    }

    private void Queue(PersistentBundle download)
    {
        var (bundle, host) = (download.bundle, "");
        var url = HttpDnsResolver.GetDirectionalUrl(download.downladAddr, ref host, enableIpv6: true);
        LogFile.get.Log(
            $"Queue:  pb.downladAddr: {download.downladAddr}newAddr: {url} pb.bundle.filename: {bundle.filename}"
            + $" pb.persistentPath: {download.persistentPath} pb.bundle.size: {bundle.size} pb.bundle.hash: {bundle.hash}",
            false);
        download.tries++;
        downloadHandler[downloader!.Queue(url, download.persistentPath, bundle.size, bundle.hash, host)] = download;
    }

    private void ResumeDownloads()
    {
        waitForResumeDonwload = false;
        downloader?.Pause(false);
        foreach (var download in givenUp)
        {
            // Gives three fresh tries. Without this, Queue would raise tries to 4 and the next
            // failure would give up at once.
            download.tries = 0;
            Queue(download);
        }

        // If any were left here, OnFrame would pause again on the next frame.
        givenUp.Clear();
    }

    private void EndDownloader()
    {
        if (downloader is null)
        {
            return;
        }

        downloader.whenEachDone -= OnDownloadOne;
        downloader.whenTaskProgress -= OnDownloadOneProgress;
        downloader.MarkDone();
        // Null stops OnFrame from ticking, and tells ClearLeftovers that no download is under way.
        downloader = null;
    }

    private void OnDownloadOne(FileDownloadQueue queue, int workId, EWorkState state)
    {
        LogGeneric($" state: {state} workId: {workId}");
        if (!downloadHandler.Remove(workId, out var download))
        {
            return;
        }

        if (state == EWorkState.EWS_Success)
        {
            curDownloadCount++;
            // The last progress report may have been short of the full size.
            download.curDownloadSize = download.bundle.size;
            RefreshDownloadStatus();
        }
        else if (download.tries < TriesBeforeTip)
        {
            // Queue has already counted the try that failed: failures at 1 and 2 come here, the
            // one at 3 gives up.
            Queue(download);
        }
        else
        {
            givenUp.Add(download);
        }
    }

    private void OnDownloadOneProgress(FileDownloadQueue queue, int workId, long now, long total, long add)
    {
        if (downloadHandler.TryGetValue(workId, out var download) && download.curDownloadSize != now)
        {
            download.curDownloadSize = now;
            RefreshDownloadStatus();
        }
    }

    private void RefreshDownloadStatus()
    {
        var curDownloadSize = downloads.Sum(download => download.curDownloadSize);
        var downloadSize = downloads.Sum(download => (long)download.bundle.size);
        progress.Value = $"{GetLocalization(RES_DOWNLOADING_TIP)} "
            + $"{EngineTool.ByteConversion(curDownloadSize)}/{EngineTool.ByteConversion(downloadSize)}";
        // With half of the bytes here, 0.5 * 0.6 sends the bar towards 0.3.
        SmoothProgress(Maths.InverseLerp(0, downloadSize, curDownloadSize) * downLoadLimitScale);
    }

    /// <summary>A remote bundle on its way into the persistent folder.</summary>
    private sealed class PersistentBundle(ManifestBundle remote, string path)
    {
        public readonly ManifestBundle bundle = remote;
        public readonly string persistentPath = path;
        public string downladAddr = "";
        public long curDownloadSize;
        public int tries;
    }
}
