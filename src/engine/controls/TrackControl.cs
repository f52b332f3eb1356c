namespace Lumiro.Engine;

/// <summary>A value that is chosen by moving along a track. The track is the rectangle of the handle's parent.</summary>
public abstract class TrackControl : Control, IPotentialDragHandler, IDragHandler
{
    private float current;

    [Serialized]
    public TrackDirection Direction { get; set => Redraw(ref field, value); }

    [Serialized]
    public RectTransform? Handle { get; set => Redraw(ref field, value); }

    /// <summary>
    /// Kept within the control's range. A change, by the pointer or from code, raises <see cref="ValueChanged"/>.
    /// </summary>
    [Serialized]
    public float Value
    {
        get => Confine(current);
        set
        {
            var before = Value;
            SetValueSilently(value);
            if (Value != before)
            {
                ValueChanged.Invoke(Value);
            }
        }
    }

    public EventList<float> ValueChanged { get; } = new();

    protected virtual Transform Track => Handle?.Parent ?? Transform;

    private int Along => Direction is TrackDirection.LeftToRight or TrackDirection.RightToLeft ? 0 : 1;

    private bool IsReversed => Direction is TrackDirection.RightToLeft or TrackDirection.TopToBottom;

    public void SetValueSilently(float value) => Redraw(ref current, value);

    void IPotentialDragHandler.OnInitializePotentialDrag(PointerEvent pointer) => pointer.UseDragThreshold = false;

    void IDragHandler.OnDrag(PointerEvent pointer)
    {
        if (Accepts(pointer))
        {
            MoveTo(ShareAt(pointer));
        }
    }

    protected abstract float Confine(float value);

    /// <summary>The pointer is at this share of the track, which may lie outside 0 to 1.</summary>
    protected abstract void MoveTo(float share);

    protected abstract void ShowValue();

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    protected float ShareAt(PointerEvent pointer)
    {
        var track = Track.RectTransform.Rect;
        ScreenPoints.ToLocal(Track, pointer.Position, pointer.PressCamera, out var point);
        var share = track.Size[Along] > 0 ? (point - track.Min)[Along] / track.Size[Along] : 0;
        return IsReversed ? 1 - share : share;
    }

    /// <summary>Anchors a part between two shares of its parent, and across the whole of it the other way.</summary>
    protected void Span(RectTransform? part, float from, float to)
    {
        var (min, max) = (Vector2.Zero, Vector2.One);
        (min[Along], max[Along]) = IsReversed ? (1 - to, 1 - from) : (from, to);
        part?.AnchorMin = min;
        part?.AnchorMax = max;
    }

    protected void Redraw<T>(ref T setting, T value)
    {
        setting = value;
        if (IsActiveAndEnabled)
        {
            ShowValue();
        }
    }
}
