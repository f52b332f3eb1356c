using Kest.Activities;

namespace Kest.Core;

public static partial class EngineUtility
{
    /// <summary>Moves along a quadratic curve, in <paramref name="segment"/> straight pieces.</summary>
    public static Tween DoBezierLocalMove(
        Transform tf, Vector3 start, Vector3 control, Vector3 end, int segment, float time, Action? onComplete = null,
        Ease ease = default) =>
        Tweens.LocalPath(tf, BezierUtils.GetBeizerPoints(start, control, end, segment), time).WithEase(ease).OnComplete(onComplete);

    public static void DoLocalPathMove(Transform tf, Vector3[] path, float time, Action? onComplete = null, Ease ease = default) =>
        Tweens.LocalPath(tf, path, time).WithEase(ease).OnComplete(onComplete);

    /// <summary>The time is that of the straight lines between the points, in x and y.</summary>
    public static Tween Do2DPathMoveBySpeed(
        Transform t, Vector3[] path, float speed, Action? onComplete = null, Action? onUpdate = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(speed);
        var length = path.Zip(path.Skip(1), (from, to) => Vector2.Distance(from.XY(), to.XY())).Sum();
        return Do2DPathMoveByDuration(t, path, length / speed, onComplete, onUpdate);
    }

    /// <summary>Moves at an even speed along a smooth curve through points of the world.</summary>
    public static Tween Do2DPathMoveByDuration(
        Transform t, Vector3[] path, float duration, Action? onComplete = null, Action? onUpdate = null) =>
        Tweens.Path(t, path, duration, PathKind.CatmullRom).WithEase(Ease.Linear).OnUpdate(onUpdate).OnComplete(onComplete);

    public static void DisposeTweener(Tween? t) => t?.OnComplete(null).OnUpdate(null).Kill();

    public static void TweenPlayBackwards(object tweenId) => Tweens.PlayBackwards(tweenId);

    public static void TweenKill(object tweenId) => Tweens.Kill(tweenId);
}
