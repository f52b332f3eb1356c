/*
 * Shows a brush that can be picked up and dragged, as a skeleton figure in stroke mode or a pen
 * icon in write mode. Load supplies the looks, SetMode picks one, and Show pops it in and lets it
 * take touches. A press starts a drag and hands its events to onDrag; the brush does not move
 * itself, but CalcTouchPoint tells the listener where it belongs. LostFocus and Hide both end the
 * drag. Scale tweens run on the brush's transform, swings on the icon's and fades on the graphics,
 * so each kind can be killed without stopping the others.
 */
namespace Kest.Activities;

/// <summary>What the child drags along a stroke: a figure while she is guided, a pen when she writes by herself.</summary>
[LuaExport]
public sealed class StrokeBrush : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The side of the largest square that lies all within the drag tolerance.</summary>
    private const float CoverSize = 169.68f;

    private const float FadeTime = 0.1f;
    private const float SwingAngle = 12;

    private StrokeStencil.Mode mMode;
    /// <summary>
    /// From the finger to the brush in the parent's space, taken at the press.
    /// </summary>
    private Vector3 mDragOffset;
    private SkeletonGraphic? mSkeletonBrush;
    private Image mBrushEventCover = null!;
    private RawImage mBrushIcon = null!;
    private bool mIsDragging;

    /// <summary>Gets the press that picks the brush up, and every drag after it.</summary>
    public Action<PointerEvent>? onDrag { get; set; }

    /// <summary>
    /// A figure that has been destroyed elsewhere counts as none, so callers skip it.
    /// </summary>
    private SkeletonGraphic? Figure => mSkeletonBrush is { IsAlive: true } ? mSkeletonBrush : null;

    public static StrokeBrush Create(Transform parent) => StrokeUtils.CreateNode<StrokeBrush>("__Brush", parent);

    /// <param name="skeletonBrush">Becomes the brush's own, and is destroyed when another takes its place.</param>
    public void Load(Texture? paintBrushIcon, SkeletonGraphic? skeletonBrush)
    {
        mBrushIcon.Texture = paintBrushIcon;
        mBrushIcon.SetNativeSize();
        // Loading the same figure again must not destroy it.
        if (Figure != skeletonBrush)
        {
            Figure?.SceneObject.Destroy();
        }

        mSkeletonBrush = skeletonBrush;
        if (skeletonBrush != null)
        {
            (skeletonBrush.Color, skeletonBrush.RaycastTarget) = (Color.White with { A = 0 }, false);
            StrokeUtils.AddChild(skeletonBrush.Transform, Transform);
        }
    }

    /// <summary>
    /// Call it after Load, which does not apply the mode to a new figure.
    /// </summary>
    public void SetMode(StrokeStencil.Mode mode)
    {
        mMode = mode;
        Figure?.SceneObject.SetActive(mode == StrokeStencil.Mode.stroke);
        mBrushIcon.SceneObject.SetActive(mode == StrokeStencil.Mode.write);
    }

    public void Show(Vector2 localPosition)
    {
        FadeBrush(true);
        // Ends a hint loop that may still run, which would otherwise fight the pop over the scale.
        StopAtScale(0);
        Transform.LocalPosition = localPosition.WithZ();
        Tweens.Scale(Transform, 1, 0.3f).WithEase(Ease.OutBack).OnComplete(ShowHint);
    }

    public void Hide()
    {
        FadeBrush(false);
        StopTouchEffect();
        mIsDragging = false;
    }

    /// <summary>Ends a drag; the brush waits where it is to be picked up again.</summary>
    public void LostFocus()
    {
        // Without this check, a pointer release after Hide would start the hint on a hidden brush.
        if (mIsDragging)
        {
            ShowHint();
            StopTouchEffect();
            mIsDragging = false;
        }
    }

    /// <summary>The pen is under the finger; the figure keeps the distance at which it was picked up.</summary>
    public Vector3 CalcTouchPoint(PointerEvent eventData) =>
        ConvertToLocalPosition(eventData) + (mMode == StrokeStencil.Mode.write ? Vector3.Zero : mDragOffset);

    public void OnPointerDown(PointerEvent eventData)
    {
        // A second finger must not replace the offset of the drag under way.
        if (mIsDragging)
        {
            return;
        }

        StartTouchEffect();
        StopAtScale(1);
        // Must be set before onDrag runs, since its listener may call CalcTouchPoint. With the
        // brush at (100, 50) and the finger at (90, 30) the offset is (10, 20), so a finger at
        // (120, 40) puts the figure at (130, 60).
        mDragOffset = Transform.LocalPosition - ConvertToLocalPosition(eventData);
        mIsDragging = true;
        onDrag?.Invoke(eventData);
    }

    public void OnDrag(PointerEvent eventData)
    {
        if (mIsDragging)
        {
            onDrag?.Invoke(eventData);
        }
    }

    public void OnPointerUp(PointerEvent? eventData) => LostFocus();

    protected override void OnCreate()
    {
        mBrushEventCover = StrokeUtils.CreateNode<Image>("__IconEventCover", Transform);
        mBrushEventCover.RectTransform.SizeDelta = new Vector2(CoverSize);
        (mBrushEventCover.Color, mBrushEventCover.RaycastTarget) = (Color.Clear, false);

        mBrushIcon = StrokeUtils.CreateNode<RawImage>("__Icon", Transform);
        // The pen stands on, and swings about, a point a quarter of the way along its bottom edge.
        mBrushIcon.RectTransform.Pivot = new Vector2(0.25f, 0);
        (mBrushIcon.Color, mBrushIcon.RaycastTarget) = (Color.White with { A = 0 }, false);
    }

    protected override void OnDestroy() => onDrag = null;

    private static void Fade(Graphic? graphic, bool visible)
    {
        if (graphic != null)
        {
            Tweens.Kill(graphic);
            Tweens.Fade(graphic, visible ? 1 : 0, FadeTime);
            // Touches switch at once, not when the fade ends.
            graphic.RaycastTarget = visible;
        }
    }

    private Vector3 ConvertToLocalPosition(PointerEvent eventData)
    {
        // The parent's space is the one LocalPosition is measured in, so the two can be
        // subtracted.
        ScreenPoints.ToLocal(Transform.Parent!, eventData.Position, eventData.PressCamera, out var local);
        return local.WithZ();
    }

    private void StopAtScale(float scale)
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = new Vector3(scale);
    }

    private void ShowHint()
    {
        StopAtScale(1);
        // One second of rest, then one of punching, without end; the target is what lets
        // StopAtScale kill it.
        Tweens.Sequence().AppendWait(1).Append(Tweens.PunchScale(Transform, new Vector3(0.15f), 1))
            .WithLoops(-1).WithTarget(Transform);
    }

    private void FadeBrush(bool visible)
    {
        Fade(mBrushIcon, visible);
        Fade(Figure, visible);
        mBrushEventCover.RaycastTarget = visible;
    }

    private void StartTouchEffect()
    {
        if (mMode == StrokeStencil.Mode.stroke)
        {
            Figure?.State.Play(0, "idle", loop: true);
        }
        else
        {
            // Swings from rest to 12 degrees in 0.15 s, then between 12 and -12 in 0.3 s each way,
            // which is the same average speed.
            TurnPen(SwingAngle, 0.15f).OnComplete(() =>
                TurnPen(-SwingAngle, 0.3f).WithEase(Ease.InOutSine).WithLoops(-1, LoopMode.BackAndForth));
        }
    }

    /// <summary>
    /// Ends both effects whatever the mode, so a mode changed during a drag leaves neither running.
    /// </summary>
    private void StopTouchEffect()
    {
        TurnPen(0, FadeTime);
        Figure?.State.PlayEmpty(0);
    }

    private Tween TurnPen(float angle, float seconds)
    {
        // Also drops the callback of a first swing, so a quick release cannot be followed by the
        // endless one.
        Tweens.Kill(mBrushIcon.Transform);
        return Tweens.Rotate(mBrushIcon.Transform, new Vector3(0, 0, angle), seconds);
    }
}
