/*
 * Runs seven requests side by side against two local servers, a plain one and a TLS one, and
 * checks which survive an answer that takes 16 s. The requests start first; the test then accepts
 * their connections while stepping the stage, and hands those to be answered to background threads
 * that send the body slowly. Requests for /silent are read and left open without an answer. At the
 * end the stage runs until all seven tasks complete, and the results and logged errors are
 * compared.
 */
using System.Security.Cryptography.X509Certificates;
using Kest.Core;
using Kest.Networking;
using Kest.Platform;

namespace Lumiro.Host.Tests;

/// <summary>Every request whose answer is read into memory, against servers that take their time.</summary>
public sealed class SlowAnswerTests : IDisposable
{
    private const string Body = """{"slow":"but it comes"}""";

    private readonly Stage stage = HostStage.Open();
    private readonly ScriptedServer server = new();
    private readonly ScriptedServer secure = new();
    private readonly X509Certificate2 certificate = ScriptedServer.LoopbackCertificate();
    private readonly List<Thread> trickles = [];

    public SlowAnswerTests()
    {
        WebRequest.Trust(certificate);
        new ScriptedPlugin().Returns("GetAdsToken", "token").AsIosFunctions();
        stage.Settings["ads.host"] = $"127.0.0.1:{secure.Port}";
    }

    public void Dispose()
    {
        // The threads write to peers that the servers own, so they are joined before the servers
        // close those connections.
        trickles.ForEach(trickle => trickle.Join());
        server.Dispose();
        secure.Dispose();
        certificate.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void An_answer_that_keeps_coming_is_read_past_15_s_and_one_that_never_starts_is_given_up_where_a_wait_is_set()
    {
        // The engine's own request has 15 s for the whole of its answer; the others wait, at most, for it to start.
        var slow = new Dictionary<string, Task<string>>
        {
            ["/config"] = Config(),
            ["/script"] = Script(UrlOf("/script")),
            ["/event"] = Task.Run(() => new HttpsService().PostAsync(UrlOf("/event"), [], "{}", CancellationToken.None)),
            ["/api/v1/"] = Ads.GetAdsDetail(),
        };
        // /silent never starts to answer, while /manifest does but needs 16 s. TaskWebRequest
        // gives up on both, as its 15 s cover the whole answer.
        var givenUp = new[]
        {
            EngineTool.TaskWebRequest(UrlOf("/silent")), EngineTool.TaskWebRequest(UrlOf("/manifest")), Script(UrlOf("/silent")),
        };

        Trickle(secure.Accept(() => stage.Step(), certificate));
        // Three slow requests and three that are given up reach the plain server, which makes six.
        // They may arrive in any order, so the request line decides which get an answer.
        for (var calls = 0; calls < 6; calls++)
        {
            var peer = server.Accept(() => stage.Step());
            if (!peer.ReadRequest().Line.Contains("/silent", StringComparison.Ordinal))
            {
                Trickle(peer);
            }
        }

        stage.RunUntil(() => slow.Values.Concat(givenUp).All(task => task.IsCompleted));
        Assert.All(slow.Values, read => Assert.Equal(Body, read.Result));
        Assert.All(givenUp, read => Assert.Equal("", read.Result));
        var errors = stage.Logged(ConsoleLevel.Error);
        foreach (var path in new[] { "/silent", "/manifest" })
        {
            var whole = $"TaskWebRequest failed. error: The answer from {UrlOf(path)} did not come whole within 15 s.";
            Assert.Contains(errors, line => line.StartsWith(whole, StringComparison.Ordinal));
        }

        var why = $"The answer from {UrlOf("/silent")} did not start within 15 s.";
        Assert.Contains(errors, line => line.Contains($"request {UrlOf("/silent")} exception : System.TimeoutException: {why}"));

        async Task<string> Config() => (await TaskEaseOpt.HttpAsyncGet(UrlOf("/config"), "")).rsp;
    }

    /// <summary>
    /// Turns the callback into a task. A second call of the callback would throw, because SetResult
    /// accepts one result.
    /// </summary>
    private static Task<string> Script(string url)
    {
        var answer = new TaskCompletionSource<string>();
        HttpRequester.GetRequest(url, null, answer.SetResult);
        return answer.Task;
    }

    private string UrlOf(string path) => $"http://127.0.0.1:{server.Port}{path}";

    /// <summary>Answers at once and sends the body a byte at a time, over more than 15 s but never stopping for long.</summary>
    private void Trickle(Peer peer)
    {
        // Answers must overlap, so each has its own thread. Body is ASCII, so its 23 characters
        // are also its byte count, and 23 pauses of about 0.7 s make 16 s.
        var trickle = new Thread(() =>
        {
            try
            {
                peer.BeginResponse("200 OK", Body.Length, []);
                foreach (var letter in Body)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(16.0 / Body.Length));
                    peer.Write([(byte)letter]);
                }
            }
            catch (Exception hungUp) when (hungUp is IOException or ObjectDisposedException)
            {
            }
        });
        trickle.Start();
        trickles.Add(trickle);
    }
}
