/*
 * Turns drags, wheel turns and leftover speed into moves of the content, and reports the outcome
 * in the late frame. A drag stores where the cursor and the content were when it began, and later
 * drag events place the content relative to both. Drags, the wheel and gliding end in
 * SetContentAnchoredPosition, which drops the locked axes and calls SetContentOffset to shift the
 * content and update the items. CalculateOffset reads the stored boxes, so UpdateBounds has to run
 * before it. OnLateFrame tracks velocity during a drag, spends it afterwards, and compares with
 * the m_Prev fields to decide whether to raise onValueChanged.
 */
namespace Kest.UI;

// Dragging, the wheel, inertia and the spring at the ends.
public abstract partial class RecyclingList : IPotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Reports how far a horizontal, elastic list is dragged past either end.</summary>
    public bool checkHorizontalEdge;

    /// <summary>Multiplies how far the content gives when it is dragged past an end.</summary>
    public float rubberScale = 1;

    /// <summary>The content's recent speed, in hundreds of units for each tenth of a second.</summary>
    public float dragSpeed;

    private readonly DragSpeedMeter speedMeter = new();
    private Action<Vector2>? onDragBegin;
    private Action<Vector2>? onDragEnd;
    private Action<bool, float>? onDragEdgeChanged;

    // 1 while the content is dragged past its start, -1 past its end.
    private int passEdgeDir;
    /// <summary>
    /// The content's x at the last edge report, from which CheckEdge works out the distance moved
    /// since.
    /// </summary>
    private float lastAnchorPosX;
    private Vector2 lastDragPos;

    private bool m_Dragging;
    /// <summary>
    /// The pointer whose drag began last, or null when none is held. OnDrag ignores other pointers,
    /// so two fingers cannot pull the content to and fro.
    /// </summary>
    private int? lastPointerId;
    private Vector2 m_PointerStartLocalCursor;
    private Vector2 m_ContentStartPosition;

    // Boxes in the view's own space, and how things stood when the position was last reported.
    private Rect m_ViewBounds;
    private Rect m_ContentBounds;
    private Rect m_PrevViewBounds;
    private Rect m_PrevContentBounds;
    /// <summary>
    /// ScrollToCellRoutine shifts this along with the content, so its steps do not count as
    /// movement when OnLateFrame compares positions.
    /// </summary>
    private Vector2 m_PrevPosition;

    [LuaExport]
    public enum MovementType
    {
        Unrestricted,
        Elastic,
        Clamped,
    }

    [Serialized]
    public bool horizontal { get; set; } = true;

    [Serialized]
    public bool vertical { get; set; } = true;

    [Serialized]
    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>About how many seconds the spring takes to bring the content back.</summary>
    [Serialized]
    public float elasticity { get; set; } = 0.1f;

    [Serialized]
    public bool inertia { get; set; } = true;

    /// <summary>The share of a fling's speed that is left after a second.</summary>
    [Serialized]
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>How far one notch of the wheel scrolls.</summary>
    [Serialized]
    public float scrollSensitivity { get; set; } = 1;

    public Vector2 velocity { get; set; }

    public ScrollRectEvent onValueChanged { get; set; } = new();

    /// <summary>
    /// Used as a factor: a locked axis multiplies its part of a move by 0.
    /// </summary>
    private Vector2 MovingAxes => new(horizontal ? 1 : 0, vertical ? 1 : 0);

    public void SetOnDragBegin(Action<Vector2>? fn) => onDragBegin = fn;

    public void SetOnDragEnd(Action<Vector2>? fn) => onDragEnd = fn;

    /// <summary>The function is told whether the content is past an end, and how far it has moved since the last report.</summary>
    public void SetOnDragEdgeChanged(Action<bool, float>? fn) => onDragEdgeChanged = fn;

    /// <summary>
    /// Moves at once, without the axis mask, the limits or the onContentMove call that
    /// SetContentAnchoredPosition and its callers add.
    /// </summary>
    public void SetContentOffset(Vector2 offset)
    {
        Items.AnchoredPosition += offset;
        UpdateBounds(updateItems: true);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// A press alone halts a fling, even if no drag follows.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEvent pointer)
    {
        if (pointer.Button == PointerButton.Primary)
        {
            StopMovement();
        }
    }

    public void OnBeginDrag(PointerEvent pointer)
    {
        if (pointer.Button == PointerButton.Primary && IsActive())
        {
            lastPointerId = pointer.PointerId;
            onDragBegin?.Invoke(pointer.Position);
            UpdateBounds();
            ScreenPoints.ToLocal(viewRect, pointer.Position, pointer.PressCamera, out m_PointerStartLocalCursor);
            m_ContentStartPosition = Items.AnchoredPosition;
            m_Dragging = true;
        }
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (pointer.Button != PointerButton.Primary || !IsActive() || pointer.PointerId != lastPointerId
            || !ScreenPoints.ToLocal(viewRect, pointer.Position, pointer.PressCamera, out var cursor))
        {
            return;
        }

        UpdateBounds();
        // Measured from the start of the drag rather than from the last event, so the content
        // stays under the cursor and rounding does not build up.
        var position = m_ContentStartPosition + cursor - m_PointerStartLocalCursor;
        var offset = CalculateOffset(position - Items.AnchoredPosition);
        var isElastic = movementType == MovementType.Elastic;
        // Adding the offset alone would stop the content at its end; taking the give off again
        // lets it stretch past. With a rubberScale of 0 it stops dead.
        var give = isElastic ? Scrolling.RubberDelta(offset, m_ViewBounds.Size) * rubberScale : Vector2.Zero;
        SetContentAnchoredPosition(position + offset - give);
        if (checkHorizontalEdge && horizontal && isElastic)
        {
            CheckEdge();
        }
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        if (pointer.Button != PointerButton.Primary)
        {
            return;
        }

        m_Dragging = false;
        if (pointer.PointerId == lastPointerId)
        {
            lastPointerId = null;
            onDragEnd?.Invoke(pointer.Position);
            LeaveEdge();
        }
    }

    public void OnScroll(PointerEvent pointer)
    {
        if (!IsActive())
        {
            return;
        }

        UpdateBounds();
        var delta = pointer.ScrollDelta with { Y = -pointer.ScrollDelta.Y };
        // With one free axis, the stronger wheel direction drives it whichever way it points: (3,
        // -1) on a vertical list becomes (0, 3).
        if (horizontal != vertical)
        {
            delta = MovingAxes * (Math.Abs(delta.X) > Math.Abs(delta.Y) ? delta.X : delta.Y);
        }

        MoveContentBy(delta * scrollSensitivity);
        UpdateBounds();
    }

    protected override void OnCreate()
    {
        speedMeter.Start();
        lastDragPos = content?.AnchoredPosition ?? default;
    }

    protected override void OnLateFrame()
    {
        if (content is null)
        {
            return;
        }

        UpdateBounds();
        UpdateScrollbarVisibility();
        // The meter may have no new reading yet, in which case the old speed stands. Measured
        // before the glide below, whose move is therefore counted in the next frame.
        dragSpeed = speedMeter.Add(CalcAbsDragDelta(Items.AnchoredPosition)) ?? dragSpeed;
        lastDragPos = Items.AnchoredPosition;

        var offset = CalculateOffset(Vector2.Zero);
        if (m_Dragging && inertia)
        {
            // m_PrevPosition still holds the last reported position here; updating it earlier
            // would make the tracked movement zero.
            velocity = Scrolling.TrackVelocity(velocity, Items.AnchoredPosition - m_PrevPosition, Time.UnscaledDelta);
        }
        else if (!m_Dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var speed = velocity;
            var move = new Vector2(Glide(offset.X, ref speed.X), Glide(offset.Y, ref speed.Y));
            velocity = speed;
            MoveContentBy(move);
        }

        // In every frame, since a refill or a new count changes what they show even where no box has changed.
        UpdateScrollbars(offset);
        // A resized view or content is reported too, even if the content has not moved.
        if ((m_ViewBounds, m_ContentBounds, Items.AnchoredPosition) != (m_PrevViewBounds, m_PrevContentBounds, m_PrevPosition))
        {
            onValueChanged.Invoke(normalizedPosition);
            UpdatePrevData();
        }
    }

    private float CalcAbsDragDelta(Vector2 position) => Math.Abs(GetDimension(position - lastDragPos));

    /// <summary>
    /// Works on one axis, so one can spring back while the other coasts. Without inertia the speed
    /// is cleared before coasting, but the spring still runs.
    /// </summary>
    private float Glide(float offset, ref float speed)
    {
        if (movementType == MovementType.Elastic && offset != 0)
        {
            return Scrolling.Spring(offset, ref speed, elasticity, Time.UnscaledDelta);
        }

        speed = inertia ? speed : 0;
        return Scrolling.Coast(ref speed, decelerationRate, Time.UnscaledDelta);
    }

    private void MoveContentBy(Vector2 move)
    {
        // Only clamped content is held back here; elastic content may overshoot, and Glide pulls
        // it back in later frames.
        var correction = movementType == MovementType.Clamped ? CalculateOffset(move) : Vector2.Zero;
        SetContentAnchoredPosition(Items.AnchoredPosition + move + correction);
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var move = (position - Items.AnchoredPosition) * MovingAxes;
        // The length is squared, so moves shorter than 0.00001 units are dropped, sparing the
        // callback and the item update.
        if (move.LengthSquared() >= 1e-10f)
        {
            // Called before the shift, so the function still finds the content and its items in
            // their old places.
            onContentMove?.Invoke(move);
            SetContentOffset(move);
        }
    }

    /// <summary>The move that would bring the content, once shifted by <paramref name="delta"/>, back within its ends.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var travel = GetDimension(delta);
        // Items not yet created can still extend the content. With items up to 20 of 100 present,
        // a clamped move towards the end gets no correction; once itemTypeEnd reaches 100, it
        // does.
        var hasMoreAhead = IsEndless || (travel < 0 && itemTypeStart > 0) || (travel > 0 && itemTypeEnd < totalCount);
        return movementType == MovementType.Unrestricted || (movementType == MovementType.Clamped && hasMoreAhead)
            ? Vector2.Zero
            : Scrolling.Correction(m_ContentBounds, m_ViewBounds, delta) * MovingAxes;
    }

    private void UpdateBounds(bool updateItems = false)
    {
        MeasureBounds();
        if (content is null)
        {
            return;
        }

        // Both steps can change the content's children, so the boxes are measured again after
        // either reports a change; otherwise UpdateItems would decide on outdated boxes.
        if (updateItems && SkipLines(m_ViewBounds, m_ContentBounds))
        {
            MeasureBounds();
        }

        if (updateItems && UpdateItems(m_ViewBounds, m_ContentBounds))
        {
            MeasureBounds();
        }

        // Comes last, so that SkipLines and UpdateItems receive the content's box as measured.
        m_ContentBounds = Scrolling.GrownToView(m_ContentBounds, m_ViewBounds, Items.Pivot);
    }

    private void MeasureBounds()
    {
        // Pending layout has to be applied first, or the boxes would describe the state before the
        // latest change.
        Layout.Flush();
        m_ViewBounds = viewRect.Rect;
        m_ContentBounds = content is null ? default : Scrolling.BoxOf(content, viewRect);
    }

    private void UpdatePrevData()
    {
        (m_PrevViewBounds, m_PrevContentBounds) = (m_ViewBounds, m_ContentBounds);
        m_PrevPosition = content?.AnchoredPosition ?? default;
    }

    private void CheckEdge()
    {
        var x = Items.AnchoredPosition.X;
        // In a view 300 wide with content 800 wide, x above 0 is past the start and x below -500
        // is past the end.
        var direction = x > 0 ? 1 : x < viewRect.Size.X - Items.SizeDelta.X ? -1 : 0;
        if (passEdgeDir != 0 && direction != passEdgeDir)
        {
            LeaveEdge();
        }
        else if (direction != 0)
        {
            // The first report past an end has no earlier position to compare with, so it gives 0.
            var moved = passEdgeDir == 0 ? 0 : x - lastAnchorPosX;
            (passEdgeDir, lastAnchorPosX) = (direction, x);
            onDragEdgeChanged?.Invoke(true, moved);
        }
    }

    private void LeaveEdge()
    {
        // Both CheckEdge and OnEndDrag call this; the check keeps the function from being told of
        // leaving an end that was never reported.
        if (passEdgeDir != 0)
        {
            passEdgeDir = 0;
            onDragEdgeChanged?.Invoke(false, 0);
        }
    }

    /// <summary>Carries the normalized position.</summary>
    [LuaExport]
    public sealed class ScrollRectEvent : EventList<Vector2>;
}
