/*
 * Checks the HTTP form upload byte by byte against a local server, and the ways in which uploads
 * end without success. A test starts an upload whose callback completes `answer`, plays the
 * server's part if a request is expected, and then lets the stage run until the answer is there.
 * The uploads by user collect their answers in a list instead, because two of them run in one
 * test.
 */
using System.Text;
using Kest.Networking;

namespace Lumiro.Host.Tests;

/// <summary>The form's bytes and the failures. Uploads that reach the back end are in <see cref="LessonNetworkTests"/>.</summary>
public sealed class UploadTests : IDisposable
{
    private readonly Stage stage = HostStage.Open();
    private readonly ScriptedServer server = new();
    private readonly TaskCompletionSource<bool> answer = new();

    public void Dispose()
    {
        server.Dispose();
        stage.Dispose();
    }

    [Theory]
    [InlineData("200 OK", true)]
    [InlineData("403 Forbidden", false)]
    public void The_form_has_its_fields_in_order_and_a_file_name_cannot_break_out_of_it(string status, bool result)
    {
        // One byte more than the 512 that are answered without a request, so that this file is
        // really sent.
        var content = new string('x', 513);
        PostForm(stage.Folder.Write("画\"\r\n.png", content));
        var peer = server.Accept(() => stage.Step());
        var (_, headers, body) = peer.ReadRequest();
        peer.Respond(status, []);

        // The boundary is taken from the request itself, and the expected body is built around it.
        var boundary = headers["Content-Type"]["multipart/form-data; boundary=".Length..];
        string Part(string name, string value, string more = "") =>
            $"--{boundary}\r\nContent-Disposition: form-data; name=\"{name}\"{more}\r\n\r\n{value}\r\n";

        // In the file name, the quote and the line break are percent-encoded, as they would
        // otherwise end the quoted value or the header line; the character 画 stays as UTF-8. The
        // last delimiter has no line break after it.
        Assert.Equal(
            Part("name", "画%22%0D%0A.png") + Part("policy", "p") + Part("OSSAccessKeyId", "id")
            + Part("success_action_status", "200") + Part("signature", "s") + Part("key", "to/here")
            + Part("file", content, "; filename=\"画%22%0D%0A.png\"") + $"--{boundary}--",
            Encoding.UTF8.GetString(body));
        Assert.Equal(result, stage.Await(answer.Task));
    }

    [Theory]
    [InlineData(1 << 20, true)]
    [InlineData(1, false)] // the answer breaks off after its first byte: the request did not complete
    public void The_answer_is_read_to_its_end_and_let_go(int sent, bool result)
    {
        PostForm(stage.Folder.Write("big.png", new string('x', 513)));
        var peer = server.Accept(() => stage.Step());
        peer.ReadRequest();
        // 1 MiB is announced in both cases. With one byte sent, closing the connection leaves the
        // answer short, and a status of 200 does not save the upload.
        peer.BeginResponse("200 OK", 1 << 20, new byte[sent]);
        peer.Dispose();

        Assert.Equal(result, stage.Await(answer.Task));
    }

    /// <summary>
    /// A file of 512 bytes counts as done without being sent, and a missing one as failed.
    /// </summary>
    [Theory]
    [InlineData("small", true)]
    [InlineData("missing", false)]
    public void A_tiny_or_missing_file_is_answered_without_a_request(string name, bool result)
    {
        stage.Folder.Write("small", new byte[512]);

        PostForm(stage.Folder[name]);

        Assert.Equal(result, stage.Await(answer.Task));
        Assert.False(server.HasCaller);
    }

    /// <summary>
    /// An empty endpoint fails with an exception and a missing file is noticed by a check of its
    /// own, but both log one error and answer false.
    /// </summary>
    [Theory]
    [InlineData("", "file", "Exception")]
    [InlineData("http://127.0.0.1", "missing", "上传文件不存在: ")]
    public void A_put_that_cannot_begin_answers_false(string endpoint, string name, string error)
    {
        stage.Folder.Write("file", "content");

        HttpBookShareUtil.OssUploadFile(endpoint, "id", "secret", "bucket", stage.Folder[name], "key", answer.SetResult);

        Assert.False(stage.Await(answer.Task));
        Assert.Contains(error, Assert.Single(stage.Logged(ConsoleLevel.Error)));
    }

    [Fact]
    public void Uploads_by_user_have_no_storage_client_and_answer_error()
    {
        var answers = new List<string>();

        OssHandler.UploadFileToLogs("7", stage.Folder.Write("file", "content"), "a.log", answers.Add);
        OssHandler.UploadFileToGameData("7", stage.Folder["missing"], "a.dat", answers.Add);
        // Neither call answers before it returns. One answer arrives within 0.05 s of stage time
        // and the other within the next 0.2 s, and the missing file gets the same word as the
        // existing one.
        Assert.Empty(answers);

        stage.Run(0.05f);
        Assert.Equal(["error"], answers);

        stage.Run(0.2f);
        Assert.Equal(["error", "error"], answers);
    }

    /// <summary>
    /// `answer` takes a single result, so a test can post one form.
    /// </summary>
    private void PostForm(string path) =>
        HttpBookShareUtil.OssUploadFileWithHTTP(server.Url, "id", "s", "p", path, "to/here", answer.SetResult);
}
