namespace Lumiro.Engine;

/// <summary>
/// A component that has a say in its object's size. It calls <see cref="Layout.MarkDirty"/> when its answer changes.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Among the elements of one object the highest priority wins, and among equals the largest size.</summary>
    int LayoutPriority => 0;

    /// <summary>Widths are settled before heights are asked for, so a height may depend on the current width.</summary>
    LayoutSize Measure(Axis axis);
}
