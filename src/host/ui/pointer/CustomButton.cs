namespace Kest.UI;

/// <summary>
/// A button that darkens, fades or shrinks under the finger and clicks when released while it looks pressed. It keeps drags to
/// itself, so a press on it never scrolls the view around it. Its tweens run on unscaled time.
/// </summary>
[LuaExport]
public sealed class CustomButton : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Action? onClick;
    public Action<CustomButton>? onClickWithSender;
    public AnimateType animateType;

    /// <summary>What shrinks; the button's own object when none is given.</summary>
    public Transform? scaleObject;

    /// <summary>What darkens; without one, the canvas group on the button's object fades.</summary>
    public Graphic? graphic;

    private const float TweenSeconds = 0.1f;

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    private static readonly Look Normal = new(1, Color.White, 1);
    private static readonly Look Pressed = new(0.95f, Grey, 0.3f);
    private static readonly Look Disabled = new(1, Grey, 0.6f);

    private CanvasGroup? mCanvasGroup;
    private bool mTouched;

    [LuaExport]
    public enum AnimateType
    {
        graphic,
        scale,
    }

    private Transform safeScaleObject => scaleObject is { IsAlive: true } ? scaleObject : Transform;

    /// <summary>What shows the state.</summary>
    private Component? Face =>
        animateType == AnimateType.scale ? safeScaleObject : graphic is { IsAlive: true } ? graphic : mCanvasGroup;

    public void OnPointerDown(PointerEvent? pointer) => SetTouched(true);

    public void OnDrag(PointerEvent pointer) =>
        SetTouched(pointer is { Target: { } under, Pressed: { } pressed } && under.Transform.IsChildOf(pressed.Transform));

    public void OnPointerUp(PointerEvent? pointer)
    {
        try
        {
            if (mTouched)
            {
                onClick?.Invoke();
                onClickWithSender?.Invoke(this);
            }
        }
        finally
        {
            SetTouched(false);
        }
    }

    public void OnBeginDrag(PointerEvent? pointer)
    {
    }

    public void OnEndDrag(PointerEvent? pointer)
    {
    }

    protected override void OnCreate() => mCanvasGroup = GetComponent<CanvasGroup>();

    protected override void OnEnable() => ShowAtOnce(Normal);

    protected override void OnDisable() => ShowAtOnce(Disabled);

    private void SetTouched(bool touched)
    {
        if (touched != mTouched)
        {
            mTouched = touched;
            TweenTo(touched ? Pressed : Normal);
        }
    }

    private void ShowAtOnce(Look look)
    {
        mTouched = false;
        TweenTo(look)?.Kill(complete: true);
    }

    private Tween? TweenTo(Look look)
    {
        if (Face is not { IsAlive: true } face)
        {
            return null;
        }

        Tweens.Kill(face);
        var tween = face switch
        {
            Graphic tinted => Tweens.Tint(tinted, look.Tint, TweenSeconds),
            CanvasGroup group => Tweens.Fade(group, look.Alpha, TweenSeconds).WithEase(Ease.Linear),
            _ => Tweens.Scale((Transform)face, look.Scale, TweenSeconds).WithEase(Ease.InOutSine),
        };
        return tween.Unscaled();
    }

    private readonly record struct Look(float Scale, Color Tint, float Alpha);
}
