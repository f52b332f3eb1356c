namespace Kest.UI;

/// <summary>Adds items, a header and alignment to the scroll view on its object.</summary>
[LuaExport]
public sealed class ScrollViewHelperLite : Component, IBeginDragHandler, IEndDragHandler
{
    /// <summary>A copy of it is put into the content at creation.</summary>
    public SceneObject? layoutHeaderTemplate;

    public float offsetPopulateWhenDragBeyondViewportBottom = 200;

    /// <summary>
    /// Asks for more items: called when a drag is released with the content pulled more than the offset past its bottom.
    /// </summary>
    public Action? whenDragBeyondViewportBottom;

    private float gapWhenBeginDrag_;

    private ScrollView sv_ => field ??= SceneObject.RequireComponent<ScrollView>();

    /// <summary>How far the content's bottom edge lies above the viewport's.</summary>
    private float BottomGap =>
        (sv_.Content, sv_.Viewport ?? RectTransform) is ({ } content, var view) ? Scrolling.BoxOf(content, view).Y - view.Rect.Y : 0;

    public void AddItem(RectTransform child)
    {
        var content = sv_.Content ?? throw new InvalidOperationException($"The scroll view '{SceneObject.Path}' has no content.");
        child.SetParent(content, keepWorldPose: false);
        child.SetAsLastSibling();
    }

    /// <summary>Shows the left and bottom end.</summary>
    public void AlignToBegin() => sv_.NormalizedPosition = Vector2.Zero;

    /// <summary>Shows the right and top end.</summary>
    public void AlignToEnd() => sv_.NormalizedPosition = Vector2.One;

    /// <summary>Shrinks the viewport to content that is shorter than the view, which then does not scroll.</summary>
    public void AutoAlignViewportToContentVertical()
    {
        if (sv_ is { Viewport: { } rootViewPort, Content: { } rootContent })
        {
            Layout.Flush();
            var (height, preferred) = (RectTransform.Size.Y, Layout.PreferredSize(rootContent, Axis.Vertical));
            rootViewPort.SetSize((int)Axis.Vertical, Math.Min(height, preferred));
            sv_.Vertical = height < preferred;
            AlignToBegin();
            rootContent.AnchoredPosition = Vector2.Zero;
        }
    }

    // Content that is shorter than the view has a gap even at rest; only what the drag adds to that counts.
    void IBeginDragHandler.OnBeginDrag(PointerEvent pointer) => gapWhenBeginDrag_ = Math.Max(0, BottomGap);

    void IEndDragHandler.OnEndDrag(PointerEvent pointer)
    {
        if (BottomGap - gapWhenBeginDrag_ > offsetPopulateWhenDragBeyondViewportBottom)
        {
            whenDragBeyondViewportBottom?.Invoke();
        }
    }

    protected override void OnCreate()
    {
        var content = sv_.Content;
        layoutHeaderTemplate?.Instantiate(content);
    }
}
