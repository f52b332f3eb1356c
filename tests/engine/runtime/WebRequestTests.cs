namespace Lumiro.Engine.Tests;

public sealed class WebRequestTests
{
    [Fact]
    public async Task A_file_is_fetched_by_its_URL_and_a_missing_one_is_an_error_in_the_response()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Root, "my 单词.txt");
        await File.WriteAllTextAsync(path, "\uFEFFcat");

        var found = await WebRequest.GetAsync($"file://{path}", 6);
        var missing = await WebRequest.GetAsync($"file://{path}.gone", 6);
        var longer = await WebRequest.GetAsync(path, 5);

        Assert.Equal((200, "cat", null), (found.Status, found.Text, found.Error));
        Assert.Equal(0, missing.Status);
        Assert.Contains(".gone", missing.Error);
        Assert.Equal((0, $"The answer from {path} has 6 bytes, and at most 5 are read."), (longer.Status, longer.Error));
    }
}
