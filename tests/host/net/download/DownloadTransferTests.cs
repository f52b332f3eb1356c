/*
 * Follows single transfers from request to final file, with the test answering as the server. An
 * item collects its bytes in file.tmp_ and keeps the expected digest in file.tmp.d; once the
 * digest matches, the data becomes the target and both are gone. What remains after a failure
 * decides whether the next attempt resumes, so the tests compare the folder's listing as well as
 * the result. The last test leaves the queue aside and checks the timeouts of TimedHttp directly.
 */
using System.Security.Cryptography;
using Kest.Networking;
using static Kest.Networking.EWorkState;

namespace Lumiro.Host.Tests;

public sealed class DownloadTransferTests : DownloadFixture
{
    [Theory]
    [InlineData(EHashAlgorithm.EHA_MD5, false)]
    [InlineData(EHashAlgorithm.EHA_SHA1, true)]
    public void A_file_is_fetched_through_a_redirect_verified_and_put_in_place(EHashAlgorithm algorithm, bool inPlace)
    {
        var large = RandomNumberGenerator.GetBytes(1_500_000);
        // This digest is in upper-case hex while Md5 gives lower case; the queue has to accept
        // both.
        var digest = Convert.ToHexString(algorithm == EHashAlgorithm.EHA_MD5 ? MD5.HashData(large) : SHA1.HashData(large));
        folder.Write("file", "old");
        (queue.hashAlgorithm, queue.writeInPlace) = (algorithm, inPlace);

        var id = queue.Queue(server.Url, Target, 0, digest, "cdn.example");
        var peer = server.Accept();
        var headers = peer.ReadRequest().Headers;
        peer.Respond("302 Found", [], "Location: /moved\r\nSet-Cookie: who=me\r\n");
        var moved = server.Accept();
        // The cookie set by the redirect must not come back with the second request.
        Assert.DoesNotContain("Cookie", moved.ReadRequest().Headers.Keys);
        moved.Respond("200 OK", large);

        Assert.Equal(EWS_Success, ResultOf(id));
        Assert.Equal(("cdn.example", "close"), (headers["Host"], headers["Connection"]));
        Assert.Equal(Md5(large), Md5(File.ReadAllBytes(Target)));
        Assert.Equal(["file"], Files);
        Assert.Equal((id, 1_500_000, 1_500_000, 1_500_000), progress[^1]);
    }

    /// <summary>
    /// A hint of 0 means that the size is unknown, so the ranges have no end. With a hint of 3000
    /// even the first request names its last byte, 2999.
    /// </summary>
    [Theory]
    [InlineData(0, null, "bytes=300-", true)]
    [InlineData(3000, "bytes=0-2999", "bytes=300-2999", true)]
    [InlineData(0, null, "bytes=300-", false)]
    [InlineData(3000, "bytes=0-2999", "bytes=300-2999", false)]
    public void A_cut_body_is_resumed_or_begun_again_if_the_server_knows_no_ranges(
        int hint, string? first, string second, bool ranges)
    {
        var id = queue.Queue(server.Url, Target, hint, Md5(Remote), null);
        // Disposing the peer closes the connection after 300 of the 3000 promised bytes, which is
        // what cuts the body.
        using (var peer = ExpectRequest(first))
        {
            peer.BeginResponse("200 OK", 3000, Remote[..300]);
        }

        Assert.Equal(EWS_Failed_Terminate, ResultOf(id));
        Assert.Equal(["file.tmp.d", "file.tmp_"], Files);
        Assert.Equal(Md5(Remote) + "\n", File.ReadAllText(folder["file.tmp.d"]));

        id = queue.Queue(server.Url, Target, hint, Md5(Remote), null);
        // A 200 answer to a range request carries the whole file, so the 300 stored bytes must be
        // overwritten, not appended to. The last progress report then counts 3000 added bytes
        // instead of 2700.
        ExpectRequest(second).Respond(ranges ? "206 Partial Content" : "200 OK", ranges ? Remote[300..] : Remote);

        Assert.Equal(EWS_Success, ResultOf(id));
        Assert.Equal(Remote, File.ReadAllBytes(Target));
        Assert.Equal((id, 3000, 3000, ranges ? 2700 : 3000), progress[^1]);
    }

    [Fact]
    public void The_remains_of_another_version_are_not_resumed_and_a_body_needs_no_length()
    {
        folder.Write("file.tmp_", "other");
        // The stored digest differs from the one asked for, so the old data is ignored and the
        // request has no Range.
        folder.Write("file.tmp.d", Md5([1]) + "\n");

        var id = queue.Queue(server.Url, Target, 0, Md5(Remote), null);
        using (var peer = ExpectRequest(range: null))
        {
            // Without a length, the closing of the connection ends the body, and the total stays
            // -1 to the end.
            peer.BeginResponse("200 OK", length: null, Remote);
        }

        Assert.Equal(EWS_Success, ResultOf(id));
        Assert.Equal((id, 3000, -1, 3000), progress[^1]);
    }

    [Theory]
    [InlineData(3000)]
    [InlineData(0)]
    public void A_data_file_that_is_already_complete_only_needs_verifying(int hint)
    {
        folder.Write("file.tmp_", Remote);
        folder.Write("file.tmp.d", Md5(Remote) + "\n");

        var id = queue.Queue(server.Url, Target, hint, Md5(Remote), null);
        // With a size hint of 3000 the stored data is known to be complete and no request is
        // expected. Without one the queue asks for what follows byte 3000, and the 416 answer
        // tells it that nothing does.
        if (hint == 0)
        {
            ExpectRequest("bytes=3000-").Respond("416 Range Not Satisfiable", []);
        }

        Assert.Equal(EWS_Success, ResultOf(id));
        Assert.Equal(["file"], Files);
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(1000, false)]
    [InlineData(0, false)]
    public void A_range_item_gets_exactly_its_bytes(int begin, bool ranges)
    {
        var part = Remote[begin..(begin + 1000)];

        var id = queue.QueueRange(server.Url, Target, 1000, Md5(part), begin, null);
        // When the server ignores the range, the item has to pick its own bytes out of the 3000:
        // for begin = 1000 it skips 1000, keeps 1000 and disregards the rest.
        ExpectRequest($"bytes={begin}-{begin + 999}").Respond(ranges ? "206 Partial Content" : "200 OK", ranges ? part : Remote);

        Assert.Equal(EWS_Success, ResultOf(id));
        Assert.Equal(part, File.ReadAllBytes(Target));
    }

    /// <summary>
    /// 3000 zero bytes have the right length but the wrong digest, so the part files are removed.
    /// 2999 bytes count as a cut transfer and are kept for resuming. The other rows deliver no
    /// body, so just the digest file is left beside the good file.
    /// </summary>
    [Theory]
    [InlineData("200 OK", 3000, EWS_Failed_Corrupt, "fdq, 文件已损坏, ", "file")]
    [InlineData("200 OK", 2999, EWS_Failed_Terminate, "", "file file.tmp.d file.tmp_")]
    [InlineData("204 Nothing Here", 0, EWS_Failed_Terminate, "fdq, 下载异常 http error: NoContent, Nothing Here", "file file.tmp.d")]
    [InlineData("404 Not Found", 0, EWS_Failed_Terminate, "fdq, 下载异常 status code: ProtocolError\n", "file file.tmp.d")]
    [InlineData("garbage", 0, EWS_Failed_Terminate, "fdq, 下载异常 status code: InvalidResponse\n", "file file.tmp.d")]
    public void A_bad_answer_never_destroys_a_good_file(string status, int length, EWorkState state, string error, string files)
    {
        folder.Write("file", "good");

        var id = queue.Queue(server.Url, Target, 3000, Md5(Remote), null);
        ExpectRequest("bytes=0-2999").Respond(status, new byte[length]);

        Assert.Equal(state, ResultOf(id));
        Assert.StartsWith(error, string.Concat(errors));
        Assert.Equal("good", File.ReadAllText(Target));
        Assert.Equal(files.Split(' '), Files);
    }

    [Theory]
    [InlineData("200 OK", null, 0)] // a whole file that does not end
    [InlineData("206 Partial Content", null, 0)]
    [InlineData("206 Partial Content", 3001L, 0)]
    [InlineData("200 OK", 3001L, 0)]
    [InlineData("206 Partial Content", null, 300)] // the rest of a resumed file, and then more
    public void An_answer_longer_than_the_bytes_still_missing_is_cut_off_and_its_part_file_goes(
        string status, long? length, int resumed)
    {
        folder.Write("file", "good");
        if (resumed > 0)
        {
            folder.Write("file.tmp_", Remote[..resumed]);
            folder.Write("file.tmp.d", Md5(Remote) + "\n");
        }

        var id = queue.Queue(server.Url, Target, 3000, Md5(Remote), null);
        var peer = ExpectRequest($"bytes={resumed}-2999");
        // The peer writes on its own thread, because it may block on a full connection while this
        // thread has to tick the queue.
        new Thread(() => Flood(peer, status, length, Remote[resumed..])).Start();

        Assert.Equal(EWS_Failed_Terminate, ResultOf(id));
        // The surplus must not show up in the progress either: the count stops at the 3000 bytes
        // of the item.
        Assert.Equal(3000, progress.Max(report => report.Now));
        Assert.Equal(["file", "file.tmp.d"], Files);
        Assert.Contains($"fdq, The answer from {server.Url} goes on past the {3000 - resumed} bytes that were missing.", errors);
    }

    [Theory]
    [InlineData("not a URL", "", "file", EWS_Failed)]
    [InlineData("ftp://127.0.0.1/file", "", "file", EWS_Failed)]
    [InlineData("http://127.0.0.1:{dead}/file", "bad host", "file", EWS_Failed)]
    [InlineData("http://127.0.0.1:{dead}/file", "", "file", EWS_Failed_Terminate)]
    [InlineData("http://127.0.0.1:{dead}/file", "", "missing/file", EWS_Failed_IO)]
    public void An_item_that_cannot_start_says_why(string url, string host, string target, EWorkState state)
    {
        var id = queue.Queue(url.Replace("{dead}", $"{ScriptedServer.DeadPort()}"), folder[target], 0, Md5(Remote), host);

        Assert.Equal(state, ResultOf(id));
        Assert.Single(errors);
    }

    /// <summary>
    /// A folder named file.tmp_ blocks the data file, and one named file blocks the final move into
    /// place.
    /// </summary>
    [Theory]
    [InlineData("file.tmp_")]
    [InlineData("file")]
    public void A_folder_in_the_way_is_an_io_failure(string obstacle)
    {
        Directory.CreateDirectory(folder[obstacle]);

        var id = queue.Queue(server.Url, Target, 0, null, null);
        ExpectRequest(range: null).Respond("200 OK", Remote);

        Assert.Equal(EWS_Failed_IO, ResultOf(id));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_server_that_stalls_is_given_up(bool inTheBody)
    {
        using var client = WebRequest.CreateClient();
        using var request = TimedHttp.NewRequest(HttpMethod.Get, server.Url);
        // Just the timeout under test is short. In the body case the wait for headers gets 60
        // seconds, so that it cannot be the one that runs out.
        using var http = new TimedHttp(inTheBody ? 60_000 : 50, readTimeoutMs: 50);
        if (inTheBody)
        {
            // Send blocks until the headers arrive, so they have to come from another thread. They
            // promise 3000 bytes, of which none follow.
            new Thread(() => ExpectRequest(range: null).BeginResponse("200 OK", 3000, [])).Start();
            http.Send(client, request);
        }

        Assert.Throws<TimeoutException>(() => inTheBody ? http.Read(new byte[10]) : http.Send(client, request));
    }

    /// <summary>Sends the body and goes on sending, up to far more than any item here, until the client hangs up.</summary>
    private static void Flood(Peer peer, string status, long? length, byte[] body)
    {
        // The client's hanging up is the expected end. The exception is swallowed here because it
        // would otherwise end the whole test process, as unhandled exceptions on a plain thread
        // do.
        try
        {
            // The extra zero is the one byte too many. With a length of 3001 it ends the body;
            // without a length up to 512 × 64 KiB = 32 MiB follow.
            peer.BeginResponse(status, length, [.. body, 0]);
            for (var sent = 0; length == null && sent < 512; sent++)
            {
                peer.Write(new byte[1 << 16]);
            }
        }
        catch (Exception hungUp) when (hungUp is IOException or ObjectDisposedException)
        {
        }
    }
}
