namespace Kest.UI;

// The position within the whole list, estimated from the lines that exist, and the scrollbars that show it.
public abstract partial class RecyclingList
{
    [LuaExport]
    public enum ScrollbarVisibility
    {
        Permanent,
        AutoHide,

        /// <summary>The viewport also grows into the place of a hidden scrollbar.</summary>
        AutoHideAndExpandViewport,
    }

    [Serialized]
    public Scrollbar? horizontalScrollbar { get; set => Connect(ref field, value, SetHorizontalNormalizedPosition); }

    /// <summary>Its value is 0 at the top of the list, so it should run from top to bottom.</summary>
    [Serialized]
    public Scrollbar? verticalScrollbar { get; set => Connect(ref field, value, SetVerticalNormalizedPosition); }

    [Serialized]
    public ScrollbarVisibility horizontalScrollbarVisibility { get; set => Rearrange(ref field, value); }

    [Serialized]
    public ScrollbarVisibility verticalScrollbarVisibility { get; set => Rearrange(ref field, value); }

    [Serialized]
    public float horizontalScrollbarSpacing { get; set => Rearrange(ref field, value); }

    [Serialized]
    public float verticalScrollbarSpacing { get; set => Rearrange(ref field, value); }

    /// <summary>
    /// (0, 0) at the left and the top of the whole list, (1, 1) at the other ends; 0.5 for a list that is empty or endless.
    /// </summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set => (horizontalNormalizedPosition, verticalNormalizedPosition) = (value.X, value.Y);
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(Axis.Horizontal);
        set => SetNormalizedPosition(Axis.Horizontal, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(Axis.Vertical);
        set => SetNormalizedPosition(Axis.Vertical, value);
    }

    private bool HasPosition => totalCount > 0 && itemTypeEnd > itemTypeStart;

    private void Connect(ref Scrollbar? slot, Scrollbar? scrollbar, Action<float> listener)
    {
        slot?.ValueChanged.RemoveListener(listener);
        scrollbar?.ValueChanged.AddListener(listener);
        Rearrange(ref slot, scrollbar);
    }

    private void SetHorizontalNormalizedPosition(float value) => FollowScrollbar(Axis.Horizontal, value);

    private void SetVerticalNormalizedPosition(float value) => FollowScrollbar(Axis.Vertical, value);

    private void FollowScrollbar(Axis axis, float value)
    {
        if (IsActive())
        {
            SetNormalizedPosition(axis, value);
        }
    }

    /// <summary>How much of the whole list lies before the view, and how much of it the view cannot show at once.</summary>
    private (float Passed, float Hidden) Estimate(Axis axis)
    {
        UpdateBounds();

        // Across the items there are no lines: the content is all there is.
        var (before, all) = axis == ItemAxis ? (StartLine, TotalLines) : (0, CurrentLines);
        var element = m_ContentBounds.Size[(int)axis] / CurrentLines;
        var passed = Extent(m_ViewBounds, axis).Start - Extent(m_ContentBounds, axis).Start + element * before;
        return (passed, element * all - m_ViewBounds.Size[(int)axis]);
    }

    private float GetNormalizedPosition(Axis axis)
    {
        if (!HasPosition)
        {
            return 0.5f;
        }

        var (passed, hidden) = Estimate(axis);
        return hidden > Scrolling.Tolerance ? passed / hidden : passed > Scrolling.Tolerance ? 1 : 0;
    }

    private void SetNormalizedPosition(Axis axis, float value)
    {
        if (!HasPosition)
        {
            return;
        }

        var (passed, hidden) = Estimate(axis);
        var distance = value * hidden - passed;
        if (Math.Abs(distance) > Scrolling.Tolerance)
        {
            var forward = axis == Axis.Horizontal ? -Vector2.UnitX : Vector2.UnitY;
            velocity -= velocity * Vector2.Abs(forward);
            SetContentOffset(forward * distance);
        }
    }

    private bool IsScrollingNeeded(Axis axis) => (m_ContentBounds.Size - m_ViewBounds.Size)[(int)axis] > Scrolling.Tolerance;

    private void UpdateScrollbars(Vector2 offset)
    {
        ShowOn(horizontalScrollbar, Axis.Horizontal);
        ShowOn(verticalScrollbar, Axis.Vertical);

        void ShowOn(Scrollbar? scrollbar, Axis axis)
        {
            var (view, items) = (m_ViewBounds.Size[(int)axis] - Math.Abs(offset[(int)axis]), m_ContentBounds.Size[(int)axis]);
            var share = axis == ItemAxis ? (float)CurrentLines / TotalLines : 1;
            scrollbar?.Size = items > 0 && totalCount > 0 ? view / items * share : 1;

            // Silently: the scrollbar stops at 0 and 1, and would pull back content that is stretched past an end.
            scrollbar?.SetValueSilently(GetNormalizedPosition(axis));
        }
    }

    private void UpdateScrollbarVisibility()
    {
        ShowIfNeeded(horizontalScrollbar, horizontalScrollbarVisibility, Axis.Horizontal);
        ShowIfNeeded(verticalScrollbar, verticalScrollbarVisibility, Axis.Vertical);

        void ShowIfNeeded(Scrollbar? scrollbar, ScrollbarVisibility visibility, Axis axis)
        {
            if (scrollbar is { IsAlive: true } && visibility != ScrollbarVisibility.Permanent
                && scrollbar.SceneObject.IsActive != IsScrollingNeeded(axis))
            {
                scrollbar.SceneObject.SetActive(IsScrollingNeeded(axis));
                Layout.MarkDirty(Transform);
            }
        }
    }
}
