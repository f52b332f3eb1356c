namespace Lumiro.Engine;

/// <summary>A number between two bounds, shown by a fill, a handle or both. Not interactable, it is a progress bar.</summary>
public sealed class Slider : TrackControl
{
    [Serialized]
    public float MinValue { get; set => Redraw(ref field, value); }

    [Serialized]
    public float MaxValue { get; set => Redraw(ref field, value); } = 1;

    [Serialized]
    public bool WholeNumbers { get; set => Redraw(ref field, value); }

    /// <summary>
    /// Stretched over the part of its parent that the value covers; a filled image on it is filled that far instead.
    /// </summary>
    [Serialized]
    public RectTransform? Fill { get; set => Redraw(ref field, value); }

    protected override Transform Track => (Handle ?? Fill)?.Parent ?? Transform;

    protected override float Confine(float value) => Maths.Clamp(WholeNumbers ? MathF.Round(value) : value, MinValue, MaxValue);

    protected override void OnPress(PointerEvent pointer) => MoveTo(ShareAt(pointer));

    protected override void MoveTo(float share) => Value = Maths.Lerp(MinValue, MaxValue, share);

    protected override void ShowValue()
    {
        var share = Maths.InverseLerp(MinValue, MaxValue, Value);
        Span(Handle, share, share);
        if (Fill?.GetComponent<Image>() is { Type: ImageType.Filled } image)
        {
            image.FillAmount = share;
        }
        else
        {
            Span(Fill, 0, share);
        }
    }
}
