namespace Lumiro.Engine;

/// <summary>Moves a content rectangle behind a viewport: by dragging, flinging, the wheel and scrollbars.</summary>
public sealed class ScrollView : Component, IPotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float SpringTime = 0.1f;
    private const float DecelerationRate = 0.135f;

    private int? draggingPointer;
    private Vector2 grip;
    private Vector2 velocity;
    private Vector2 lastPosition;

    [Serialized]
    public RectTransform? Content { get; set; }

    /// <summary>The object's own rectangle when none is given. A mask on it hides what lies outside.</summary>
    [Serialized]
    public RectTransform? Viewport { get; set; }

    [Serialized]
    public bool Horizontal { get; set; } = true;

    [Serialized]
    public bool Vertical { get; set; } = true;

    /// <summary>The content can be pulled past its ends and springs back; otherwise it stops at them.</summary>
    [Serialized]
    public bool Elastic { get; set; } = true;

    /// <summary>How far one notch of the wheel scrolls.</summary>
    [Serialized]
    public float WheelStep { get; set; } = 120;

    /// <summary>Shows the normalized x, so it runs from left to right.</summary>
    [Serialized]
    public Scrollbar? HorizontalScrollbar { get; set => Connect(ref field, value, ScrollToX); }

    /// <summary>Shows the normalized y, so it runs from bottom to top.</summary>
    [Serialized]
    public Scrollbar? VerticalScrollbar { get; set => Connect(ref field, value, ScrollToY); }

    /// <summary>Raised with the normalized position in each frame in which the content has moved.</summary>
    public EventList<Vector2> Scrolled { get; } = new();

    /// <summary>Which part of the content shows: (0, 0) is its left and bottom end, (1, 1) its right and top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (hidden, passed) = (Hidden, View.Rect.Min - ContentBox.Min);
            return new(hidden.X > 0 ? passed.X / hidden.X : 0, hidden.Y > 0 ? passed.Y / hidden.Y : 0);
        }

        set
        {
            ScrollToX(value.X);
            ScrollToY(value.Y);
        }
    }

    private RectTransform View => Viewport ?? RectTransform;

    private Vector2 Axes => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);

    private Rect ContentBox =>
        Content is null ? View.Rect : Scrolling.GrownToView(Scrolling.BoxOf(Content, View), View.Rect, Content.Pivot);

    private Vector2 Hidden => ContentBox.Size - View.Size;

    void IPotentialDragHandler.OnInitializePotentialDrag(PointerEvent pointer) => velocity = Vector2.Zero;

    void IBeginDragHandler.OnBeginDrag(PointerEvent pointer)
    {
        if (pointer.Button == PointerButton.Primary && Content is not null)
        {
            draggingPointer = pointer.PointerId;
            grip = Content.AnchoredPosition - PointAt(pointer);
        }
    }

    void IDragHandler.OnDrag(PointerEvent pointer)
    {
        if (pointer.PointerId == draggingPointer && Content is not null)
        {
            var delta = (PointAt(pointer) + grip - Content.AnchoredPosition) * Axes;
            var correction = Correction(delta);
            Content.AnchoredPosition += delta + correction - (Elastic ? Scrolling.RubberDelta(correction, View.Size) : default);
        }
    }

    void IEndDragHandler.OnEndDrag(PointerEvent pointer) =>
        draggingPointer = pointer.PointerId == draggingPointer ? null : draggingPointer;

    void IScrollHandler.OnScroll(PointerEvent pointer)
    {
        var notches = pointer.ScrollDelta;
        var delta = (Vertical ? notches with { Y = -notches.Y } : new Vector2(notches.X + notches.Y, 0)) * Axes * WheelStep;
        Content?.AnchoredPosition += delta + Correction(delta);
    }

    protected override void OnDisable() => (draggingPointer, velocity) = (null, Vector2.Zero);

    protected override void OnLateFrame()
    {
        if (Content is not { IsAlive: true })
        {
            return;
        }

        // Content that has just grown must not be taken for content that has overshot.
        Layout.Flush();
        if (draggingPointer is null)
        {
            Content.AnchoredPosition += Glide(Time.UnscaledDelta);
        }
        else
        {
            velocity = Scrolling.TrackVelocity(velocity, Content.AnchoredPosition - lastPosition, Time.UnscaledDelta);
        }

        var position = NormalizedPosition;
        ShowOn(HorizontalScrollbar, 0, position);
        ShowOn(VerticalScrollbar, 1, position);
        if (Content.AnchoredPosition != lastPosition)
        {
            lastPosition = Content.AnchoredPosition;
            Scrolled.Invoke(position);
        }
    }

    private static void Connect(ref Scrollbar? slot, Scrollbar? scrollbar, Action<float> listener)
    {
        slot?.ValueChanged.RemoveListener(listener);
        slot = scrollbar;
        slot?.ValueChanged.AddListener(listener);
    }

    private Vector2 Glide(float seconds)
    {
        var correction = Correction(Vector2.Zero);
        var move = Axes * new Vector2(Step(correction.X, ref velocity.X), Step(correction.Y, ref velocity.Y));
        return Elastic ? move : move + Correction(move);

        float Step(float distance, ref float speed) => Elastic && distance != 0
            ? Scrolling.Spring(distance, ref speed, SpringTime, seconds)
            : Scrolling.Coast(ref speed, DecelerationRate, seconds);
    }

    private Vector2 Correction(Vector2 delta) => Scrolling.Correction(ContentBox, View.Rect, delta) * Axes;

    private Vector2 PointAt(PointerEvent pointer) =>
        ScreenPoints.ToLocal(View, pointer.Position, pointer.PressCamera, out var point) ? point : default;

    private void ShowOn(Scrollbar? scrollbar, int axis, Vector2 position)
    {
        scrollbar?.Size = View.Size[axis] / ContentBox.Size[axis];
        scrollbar?.SetValueSilently(position[axis]);
    }

    private void ScrollToX(float value) => ScrollTo(Vector2.UnitX, value);

    private void ScrollToY(float value) => ScrollTo(Vector2.UnitY, value);

    private void ScrollTo(Vector2 axis, float value)
    {
        // Every later move is added to this one, so the content would never come back from "0 of 0 items".
        value = float.IsFinite(value) ? value : 0;
        Layout.Flush();
        Content?.AnchoredPosition += (View.Rect.Min - Hidden * value - ContentBox.Min) * axis;
        velocity -= velocity * axis;
    }
}
