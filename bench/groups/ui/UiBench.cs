using Kest.UI;

namespace Lumiro.Bench;

/// <summary>That the widgets cost what they show, not what they hold.</summary>
internal sealed partial class UiBench : IBenchGroup
{
    public string Name => "ui";

    public IEnumerable<(string Name, double Value)> Measure()
    {
        yield return ("list_growth", ListGrowth());
        yield return ("paint_growth", PaintGrowth());
    }

    private static Stage OpenStage() => Stage.WithComponentsOf<RecyclingList>();
}
