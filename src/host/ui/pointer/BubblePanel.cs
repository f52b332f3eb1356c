using Kest.Activities;

namespace Kest.UI;

/// <summary>A surface of small objects that a moving finger wipes away, or reveals.</summary>
[LuaExport]
public sealed class BubblePanel : Component, IPointerMoveHandler, IPointerDownHandler, IPointerEnterHandler, IPointerUpHandler,
    IPointerExitHandler
{
    public Action<PointerEvent>? onDrawingCallback;
    public Action<PointerEvent>? onStopDrawCallback;

    /// <summary>Kept for scripts; the finger's reach does not depend on it.</summary>
    public Vector2 touchSize = Vector2.One;

    /// <summary>The bubbles start visible and are wiped away; otherwise they start hidden and are revealed.</summary>
    public bool modeClean;

    // The inputs of Test.
    public RectTransform? prefab;
    public int num;
    public float a;
    public float b;

    // In world units.
    private const float Reach = 0.5f;

    public RectTransform rectTransform => RectTransform;

    /// <summary>
    /// The panel sets itself up and answers its own pointer events; otherwise a script does, through the Do... methods.
    /// </summary>
    [Serialized]
    internal bool selfMotivated { get; set; }

    [Serialized]
    internal List<RectTransform> bubbleList { get; set; } = [];

    private BubblePanel? SelfDriven => selfMotivated ? this : null;

    public void Setup() => bubbleList.ForEach(bubble => bubble.SceneObject.SetActive(modeClean));

    public void Finish() => bubbleList.ForEach(MarkDone);

    /// <summary>The share of the bubbles that are done; not a number when there are none.</summary>
    public float GetProgress() => (float)bubbleList.Count(IsDone) / bubbleList.Count;

    public void DoPointerMove(PointerEvent e)
    {
        if (!MiniGameUtil.IsTouchDownOnMove())
        {
            return;
        }

        onDrawingCallback?.Invoke(e);
        if (ScreenPoints.ToWorld(Transform, e.Position, Canvas.Above(Transform)?.EventCamera, out var finger))
        {
            foreach (var bubble in bubbleList)
            {
                if (!IsDone(bubble) && Vector3.Distance(bubble.Position, finger) < Reach)
                {
                    MarkDone(bubble);
                }
            }
        }
    }

    public void DoPointerDown(PointerEvent e) => onDrawingCallback?.Invoke(e);

    public void DoPointerEnter(PointerEvent e)
    {
        if (MiniGameUtil.IsTouchDownOnMove())
        {
            onDrawingCallback?.Invoke(e);
        }
    }

    public void DoPointerUp(PointerEvent e) => onStopDrawCallback?.Invoke(e);

    public void DoPointerExit(PointerEvent e) => onStopDrawCallback?.Invoke(e);

    void IPointerMoveHandler.OnPointerMove(PointerEvent pointer) => SelfDriven?.DoPointerMove(pointer);

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer) => SelfDriven?.DoPointerDown(pointer);

    void IPointerEnterHandler.OnPointerEnter(PointerEvent pointer) => SelfDriven?.DoPointerEnter(pointer);

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) => SelfDriven?.DoPointerUp(pointer);

    void IPointerExitHandler.OnPointerExit(PointerEvent pointer) => SelfDriven?.DoPointerExit(pointer);

    /// <summary>For authoring: takes the panel's children as its bubbles.</summary>
    internal void GetChild() => bubbleList = [.. Transform.Children.ToArray().OfType<RectTransform>()];

    /// <summary>For authoring: scatters the bubbles.</summary>
    internal void RandomPosScale()
    {
        var size = RectTransform.Size;
        foreach (var bubble in bubbleList)
        {
            bubble.LocalPosition = new(Rng.Range(size.X / 5, size.X * 4 / 5), Rng.Range(size.Y / 5, size.Y / 2), 0);
            bubble.LocalScale = new(Rng.Range(0.66f, 1.77f));
        }
    }

    /// <summary>For authoring: makes the bubbles <see cref="num"/> copies of <see cref="prefab"/>.</summary>
    internal void Test()
    {
        foreach (var figure in (ReadOnlySpan<float>)[Math.Abs(MathF.Sqrt(num)), MathF.Pow(a, b), MathF.Log(a, b)])
        {
            EngineConsole.Log(FormattableString.Invariant($"{figure}"));
        }

        var bubbles = bubbleList;
        MiniGameUtil.RefreshRendererList(num, prefab ?? throw new InvalidOperationException("The panel has no prefab."), ref bubbles);
        bubbles.ForEach(bubble => bubble.SetParent(Transform, keepWorldPose: false));
    }

    protected override void OnCreate() => SelfDriven?.Setup();

    private bool IsDone(RectTransform bubble) => bubble.SceneObject.IsActive != modeClean;

    private void MarkDone(RectTransform bubble) => bubble.SceneObject.SetActive(!modeClean);
}
