namespace Lumiro.Engine;

/// <summary>
/// Measures rectangles, and has the layout groups and fitters arrange them again once a frame, before it is drawn.
/// </summary>
public static class Layout
{
    private static LayoutQueue Queue => Player.Current.Service<LayoutQueue>();

    /// <summary>Has whatever lays this rectangle out, or is laid out in it, arranged again. Free when there is nothing.</summary>
    public static void MarkDirty(Transform transform)
    {
        if (RootOf(transform) is { } root)
        {
            Queue.Add(root);
        }
    }

    /// <summary>Arranges this rectangle and the groups nested in it at once.</summary>
    public static void RebuildNow(RectTransform rect) => Queue.Rebuild(rect);

    /// <summary>Runs the frame's layout pass now. Does nothing from within a pass.</summary>
    public static void Flush() => Queue.Flush();

    public static void Schedule(ILayoutListener listener) => Queue.Schedule(listener);

    public static void Unschedule(ILayoutListener listener) => Queue.Unschedule(listener);

    public static float PreferredSize(RectTransform rect, Axis axis) => Measure(rect, axis).Preferred;

    /// <summary>What the enabled layout elements of an object ask for together; what none of them answers is 0.</summary>
    public static LayoutSize Measure(RectTransform rect, Axis axis)
    {
        Vote min = new(), preferred = new(), flexible = new();
        foreach (var component in rect.SceneObject.Components)
        {
            if (component is ILayoutElement element && component.Enabled)
            {
                var size = element.Measure(axis);
                min.Cast(size.Min, element.LayoutPriority);
                preferred.Cast(size.Preferred, element.LayoutPriority);
                flexible.Cast(size.Flexible, element.LayoutPriority);
            }
        }

        return new(min.Value, Math.Max(min.Value, preferred.Value), flexible.Value);
    }

    /// <summary>As <see cref="MarkDirty"/>, but a size that the running rebuild gave out does not call for another.</summary>
    internal static void NoteResize(RectTransform rect)
    {
        if (RootOf(rect) is { } root && !Queue.IsArranging(root))
        {
            Queue.Add(root);
        }
    }

    internal static bool HasRunning<T>(Transform transform)
    {
        foreach (var component in transform.SceneObject.Components)
        {
            if (component is T && component.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A group's size follows its children's, so a change reaches up through every unbroken chain of groups.</summary>
    private static RectTransform? RootOf(Transform transform)
    {
        var root = transform;
        while (root.Parent is { } parent && HasRunning<LayoutGroup>(parent))
        {
            root = parent;
        }

        return HasRunning<ILayoutController>(root) ? root as RectTransform : null;
    }

    private struct Vote()
    {
        private int priority = int.MinValue;

        public float Value { get; private set; }

        public void Cast(float value, int weight)
        {
            if (value >= 0 && (weight > priority || (weight == priority && value > Value)))
            {
                (Value, priority) = (value, weight);
            }
        }
    }
}
