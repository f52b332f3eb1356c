/*
 * Takes one item from request to finished file. DoThreadDownload runs Download and passes the item
 * with its end state to PushToTick, unless the queue is quitting. Download finds out how many
 * bytes are already on disk, has DoReadData fetch the rest, and goes on to PrepareCompleted only
 * when that returns null, meaning no failure. The item's now_ links the steps: it sets where the
 * range starts, whether the data file is appended to or created, and whether the result is
 * complete.
 */
using System.Net;
using System.Net.Http.Headers;
using static Kest.Networking.EWorkState;

namespace Kest.Networking;

// What a worker does with one item: the request, and the way of its body into the data file.
public sealed partial class FileDownloadQueue
{
    private const int TIMEOUT_GET = 15_000;
    private const int TIMEOUT_READ_WRITE = 15_000;
    private const int READ_BLOCK_EACH = 131_072;

    private void DoThreadDownload(WorkLoad item, byte[] buffer)
    {
        try
        {
            item.state_ = Download(item, buffer);
        }
        catch (Exception) when (requestQuit_.IsCancellationRequested)
        {
            // On quitting, the item gets no end state and is not passed on.
            return;
        }
        catch (Exception error)
        {
            ReportError(error.ToString());
            item.state_ = EWS_Failed;
        }

        PushToTick(item);
    }

    private EWorkState Download(WorkLoad item, byte[] buffer)
    {
        requestQuit_.Token.ThrowIfCancellationRequested();
        if (item.resumable_)
        {
            var digestPath = GetDigestFilePath(item.stored_);
            // This must come before the digest file is rewritten: the old digest on disk decides
            // whether the old bytes belong to this download.
            item.SetNow(UpdateResumableSize(digestPath, item.dataPath, item.digest_));
            if (!WriteDigestToDisk(digestPath, item.digest_))
            {
                return EWS_Failed_IO;
            }
        }

        // A hint below 1 means that the size is unknown, so a request is always made. With a known
        // size, a data file that is already full goes straight to verification.
        if (item.sizeHint_ < 1 || item.now_ < item.sizeHint_)
        {
            // Range ends are inclusive: begin_ 100 and sizeHint_ 50 give 149, and with now_ at 20
            // the request asks for 120 to 149. -1 leaves the end open.
            var end = item.sizeHint_ < 1 ? -1 : item.begin_ + item.sizeHint_ - 1;
            using var request = CreateBasicRequest(item.url_, item.host_, item.begin_ + item.now_, end);
            if (DoReadData(item, request, buffer) is { } failure)
            {
                return failure;
            }
        }

        return PrepareCompleted(item);
    }

    private HttpRequestMessage CreateBasicRequest(string url, string host, long begin, long end)
    {
        var request = TimedHttp.NewRequest(HttpMethod.Get, url);
        request.Headers.ConnectionClose = !keepAlive_;
        // Null lets the header follow from the URL; a name is needed when the URL carries an
        // address instead.
        request.Headers.Host = host == "" ? null : host;
        if (begin > 0 || end > 0)
        {
            request.Headers.Range = new RangeHeaderValue(begin, end > 0 ? end : null);
        }

        return request;
    }

    /// <summary>The item's failure, or null when the data file has every byte that was expected.</summary>
    private EWorkState? DoReadData(WorkLoad item, HttpRequestMessage request, byte[] buffer)
    {
        // Stays -1 until the answer is accepted, so that an earlier break cannot pass for a
        // complete file below.
        var total = -1L;
        try
        {
            using var http = new TimedHttp(TIMEOUT_GET, TIMEOUT_READ_WRITE, requestQuit_.Token);
            var response = http.Send(client_, request);
            var status = response.StatusCode;
            if (status == HttpStatusCode.RequestedRangeNotSatisfiable && item.now_ > 0 && item.sizeHint_ < 1)
            {
                // An earlier attempt got to the end but no further. The digest will tell.
                return null;
            }

            TimedHttp.ThrowOnErrorStatus(response);
            if (status is not (HttpStatusCode.OK or HttpStatusCode.PartialContent))
            {
                ReportError($"下载异常 http error: {status}, {response.ReasonPhrase}");
                return EWS_Failed_Terminate;
            }

            var isWholeFile = status == HttpStatusCode.OK;
            if (isWholeFile)
            {
                // A 200 answer starts at the file's first byte, so appending it to kept bytes
                // would corrupt the data; now_ at 0 makes the file be created anew.
                item.SetNow(0);
            }

            using var file = item.now_ > 0 ? OpenToAppend(item.dataPath) : OpenToWrite(item.dataPath);
            if (file == null)
            {
                return EWS_Failed_IO;
            }

            var length = response.Content.Headers.ContentLength ?? 0;
            // Without a hint, 300 bytes kept and a Content-Length of 700 give 1000. At -1 the end
            // of the body is taken as the end of the file.
            total = item.sizeHint_ >= 1 ? item.sizeHint_ : length >= 1 ? item.now_ + length : -1;
            item.BeginTransfer(total);

            // A server that knows no ranges sends all of the file, and the part that was asked for is cut out here.
            var cut = isWholeFile && item.isRange_;
            var missing = total >= 1 ? total - item.now_ : long.MaxValue;
            // Reads and drops what precedes the range; a limit of 0 makes this call do nothing.
            ReadWriteLoop(http, buffer, cut ? item.begin_ : 0, write: null);
            ReadWriteLoop(http, buffer, missing, write: size =>
            {
                file.Write(buffer, 0, size);
                item.AccLoad(size);
            });

            // Past the bytes asked for is a file other than the one meant, and there may be no end to it.
            if (!cut && total >= 1 && item.now_ == total && http.Read(buffer.AsMemory(0, 1)) > 0)
            {
                // Closed first, because Windows does not delete a file that is open without delete
                // sharing.
                file.Dispose();
                ReportError($"The answer from {item.url_} goes on past the {missing} bytes that were missing.");
                TryFile(() => File.Delete(item.dataPath));
                return EWS_Failed_Terminate;
            }

            return total < 1 || item.now_ == total ? null : EWS_Failed_Terminate;
        }
        catch (IOException error) when (!requestQuit_.IsCancellationRequested)
        {
            ReportError(error.ToString());
            // A connection that breaks after the last expected byte still counts as complete; the
            // batch in hand was written, and now_ advanced, before the exception got here.
            return item.now_ == total ? null : EWS_Failed_Terminate;
        }
        catch (Exception error) when (TimedHttp.KindOf(error) is { } kind && !requestQuit_.IsCancellationRequested)
        {
            ReportError($"下载异常 status code: {kind}\n{error}");
            return EWS_Failed_Terminate;
        }
        finally
        {
            item.EndTransfer();
        }
    }

    /// <summary>Reads the body up to a limit, in batches. When it breaks off, what has arrived is still written.</summary>
    private void ReadWriteLoop(TimedHttp http, byte[] buffer, long limit, Action<int>? write)
    {
        while (limit > 0)
        {
            var filled = 0;
            try
            {
                // A batch closes once less than one block of room is left. The buffer must hold at
                // least READ_BLOCK_EACH bytes, or nothing would be read and the outer loop would
                // not end.
                while (limit > 0 && buffer.Length - filled >= READ_BLOCK_EACH)
                {
                    _wait.Wait();
                    var count = http.Read(buffer.AsMemory(filled, (int)Math.Min(READ_BLOCK_EACH, limit)));
                    filled += count;
                    // A read of 0 bytes is the end of the body; clearing the limit ends both
                    // loops.
                    limit = count == 0 ? 0 : limit - count;
                }
            }
            finally
            {
                write?.Invoke(filled);
            }
        }
    }
}
