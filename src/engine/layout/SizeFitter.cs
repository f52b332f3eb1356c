namespace Lumiro.Engine;

/// <summary>Makes its rectangle as large as the object's layout elements ask for, growing it around the pivot.</summary>
public sealed class SizeFitter : LayoutComponent, ILayoutSelfController
{
    public enum Fit
    {
        None,
        Min,
        Preferred,
    }

    [Serialized]
    public Fit Width { get; set => Change(ref field, value); }

    [Serialized]
    public Fit Height { get; set => Change(ref field, value); }

    /// <summary>The size that a rectangle has, or is about to get from its fitter.</summary>
    internal static float SizeOf(RectTransform rect, Axis axis)
    {
        var fitter = rect.GetComponent<SizeFitter>();
        return (fitter is not { Enabled: true } ? Fit.None : axis == Axis.Horizontal ? fitter.Width : fitter.Height) switch
        {
            Fit.Min => Layout.Measure(rect, axis).Min,
            Fit.Preferred => Layout.PreferredSize(rect, axis),
            _ => rect.Size[(int)axis],
        };
    }

    void ILayoutController.Arrange(Axis axis)
    {
        if ((axis == Axis.Horizontal ? Width : Height) != Fit.None)
        {
            RectTransform.SetSize((int)axis, SizeOf(RectTransform, axis));
        }
    }
}
