using Kest.UI;

namespace Kest.Activities;

public static partial class MiniGameUtil
{
    internal static Tween? MoveAside(RectTransform rectTransform, Vector2 dir, float tweenTime, Ease ease, bool byParent = false) =>
        MoveAside(rectTransform, dir.X, dir.Y, tweenTime, ease, byParent);

    /// <summary>Moves a node to <see cref="GetMoveAsideTargetPos"/>; at once, and with no tween, when no time is given.</summary>
    internal static Tween? MoveAside(
        RectTransform rectTransform, float? x, float? y, float tweenTime, Ease ease, bool byParent = false)
    {
        var target = GetMoveAsideTargetPos(rectTransform, x, y, byParent);
        Tweens.Kill(rectTransform);
        if (tweenTime > 0)
        {
            return Tweens.AnchoredMove(rectTransform, target, tweenTime).WithEase(ease);
        }

        rectTransform.AnchoredPosition = target;
        return null;
    }

    /// <summary>
    /// An anchored position from multiples of the node's own size or, by parent, from fractions of the parent's rectangle. A
    /// coordinate that is left out stays as it is.
    /// </summary>
    internal static Vector2 GetMoveAsideTargetPos(RectTransform rectTransform, float? x, float? y, bool byParent = false)
    {
        var (size, origin) = byParent ? (ParentSize(rectTransform), AnchorMiddle(rectTransform)) : (rectTransform.Size, Vector2.Zero);
        var current = rectTransform.AnchoredPosition;
        return new((x - origin.X) * size.X ?? current.X, (y - origin.Y) * size.Y ?? current.Y);
    }

    /// <summary>Where a node is, in fractions of its parent's rectangle.</summary>
    internal static Vector2 GetMoveAsidePosInParent(RectTransform rectTransform) =>
        rectTransform.AnchoredPosition / ParentSize(rectTransform) + AnchorMiddle(rectTransform);

    internal static Tween TweenSize(RectTransform target, Vector2 endValue, float duration, bool snapping = false) =>
        Tweens.Value(() => target.Size, size => target.Size = snapping ? Vector2.Round(size) : size, endValue, duration)
            .WithTarget(target);

    /// <summary>A punch of the scale in which the node grows taller as it grows narrower, like a bubble.</summary>
    internal static Tween TweenPunchBubbleScale(
        Transform transform, Vector3 punchDir, float duration, int vibrato = 10, float elasticity = 1, bool snapping = false)
    {
        return Tweens.Punch(() => transform.LocalScale, Squash, punchDir, duration, vibrato, elasticity).WithTarget(transform);

        void Squash(Vector3 value)
        {
            var scale = snapping ? Vector3.Round(value) : value;
            transform.LocalScale = scale with { Y = 1 / scale.X };
        }
    }

    /// <summary>
    /// Gives <paramref name="self"/> the target's pose. Between two rectangles the whole layout is copied, whatever the flags.
    /// </summary>
    internal static void CopyTransform(
        Transform self, Transform target, bool position = true, bool rotation = true, bool scale = true)
    {
        if (position)
        {
            self.Position = target.Position;
        }

        if (rotation)
        {
            self.EulerAngles = target.EulerAngles;
        }

        if (scale)
        {
            self.LocalScale = target.LocalScale;
        }

        if (self is RectTransform selfRect && target is RectTransform targetRect)
        {
            RectTransformInfo.GetRectTransformInfo(targetRect).ApplyTo(selfRect);
        }
    }

    private static Vector2 AnchorMiddle(RectTransform rect) => (rect.AnchorMin + rect.AnchorMax) / 2;

    private static Vector2 ParentSize(RectTransform rect) =>
        (rect.Parent ?? throw new InvalidOperationException($"'{rect.Name}' has no parent.")).RectTransform.Size;
}
