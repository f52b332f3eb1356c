namespace Kest.UI;

/// <summary>Asks for the preferred size of another object, or of the other elements on its own, up to a limit.</summary>
[LuaExport]
public sealed class LayoutPreferObject : LayoutComponent, ILayoutElement
{
    private bool isMeasuring;

    /// <summary>0 or less is no limit.</summary>
    [Serialized]
    public float setMaxWidth { get; set => Change(ref field, value); }

    [Serialized]
    public float setMaxHeight { get; set => Change(ref field, value); }

    /// <summary>Must be above that of the elements beside it for the limit to hold against them.</summary>
    [Serialized]
    public int setLayoutPriority { get; set => Change(ref field, value); }

    [Serialized]
    public RectTransform? preferredObject { get; set => Change(ref field, value); }

    int ILayoutElement.LayoutPriority => setLayoutPriority;

    public float GetPreferredWidth() => Preferred(Axis.Horizontal, setMaxWidth);

    public float GetPreferredHeight() => Preferred(Axis.Vertical, setMaxHeight);

    LayoutSize ILayoutElement.Measure(Axis axis) =>
        isMeasuring ? new(-1, -1, -1) : new(0, axis == Axis.Horizontal ? GetPreferredWidth() : GetPreferredHeight(), 0);

    private float Preferred(Axis axis, float limit)
    {
        // The object asked may be this one, or one whose size is made from this one's.
        isMeasuring = true;
        try
        {
            var size = preferredObject is { IsAlive: true } other ? Layout.PreferredSize(other, axis) : LargestBeside(axis);
            return limit > 0 ? Math.Min(size, limit) : size;
        }
        finally
        {
            isMeasuring = false;
        }
    }

    private float LargestBeside(Axis axis)
    {
        var largest = 0f;
        foreach (var component in SceneObject.Components)
        {
            if (component is ILayoutElement element && component.Enabled)
            {
                largest = Math.Max(largest, element.Measure(axis).Preferred);
            }
        }

        return largest;
    }
}
