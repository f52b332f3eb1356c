/*
 * Yields its figures lazily, so the screens are not played until the caller asks for the second
 * one.
 */
namespace Lumiro.Bench;

/// <summary>That the games run smoothly.</summary>
internal sealed partial class ActivitiesBench : IBenchGroup
{
    public string Name => "activities";

    public IEnumerable<(string Name, double Value)> Measure()
    {
        yield return ("runner_bytes", RunnerBytes());
        yield return ("worst_screen", WorstScreen());
    }
}
