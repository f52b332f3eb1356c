namespace Lumiro.Engine;

// The target of each of these is the component or material that it changes, not its transform.
public static partial class Tweens
{
    public static Tween Fade(Graphic target, float to, float duration) =>
        Value(() => target.Color.A, alpha => target.Color = target.Color with { A = alpha }, to, duration).On(target);

    public static Tween Fade(CanvasGroup target, float to, float duration) =>
        Value(() => target.Alpha, alpha => target.Alpha = alpha, to, duration).On(target);

    public static Tween Tint(Graphic target, Color to, float duration) =>
        Value(() => target.Color, color => target.Color = color, to, duration).On(target);

    public static Tween MaterialFloat(Material target, string property, float to, float duration) =>
        Value(() => target.GetFloat(property), value => target.SetFloat(property, value), to, duration).On(target);
}
