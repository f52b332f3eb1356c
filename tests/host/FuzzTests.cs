namespace Lumiro.Host.Tests;

public sealed class FuzzTests
{
    public static TheoryData<string> EveryReader => [.. Readers.All.Keys];

    /// <summary>These are the first inputs of the long run, <c>./bench.sh soak</c>.</summary>
    [Theory]
    [MemberData(nameof(EveryReader))]
    public void Damaged_input_is_read_or_refused(string reader)
    {
        var crashes = Fuzzer.Run(reader, inputs: 1000);

        Assert.True(crashes.Count == 0, $"{crashes.Count} crashes:\n{string.Join("\n\n", crashes.Take(3))}");
    }

    /// <summary>What the long run once counted as crashes, each input the smallest that shows its fault.</summary>
    [Theory]
    [InlineData("stencil pictures", 16140, 255)] // a picture wider than can be drawn, which the reader refuses as it says
    public void Damaged_input_that_the_long_run_found_is_read_or_refused(string reader, int width, int height)
    {
        var crashes = Fuzzer.Replay(reader, BlankPng.Of(width, height));

        Assert.True(crashes.Count == 0, string.Join("\n\n", crashes));
    }
}
