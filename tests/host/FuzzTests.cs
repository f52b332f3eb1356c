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
}
