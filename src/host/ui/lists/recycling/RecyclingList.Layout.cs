namespace Kest.UI;

// The list's part in the layout pass: it asks for no size, and shares its own between the viewport and the scrollbars.
public abstract partial class RecyclingList : ILayoutElement, ILayoutController, ILayoutListener
{
    /// <summary>The list's own rectangle when none is given.</summary>
    [Serialized]
    public RectTransform? viewport { get; set => Rearrange(ref field, value); }

    public float minWidth => -1;

    public float preferredWidth => -1;

    public float flexibleWidth => -1;

    public float minHeight => -1;

    public float preferredHeight => -1;

    public float flexibleHeight => -1;

    public int layoutPriority => -1;

    int ILayoutElement.LayoutPriority => layoutPriority;

    private RectTransform viewRect => viewport ?? RectTransform;

    /// <summary>
    /// The scrollbars whose place the viewport may take, which needs them and the viewport to be the list's children.
    /// </summary>
    private (RectTransform? Horizontal, RectTransform? Vertical) ExpandingBars =>
        content is not null && viewport?.Parent == Transform && IsChildOrNone(horizontalScrollbar) && IsChildOrNone(verticalScrollbar)
            ? (IfExpanding(horizontalScrollbar, horizontalScrollbarVisibility),
                IfExpanding(verticalScrollbar, verticalScrollbarVisibility))
            : default;

    public float GetScrollViewWidth() => viewRect.Size.X;

    public void Rebuild(RebuildStage stage)
    {
        if (stage == RebuildStage.PostLayout)
        {
            UpdateBounds();
            UpdateScrollbars(Vector2.Zero);
            UpdatePrevData();
        }
    }

    // Scripts may call every step of the layout pass; in these four the list has nothing to do.
    public void LayoutComplete()
    {
    }

    public void GraphicUpdateComplete()
    {
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public void SetLayoutHorizontal()
    {
        var bars = ExpandingBars;
        if (bars == default)
        {
            return;
        }

        viewRect.Stretch();
        MeasureAgain();

        // Either scrollbar may take so much room that the other is needed after all.
        var madeRoom = MakeRoom(bars.Vertical, Axis.Vertical);
        if (MakeRoom(bars.Horizontal, Axis.Horizontal) && !madeRoom)
        {
            MakeRoom(bars.Vertical, Axis.Vertical);
        }
    }

    public void SetLayoutVertical()
    {
        var bars = ExpandingBars;
        if (bars.Horizontal is { } horizontalBar)
        {
            StretchAlong(horizontalBar, Axis.Horizontal, RoomFor(verticalScrollbar?.RectTransform, Axis.Vertical));
        }

        if (bars.Vertical is { } verticalBar)
        {
            StretchAlong(verticalBar, Axis.Vertical, RoomFor(horizontalScrollbar?.RectTransform, Axis.Horizontal));
        }
    }

    LayoutSize ILayoutElement.Measure(Axis axis) =>
        axis == Axis.Horizontal ? new(minWidth, preferredWidth, flexibleWidth) : new(minHeight, preferredHeight, flexibleHeight);

    void ILayoutController.Arrange(Axis axis)
    {
        if (axis == Axis.Horizontal)
        {
            SetLayoutHorizontal();
        }
        else
        {
            SetLayoutVertical();
        }
    }

    protected override void OnEnable() => SetDirtyCaching();

    protected override void OnDisable()
    {
        Layout.Unschedule(this);
        StopMovement();

        // A list that is switched off under the finger never hears the drag end.
        (m_Dragging, lastPointerId, passEdgeDir) = (false, null, 0);
        Layout.MarkDirty(Transform);
    }

    private static RectTransform? IfExpanding(Scrollbar? scrollbar, ScrollbarVisibility visibility) =>
        visibility == ScrollbarVisibility.AutoHideAndExpandViewport ? scrollbar?.RectTransform : null;

    private static void StretchAlong(RectTransform bar, Axis axis, float shortening)
    {
        var (min, max, position, size) = (bar.AnchorMin, bar.AnchorMax, bar.AnchoredPosition, bar.SizeDelta);
        (min[(int)axis], max[(int)axis], position[(int)axis], size[(int)axis]) = (0, 1, 0, -shortening);
        (bar.AnchorMin, bar.AnchorMax, bar.AnchoredPosition, bar.SizeDelta) = (min, max, position, size);
    }

    private bool IsChildOrNone(Scrollbar? scrollbar) => scrollbar is null || scrollbar.Transform.Parent == Transform;

    /// <summary>A scrollbar's thickness and spacing, while scrolling along it is needed.</summary>
    private float RoomFor(RectTransform? bar, Axis along) => bar is null || !IsScrollingNeeded(along) ? 0
        : along == Axis.Horizontal ? bar.Size.Y + horizontalScrollbarSpacing
        : bar.Size.X + verticalScrollbarSpacing;

    private bool MakeRoom(RectTransform? bar, Axis along)
    {
        var room = RoomFor(bar, along);
        if (room != 0)
        {
            viewRect.SizeDelta -= room * (along == Axis.Horizontal ? Vector2.UnitY : Vector2.UnitX);
            MeasureAgain();
        }

        return room != 0;
    }

    private void MeasureAgain()
    {
        Layout.RebuildNow(Items);
        MeasureBounds();
    }

    private void Rearrange<T>(ref T setting, T value)
    {
        setting = value;
        SetDirtyCaching();
    }

    private void SetDirtyCaching()
    {
        if (IsActive())
        {
            Layout.Schedule(this);
            Layout.MarkDirty(Transform);
        }
    }
}
