namespace Lumiro.Bench;

/// <summary>Hard days, at length. Every figure but the memory's growth counts failures.</summary>
internal sealed partial class SoakBench : IBenchGroup
{
    public string Name => "soak";

    public IEnumerable<(string Name, double Value)> Measure()
    {
        foreach (var figure in MeasureSamples())
        {
            yield return figure;
        }

        yield return ("broken_installs", BrokenInstalls());
        yield return ("parser_crashes", ParserCrashes());
    }
}
