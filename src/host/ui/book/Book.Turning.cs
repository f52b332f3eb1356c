using System.Collections;

namespace Kest.UI;

public sealed partial class Book
{
    private const float TWEEN_SECONDS = 0.15f;
    private const float FOLLOW_RATE = 10;

    private Vector2 lastMousePosition;
    private float mouseSpeed;
    private Routine? currentRoutine;

    /// <summary>The corner is held, by a finger or by an <see cref="AutoFlip"/>.</summary>
    public bool pageDragging { get; private set; }

    public void OnMouseDragRightPage() => DragFromPointer(FlipMode.RightToLeft);

    public void OnMouseDragLeftPage() => DragFromPointer(FlipMode.LeftToRight);

    public void OnMouseClickRightPage() => Click(FlipMode.RightToLeft);

    public void OnMouseClickLeftPage() => Click(FlipMode.LeftToRight);

    public void OnMouseRelease()
    {
        if (interactable && !isFlipping)
        {
            ReleasePage();
        }
    }

    public void DragRightPageToPoint(Vector3 point) => StartDrag(FlipMode.RightToLeft, point);

    public void DragLeftPageToPoint(Vector3 point) => StartDrag(FlipMode.LeftToRight, point);

    public void ReleasePage()
    {
        if (!pageDragging)
        {
            return;
        }

        pageDragging = false;
        var (home, goal) = IsForward ? (ebr, ebl) : (ebl, ebr);
        var fallsBack = MathF.Abs(mouseSpeed) > minFlipSpeed
            ? (IsForward ? mouseSpeed > 0 : mouseSpeed < 0)
            : Vector3.Distance(c, home) / Vector3.Distance(c, goal) < tweenBackDistanceRatio;
        isFlipping = true;
        currentRoutine?.Stop();
        currentRoutine = StartRoutine(fallsBack ? TweenBack(home) : TweenForward(goal));
    }

    /// <summary>Lifts a corner as a hint, and leaves it lifted. The caller sees to it that there is a page to turn to.</summary>
    /// <param name="dir">1 for the left page, -1 for the right.</param>
    /// <param name="flipUpPercent">How much of the book's width the corner crosses, from 0 to 1.</param>
    /// <param name="a">The corner's height at the start: 1 is the bottom edge and 0 the middle.</param>
    public void FlipUpALittle(float dir, float flipUpPercent, float time, float a)
    {
        Init();
        AbandonTurn();
        isFlipping = false;
        var arc = new CornerArc(ebr.X, -ebr.Y);
        var way = dir > 0 ? FlipMode.LeftToRight : FlipMode.RightToLeft;
        var from = -arc.Reach * dir;
        LiftLeaf(way, arc.At(from) * new Vector3(1, a, 1));
        currentRoutine = StartRoutine(Sweep(way, arc, from, from + dir * 2 * arc.Reach * flipUpPercent, time));
    }

    internal bool CanTurn(FlipMode way) => way == FlipMode.RightToLeft ? CanFlipNext : CanFlipPrev;

    /// <summary>Turns a leaf as a finger would. Whatever takes hold of the book next ends this.</summary>
    /// <param name="start">Where the corner is picked up, as shares of a page's width and of half its height.</param>
    internal void TurnByItself(FlipMode way, Vector2 start, float seconds)
    {
        Init();
        isFlipping = true;
        var arc = new CornerArc(ebr.X * start.X, -ebr.Y * start.Y);
        var from = way == FlipMode.RightToLeft ? arc.Reach : -arc.Reach;
        StartDrag(way, arc.At(from));

        // A turn of no seconds is let go at once, at its far end, and the release's routine is then the current one.
        if (StartRoutine(SweepAndRelease()) is { IsRunning: true } sweep)
        {
            currentRoutine = sweep;
        }

        IEnumerator SweepAndRelease()
        {
            yield return Sweep(way, arc, from, -from, seconds);
            Fold(way, arc.At(-from));
            ReleasePage();
        }
    }

    protected override void OnFrame()
    {
        if (pageDragging && interactable && !isFlipping)
        {
            mouseSpeed = Input.MousePosition.X - lastMousePosition.X;
            lastMousePosition = Input.MousePosition;
            Fold(mode, Maths.Lerp(f, transformPoint(lastMousePosition), Time.Delta * FOLLOW_RATE));
        }
    }

    /// <summary>The share of a movement that is done, once for each frame that it takes.</summary>
    private static IEnumerable<float> Progress(float seconds)
    {
        for (var remaining = seconds; remaining > 0;)
        {
            remaining = MathF.Max(remaining - Time.Delta, 0);
            yield return 1 - remaining / seconds;
        }
    }

    private Vector3 transformPoint(Vector2 screenPoint)
    {
        ScreenPoints.ToLocal(BookPanel, screenPoint, canvas?.EventCamera, out var local);
        return local.WithZ();
    }

    private void DragFromPointer(FlipMode way)
    {
        if (interactable && !isFlipping)
        {
            StartDrag(way, transformPoint(Input.MousePosition));
        }
    }

    private void Click(FlipMode way)
    {
        if (interactable && CanTurn(way))
        {
            StartDrag(way, transformPoint(Input.MousePosition));
            ReleasePage();
        }
    }

    private void StartDrag(FlipMode way, Vector3 point)
    {
        if (!CanTurn(way))
        {
            return;
        }

        Init();
        AbandonTurn();
        mode = way;
        onStartDrag?.Invoke();
        (pageDragging, mouseSpeed, lastMousePosition) = (true, 0, Input.MousePosition);
        LiftLeaf(way, point);
    }

    private void LiftLeaf(FlipMode way, Vector3 point)
    {
        var forward = way == FlipMode.RightToLeft;
        var first = forward ? currentPage : currentPage - 2;
        ShowRestingPages(first, first + 3);
        SetImage(LeftImage, LeftRawImage, first + 1);
        SetImage(RightImage, RightRawImage, first + 2);

        Left.Pivot = forward ? Vector2.Zero : Vector2.UnitX;
        Left.SceneObject.SetActive(true);
        Right.SceneObject.SetActive(true);
        (forward ? LeftNext : RightNext).SetAsFirstSibling();
        (forward ? Shadow : ShadowLTR).SceneObject.SetActive(enableShadowEffect);
        Fold(way, point);
    }

    private void AbandonTurn()
    {
        HideLeaf();
        pageDragging = false;
        currentRoutine?.Stop();
    }

    private void HideLeaf()
    {
        foreach (var part in (ReadOnlySpan<Component>)[Left, Right, Shadow, ShadowLTR])
        {
            part.SceneObject.SetActive(false);
        }
    }

    private IEnumerator Sweep(FlipMode way, CornerArc arc, float fromX, float toX, float seconds)
    {
        foreach (var share in Progress(seconds))
        {
            Fold(way, arc.At(Maths.Lerp(fromX, toX, share)));
            yield return null;
        }
    }

    private IEnumerator TweenForward(Vector3 goal) => TweenTo(goal, Flip);

    private IEnumerator TweenBack(Vector3 home) => TweenTo(home, () =>
    {
        Settle();
        onFlipToNewPage?.Invoke();
    });

    private IEnumerator TweenTo(Vector3 to, Action onFinish)
    {
        var from = f;
        foreach (var share in Progress(TWEEN_SECONDS))
        {
            Fold(mode, Vector3.Lerp(from, to, share));
            yield return null;
        }

        var resting = IsForward ? LeftNext : RightNext;
        resting.AnchoredPosition = resting.SizeDelta = Vector2.Zero;
        onFinish();
    }

    private void Flip()
    {
        currentPage += IsForward ? 2 : -2;
        Settle();
        OnFlip.Invoke();
        onFlipToNewPage?.Invoke();
    }

    private void Settle()
    {
        isFlipping = pageDragging = false;
        HideLeaf();
        Left.SetParent(BookPanel, keepWorldPose: false);
        Right.SetParent(BookPanel, keepWorldPose: false);
        UpdateSprites();
    }
}
