namespace Lumiro.Engine;

/// <summary>Overrides the sizes that its object's picture, text or group asks for. A negative size overrides nothing.</summary>
public sealed class LayoutElement : LayoutComponent, ILayoutElement
{
    /// <summary>The parent's group neither places this object nor makes room for it.</summary>
    [Serialized]
    public bool IgnoreLayout { get; set => Change(ref field, value); }

    [Serialized]
    public float MinWidth { get; set => Change(ref field, value); } = -1;

    [Serialized]
    public float MinHeight { get; set => Change(ref field, value); } = -1;

    [Serialized]
    public float PreferredWidth { get; set => Change(ref field, value); } = -1;

    [Serialized]
    public float PreferredHeight { get; set => Change(ref field, value); } = -1;

    [Serialized]
    public float FlexibleWidth { get; set => Change(ref field, value); } = -1;

    [Serialized]
    public float FlexibleHeight { get; set => Change(ref field, value); } = -1;

    [Serialized]
    public int LayoutPriority { get; set => Change(ref field, value); } = 1;

    LayoutSize ILayoutElement.Measure(Axis axis) =>
        axis == Axis.Horizontal ? new(MinWidth, PreferredWidth, FlexibleWidth) : new(MinHeight, PreferredHeight, FlexibleHeight);
}
