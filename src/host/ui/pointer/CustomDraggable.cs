namespace Kest.UI;

/// <summary>
/// An item that follows the finger a little above it, reports what it overlaps and slides back when it is let go. Positions are
/// in the parent's space. Every function gets the component first, so that one can serve many items.
/// </summary>
[LuaExport(Guide = "content/input.md#dragging")]
public sealed class CustomDraggable : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, ITriggerListener
{
    public Action<CustomDraggable>? onTouchBegin;
    public Action<CustomDraggable>? onTouchEnd;
    public Action<CustomDraggable>? onDragBegin;
    public Action<CustomDraggable>? onDrag;
    public Action<CustomDraggable>? onDragEnd;
    public Action<CustomDraggable, PointerEvent>? onDragBeginEx;
    public Action<CustomDraggable, PointerEvent>? onDragEx;
    public Action<CustomDraggable, PointerEvent>? onDragEndEx;
    public Action<CustomDraggable, SceneObject>? onTriggerEnter;
    public Action<CustomDraggable, SceneObject>? onTriggerExit;

    public bool draggable = true;

    /// <summary>The item's centre jumps to the finger, wherever it was grabbed.</summary>
    public bool alignCenter;

    /// <summary>A touch brings the item in front of its siblings.</summary>
    public bool autoTopLayer = true;

    /// <summary>A touch slides the item by <see cref="offset"/>, out from under the finger.</summary>
    public bool enableOffset = true;
    public Vector2 offset = new(0, 64);
    public float offsetDuration = 0.3f;
    public Ease offsetEase = Ease.InOutSine;

    /// <summary>A release slides the item back to <see cref="stablePosition"/>.</summary>
    public bool autoRecovery = true;
    public float autoRecoveryDuration = 0.3f;
    public Ease autoRecoveryEase = Ease.InOutSine;

    /// <summary>Each step of a drag asks what <see cref="selfCollider"/> overlaps.</summary>
    public bool dragTrigger = true;
    public Collider2D? selfCollider;

    /// <summary>Makes the item's colliders triggers at creation, and reports their contacts too.</summary>
    public bool rigidbodyTrigger;

    /// <summary>
    /// Keeps the item in <see cref="restrictedArea"/>, whose x and y are its centre, and on the axes that are allowed.
    /// </summary>
    public bool enableRestricted;
    public Rect restrictedArea = new(0, 0, 2000, 2000);
    public bool vertical = true;
    public bool horizontal = true;

    private readonly Collider2D?[] mCollider2Ds = new Collider2D?[1];
    private Vector2 mTouchOffset;
    private SceneObject? mLastOverlapObject;

    /// <summary>Where the item rests.</summary>
    public Vector3 stablePosition { get; set; }

    private Collider2D? Probe => dragTrigger && selfCollider is { IsAlive: true } ? selfCollider : null;

    public void ResetStablePostion() => stablePosition = Transform.LocalPosition;

    public SceneObject? Overlap() => Probe?.Overlapping(mCollider2Ds) > 0 ? mCollider2Ds[0]!.SceneObject : null;

    /// <summary>The colliders that the item overlaps, followed by empty entries; none when overlap queries are off.</summary>
    public Collider2D?[]? OverlapAll(int maxCount)
    {
        var found = Probe is null ? null : new Collider2D?[maxCount];
        Probe?.Overlapping(found);
        return found;
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        if (!draggable)
        {
            return;
        }

        var finger = FingerAt(pointer);
        mTouchOffset = (alignCenter ? default : Transform.LocalPosition.XY() - finger) + (enableOffset ? offset : default);
        var held = Restrict(finger + mTouchOffset).WithZ();
        Tweens.Kill(Transform);
        if (enableOffset)
        {
            Tweens.LocalMove(Transform, held, offsetDuration).WithEase(offsetEase);
        }
        else
        {
            Transform.LocalPosition = held;
        }

        if (autoTopLayer)
        {
            Transform.SetAsLastSibling();
        }

        onTouchBegin?.Invoke(this);
    }

    public void OnBeginDrag(PointerEvent pointer)
    {
        if (draggable)
        {
            Tweens.Kill(Transform);
            onDragBegin?.Invoke(this);
            onDragBeginEx?.Invoke(this, pointer);
        }
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!draggable)
        {
            return;
        }

        var (from, to) = (Transform.LocalPosition, Restrict(FingerAt(pointer) + mTouchOffset));
        var (locksX, locksY) = (enableRestricted && !horizontal, enableRestricted && !vertical);
        Transform.LocalPosition = new(locksX ? from.X : to.X, locksY ? from.Y : to.Y, 0);
        onDrag?.Invoke(this);
        onDragEx?.Invoke(this, pointer);
        UpdateOverlap(Overlap());
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        if (draggable)
        {
            onDragEnd?.Invoke(this);
            onDragEndEx?.Invoke(this, pointer);
        }
    }

    public void OnPointerUp(PointerEvent? pointer)
    {
        if (!draggable)
        {
            return;
        }

        Tweens.Kill(Transform);
        if (autoRecovery)
        {
            Tweens.LocalMove(Transform, Restrict(stablePosition.XY()).WithZ(), autoRecoveryDuration).WithEase(autoRecoveryEase);
        }

        onTouchEnd?.Invoke(this);
        UpdateOverlap(null);
    }

    void ITriggerListener.OnTriggerEnter(Collider2D other) =>
        (rigidbodyTrigger ? onTriggerEnter : null)?.Invoke(this, other.SceneObject);

    void ITriggerListener.OnTriggerExit(Collider2D other) =>
        (rigidbodyTrigger ? onTriggerExit : null)?.Invoke(this, other.SceneObject);

    protected override void OnCreate()
    {
        ResetStablePostion();
        if (rigidbodyTrigger)
        {
            SceneObject.GetComponentsInChildren<Collider2D>().ForEach(collider => collider.IsTrigger = true);
            SceneObject.GetOrAddComponent<Body2D>();
        }
    }

    private Vector2 FingerAt(PointerEvent pointer)
    {
        var world = pointer.PressCamera?.ScreenToWorldPoint(pointer.Position.WithZ()) ?? pointer.Position.WithZ();
        return (Transform.Parent?.InverseTransformPoint(world) ?? world).XY();
    }

    private Vector2 Restrict(Vector2 point) => enableRestricted
        ? Vector2.Clamp(point, restrictedArea.Min - restrictedArea.Size / 2, restrictedArea.Min + restrictedArea.Size / 2)
        : point;

    private void UpdateOverlap(SceneObject? overlapped)
    {
        var previous = mLastOverlapObject;
        if (overlapped == previous)
        {
            return;
        }

        mLastOverlapObject = overlapped;
        if (previous is { IsAlive: true })
        {
            onTriggerExit?.Invoke(this, previous);
        }

        if (overlapped is not null)
        {
            onTriggerEnter?.Invoke(this, overlapped);
        }
    }
}
