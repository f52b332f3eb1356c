namespace Lumiro.Engine;

/// <summary>Arranges its object's active children, and asks for the room that they need.</summary>
public abstract class LayoutGroup : LayoutComponent, ILayoutElement, ILayoutController
{
    [Serialized]
    public Insets Padding { get; set => Change(ref field, value); }

    [Serialized]
    public Alignment Alignment { get; set => Change(ref field, value); }

    LayoutSize ILayoutElement.Measure(Axis axis)
    {
        using var scratch = BorrowChildren(out var children);
        var size = Measure(children, axis);
        return size with { Min = size.Min + Padding.Total(axis), Preferred = size.Preferred + Padding.Total(axis) };
    }

    void ILayoutController.Arrange(Axis axis)
    {
        using var scratch = BorrowChildren(out var children);
        Arrange(children, axis);
    }

    /// <summary>The room that the children need, without the padding.</summary>
    protected abstract LayoutSize Measure(List<RectTransform> children, Axis axis);

    protected abstract void Arrange(List<RectTransform> children, Axis axis);

    protected override void OnChildrenChanged() => Layout.MarkDirty(Transform);

    /// <summary>The room inside the padding.</summary>
    protected float Room(Axis axis) => RectTransform.Size[(int)axis] - Padding.Total(axis);

    /// <summary>How much of some spare room lies before the children: to their left, or above them.</summary>
    protected float Lead(Axis axis, float spare) => spare * (axis == Axis.Horizontal ? (int)Alignment % 3 : (int)Alignment / 3) / 2;

    /// <summary>Gives a child its size and its distance from the padding's left, or top, edge.</summary>
    protected void Place(RectTransform child, Axis axis, float offset, float size)
    {
        offset += Padding.Start(axis);
        if (axis == Axis.Horizontal)
        {
            child.Pin(0, anchor: 0, offset + size * child.Pivot.X, size);
        }
        else
        {
            child.Pin(1, anchor: 1, -offset - size * (1 - child.Pivot.Y), size);
        }
    }

    private ScratchList<RectTransform> BorrowChildren(out List<RectTransform> children)
    {
        var scratch = ScratchList<RectTransform>.Borrow(out children);
        foreach (var child in Transform.Children)
        {
            if (child is RectTransform { SceneObject.IsActive: true } rect
                && rect.GetComponent<LayoutElement>() is not { Enabled: true, IgnoreLayout: true })
            {
                children.Add(rect);
            }
        }

        return scratch;
    }
}
