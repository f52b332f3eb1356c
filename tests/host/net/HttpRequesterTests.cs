/*
 * Checks the HTTP helper for scripts against a scripted server on a real connection. A test starts
 * a request, takes it up as a peer, reads what was sent and decides what goes back. The callback
 * fills answer, which is awaited through the stage because callbacks arrive on its main thread. A
 * failure reaches the script as an empty text, and the reason as one logged error.
 */
using System.Text;
using Kest.Networking;
using Kest.Startup;

namespace Lumiro.Host.Tests;

public sealed class HttpRequesterTests : IDisposable
{
    private readonly Stage stage = HostStage.Open();
    private readonly ScriptedServer server = new();
    /// <summary>
    /// SetResult throws when called twice, so it also notices a callback that is run more than
    /// once.
    /// </summary>
    private readonly TaskCompletionSource<string> answer = new();

    public void Dispose()
    {
        server.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void A_post_carries_its_header_and_body_and_is_answered_on_the_main_thread()
    {
        // The thread is looked at inside the callback, not after it. The header is split at its
        // first colon, so the value keeps its own: "a:b".
        HttpRequester.PostRequest(server.Url, "Token: a:b", "{\"词\":1}", text => answer.SetResult($"{text} {MainThread.IsCurrent}"));
        var peer = server.Accept();
        var (line, headers, body) = peer.ReadRequest();
        peer.Respond("200 OK", Encoding.UTF8.GetBytes("好"));

        Assert.Equal("好 True", stage.Await(answer.Task));
        Assert.Equal(("POST /file HTTP/1.1", "{\"词\":1}"), (line, Encoding.UTF8.GetString(body)));
        Assert.Equal(("a:b", "application/json", "application/json"), (headers["Token"], headers["Accept"], headers["Content-Type"]));
    }

    /// <summary>
    /// The second row is a POST, the others are GETs, as the body is null. A null type or length
    /// means that the header must be absent.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null)]
    [InlineData(null, "", null, "0")] // a POST always says how long its body is
    [InlineData("Content-Type: text/plain", null, "text/plain", "0")] // a header of the body that the script asks for
    public void A_request_without_a_body_has_no_content_headers_of_its_own(
        string? header, string? body, string? type, string? length)
    {
        if (body == null)
        {
            HttpRequester.GetRequest(server.Url, header, answer.SetResult);
        }
        else
        {
            HttpRequester.PostRequest(server.Url, header, body, answer.SetResult);
        }

        var peer = server.Accept();
        var (_, headers, sent) = peer.ReadRequest();
        peer.Respond("200 OK", "ok"u8.ToArray());

        Assert.Equal("ok", stage.Await(answer.Task));
        Assert.Equal((type, length), (headers.GetValueOrDefault("Content-Type"), headers.GetValueOrDefault("Content-Length")));
        Assert.Empty(sent);
    }

    /// <summary>
    /// A 404 fails although its 4 bytes arrive whole; the 200 announces 100 bytes and sends 4. In
    /// the last two rows the header itself is refused, so no status is given and nothing may reach
    /// the server.
    /// </summary>
    [Theory]
    [InlineData(null, "404 Not Found", 4)]
    [InlineData("", "200 OK", 100)] // the body is cut short
    [InlineData("no colon", null, 0)]
    [InlineData("A: b\r\nSmuggled: c", null, 0)]
    public void Any_failure_is_an_empty_text_and_one_error(string? header, string? status, int length)
    {
        HttpRequester.GetRequest(server.Url, header, answer.SetResult);
        if (status != null)
        {
            // Disposing of the peer at the end of this block closes the connection, which is what
            // cuts the body short.
            using var peer = server.Accept();
            Assert.Equal("GET /file HTTP/1.1", peer.ReadRequest().Line);
            peer.BeginResponse(status, length, "text"u8.ToArray());
        }

        Assert.Equal("", stage.Await(answer.Task));
        Assert.Contains($"[HttpUtils] request {server.Url} exception : ", Assert.Single(stage.Logged(ConsoleLevel.Error)));
        // No connection is left waiting: the refused headers caused none, and the failed requests
        // were not tried again.
        Assert.False(server.HasCaller);
    }

    /// <summary>
    /// The limit of 4194304 bytes is 4 MiB. A length announced in the headers is refused without
    /// any body being sent; otherwise the bytes are counted as they come in.
    /// </summary>
    [Theory]
    [InlineData(314_572_800L, "has 314572800 bytes, and at most 4194304 are read.")]
    [InlineData(null, "has more than 4194304 bytes, the most that are read.")]
    public void An_answer_longer_than_an_APIs_is_refused_with_its_address_and_size(long? announced, string why)
    {
        HttpRequester.GetRequest(server.Url, null, answer.SetResult);
        using var peer = server.Accept();
        peer.ReadRequest();
        peer.BeginResponse("200 OK", announced, []);
        try
        {
            // Until the client has had enough and hangs up.
            for (var sent = 0; announced == null && sent < 1000; sent++)
            {
                peer.Write(new byte[1 << 16]);
            }
        }
        catch (IOException)
        {
        }

        Assert.Equal("", stage.Await(answer.Task));
        Assert.Contains($"The answer from {server.Url} {why}", Assert.Single(stage.Logged(ConsoleLevel.Error)));
    }

    [Fact]
    public void Tear_down_abandons_a_stalled_request_instead_of_waiting_for_its_time_out()
    {
        HttpRequester.GetRequest(server.Url, null, answer.SetResult);
        // The request is read but never answered, which leaves the client waiting.
        server.Accept().ReadRequest();

        GameState.get!.genericTaskThreadPool!.MarkDone();
        stage.Run(0.2f);

        // Neither the callback nor an error may come once the pool has been marked done.
        Assert.False(answer.Task.IsCompleted);
        Assert.Empty(stage.Logged(ConsoleLevel.Error));
    }
}
