namespace Lumiro.Engine;

/// <summary>
/// A transform with a rectangle. Two anchors, fractions of the parent's rectangle, span a box; the rectangle is that box grown
/// by <see cref="SizeDelta"/>, and its pivot lies <see cref="AnchoredPosition"/> from the same fraction of the box.
/// </summary>
public sealed class RectTransform : Transform
{
    private static readonly Vector2 Middle = new(0.5f);

    private Vector2 anchorMin = Middle;
    private Vector2 anchorMax = Middle;
    private Vector2 pivot = Middle;
    private Vector2 sizeDelta = new(100);
    private Vector2 anchoredPosition;

    internal RectTransform()
    {
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(out anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(out anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Change(out pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(out sizeDelta, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Change(out anchoredPosition, value);
    }

    /// <summary>From the lower-left anchor to the lower-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>From the upper-right anchor to the upper-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set => SetOffsets(OffsetMin, value);
    }

    /// <summary>The rectangle in local space, whose origin is the pivot.</summary>
    public Rect Rect { get; private set; } = new(-50, -50, 100, 100);

    /// <summary>The rectangle's size; setting it keeps the anchors.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set => SizeDelta = value - AnchorSpan(Parent);
    }

    public override Vector3 LocalPosition
    {
        get => base.LocalPosition;
        set
        {
            anchoredPosition = value.XY() - AnchorPoint();
            MoveTo(value);
            Refit();
        }
    }

    /// <summary>Sets the width (axis 0) or the height (axis 1), keeping the anchors.</summary>
    public void SetSize(int axis, float size)
    {
        var delta = sizeDelta;
        delta[axis] = size - AnchorSpan(Parent)[axis];
        SizeDelta = delta;
    }

    /// <summary>Along one axis, puts both anchors at one place and sets the position and the size, all in one step.</summary>
    public void Pin(int axis, float anchor, float position, float size)
    {
        (anchorMin[axis], anchorMax[axis], anchoredPosition[axis], sizeDelta[axis]) = (anchor, anchor, position, size);
        FollowParent();
    }

    /// <summary>Makes the rectangle cover its parent's.</summary>
    public void Stretch()
    {
        (anchorMin, anchorMax) = (Vector2.Zero, Vector2.One);
        SetOffsets(Vector2.Zero, Vector2.Zero);
    }

    /// <summary>Fills in four corners: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        corners[0] = TransformPoint(new Vector3(Rect.X, Rect.Y, 0));
        corners[1] = TransformPoint(new Vector3(Rect.X, Rect.YMax, 0));
        corners[2] = TransformPoint(new Vector3(Rect.XMax, Rect.YMax, 0));
        corners[3] = TransformPoint(new Vector3(Rect.XMax, Rect.Y, 0));
    }

    internal override void CopyPoseFrom(Transform source)
    {
        base.CopyPoseFrom(source);
        var other = (RectTransform)source;
        (anchorMin, anchorMax, pivot, sizeDelta) = (other.anchorMin, other.anchorMax, other.pivot, other.sizeDelta);
        AnchoredPosition = other.anchoredPosition;
    }

    private protected override void FollowParent()
    {
        MoveTo((AnchorPoint() + anchoredPosition).WithZ(LocalPosition.Z));
        Refit();
    }

    private protected override void KeepSize(Transform? oldParent) => sizeDelta += AnchorSpan(oldParent) - AnchorSpan(Parent);

    private static Rect RectOf(Transform? transform) => transform is RectTransform withRect ? withRect.Rect : default;

    private Vector2 AnchorSpan(Transform? parent) => RectOf(parent).Size * (anchorMax - anchorMin);

    private Vector2 AnchorPoint()
    {
        var parent = RectOf(Parent);
        return parent.Min + parent.Size * (anchorMin + (anchorMax - anchorMin) * pivot);
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        sizeDelta = max - min;
        AnchoredPosition = min + sizeDelta * pivot;
    }

    private void Change(out Vector2 field, Vector2 value)
    {
        field = value;
        FollowParent();
    }

    private void Refit()
    {
        var size = AnchorSpan(Parent) + sizeDelta;
        var rect = new Rect(-size * pivot, size);
        if (rect != Rect)
        {
            Rect = rect;
            LetChildrenFollow();
            Layout.NoteResize(this);
            SceneObject.Notify(Beat.Resize);
        }
    }
}
