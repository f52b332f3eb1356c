/*
 * Runs the web helpers against servers set up by the tests: a LocalBackend that serves the stage's
 * package folder, and a ScriptedServer where the answer itself has to be odd. Requests advance
 * while the stage steps, so a test starts one and lets stage.Await or server.Accept do the
 * stepping. Failures show in the result and in the stage's log.
 */
using Kest.Core;
using Lumiro.Backend;

namespace Lumiro.Host.Tests;

public sealed class WebHelperTests : IDisposable
{
    private readonly Stage stage = HostStage.Open();
    private readonly LocalBackend backend;

    public WebHelperTests()
    {
        stage.Folder.Write("package/hello.txt", "hello");
        backend = new LocalBackend(new BackendOptions { PackageFolder = stage.Folder["package"] });
        WebRequest.Trust(backend.Certificate);
    }

    public void Dispose()
    {
        // The backend serves files out of the stage's folder, so it closes first.
        backend.Dispose();
        stage.Dispose();
    }

    [Theory]
    [InlineData("hello.txt", "", 200, "hello")]
    [InlineData("missing.txt", "", 404, "")]
    [InlineData("hello.txt", "elsewhere.example", 0, "")] // the Host header is sent, and the certificate is not for it
    public void A_get_always_finishes_and_only_a_200_has_a_body(string file, string host, int code, string body)
    {
        var result = stage.Await(TaskEaseOpt.HttpAsyncGet(backend.ContentUrl + file, host));

        Assert.Equal(new EaseTaskHttpResult(true, code, body), result);
        // A 404 is an answer and logs nothing; code 0 means that none was accepted, and only that
        // is an error.
        Assert.Equal(code == 0 ? 1 : 0, stage.Logged(ConsoleLevel.Error).Count);
    }

    [Fact]
    public void An_answer_longer_than_is_read_into_memory_is_refused_with_its_address()
    {
        using var server = new ScriptedServer();
        (Func<Task<string>> Request, long Limit)[] cases = [(ApiText, 4_194_304), (Manifest, 16_777_216)];

        foreach (var (start, limit) in cases)
        {
            var request = start();
            using var peer = server.Accept(() => stage.Step());
            peer.ReadRequest();
            // Announces 300 MiB but supplies one byte, so the refusal must rest on the announced
            // length and not on what has been read.
            peer.BeginResponse("200 OK", 314_572_800, "{"u8.ToArray());

            Assert.Equal("", stage.Await(request));
            var why = $"The answer from {server.Url} has 314572800 bytes, and at most {limit} are read.";
            Assert.Contains(why, stage.Logged(ConsoleLevel.Error)[^1]);
        }

        // A result other than code 0 with empty text becomes words that fail the comparison with
        // "".
        async Task<string> ApiText() => await TaskEaseOpt.HttpAsyncGet(server.Url, "") is { code_: 0, rsp: "" } ? "" : "a status";
        Task<string> Manifest() => EngineTool.TaskWebRequest(server.Url);
    }

    [Fact]
    public void The_engine_tool_gives_an_empty_text_for_what_it_cannot_fetch()
    {
        Assert.Equal("hello", stage.Await(EngineTool.TaskWebRequest(backend.ContentUrl + "hello.txt")));
        Assert.Equal("hello", stage.Await(EngineTool.ReadStreamingFile(EngineTool.CreateUrl(stage.Folder["package/hello.txt"]))));
        Assert.Empty(stage.Logged(ConsoleLevel.Error));

        Assert.Equal("", stage.Await(EngineTool.TaskWebRequest(backend.ContentUrl + "missing.txt")));
        Assert.StartsWith("TaskWebRequest failed. error: HTTP 404", stage.Logged(ConsoleLevel.Error)[1]);
        Assert.Equal("", stage.Await(EngineTool.AsyncGetStreamingFile(stage.Folder["missing.txt"])));
        // ReadStreamingFile passes the failure on, where AsyncGetStreamingFile turns it into empty
        // text.
        Assert.Throws<IOException>(() => stage.Await(EngineTool.ReadStreamingFile(stage.Folder["missing.txt"])));
    }
}
