/*
 * Checks that WebRequest reads local files, by URL or plain path, within a limit of bytes, and
 * reports failures in the response instead of throwing. A failed answer has status 0 and a message
 * in Error.
 */
namespace Lumiro.Engine.Tests;

public sealed class WebRequestTests
{
    [Fact]
    public async Task A_file_is_fetched_by_its_URL_and_a_missing_one_is_an_error_in_the_response()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Root, "my 单词.txt");
        // The byte order mark takes 3 bytes in UTF-8 and "cat" another 3, so a limit of 6 just
        // suffices and 5 does not. The mark counts towards the size but is left out of Text.
        await File.WriteAllTextAsync(path, "\uFEFFcat");

        var found = await WebRequest.GetAsync($"file://{path}", 6);
        var missing = await WebRequest.GetAsync($"file://{path}.gone", 6);
        var longer = await WebRequest.GetAsync(path, 5);

        Assert.Equal((200, "cat", null), (found.Status, found.Text, found.Error));
        Assert.Equal(0, missing.Status);
        Assert.Contains(".gone", missing.Error);
        Assert.Equal((0, $"The answer from {path} has 6 bytes, and at most 5 are read."), (longer.Status, longer.Error));
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("file:///dev/zero")]
    public async Task A_file_that_claims_no_length_is_read_no_further_than_the_bound(string url)
    {
        // The device never ends, so only counting while reading can stop this; the message can
        // therefore say just "more than" 1048576, which is 1 << 20.
        var endless = await WebRequest.GetAsync(url, 1 << 20);

        Assert.Equal(0, endless.Status);
        Assert.Equal($"The answer from {url} has more than 1048576 bytes, the most that are read.", endless.Error);
    }

    [Fact]
    public async Task A_named_pipe_is_refused_rather_than_waited_on_for_a_writer()
    {
        using var folder = new TempFolder();
        var pipe = folder["pipe"];
        // Needs the mkfifo command. Opening a pipe to read normally blocks until a writer comes,
        // and none does here, so a request that opened it would hang.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
        {
            await mkfifo.WaitForExitAsync();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        var answer = await WebRequest.GetAsync(pipe, 1 << 20);

        Assert.Equal((0, $"{pipe} is a named pipe, not a file."), (answer.Status, answer.Error));
    }
}
