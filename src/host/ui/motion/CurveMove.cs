namespace Kest.UI;

/// <summary>Moves its object to a point with one easing curve across and another upwards, which bends the way into an arc.</summary>
[LuaExport]
public sealed class CurveMove : Component
{
    public Curve curveX = Curve.Linear;
    public Curve curveY = Curve.Linear;

    private Tween? _sequence;

    /// <summary>Replaces a move that is under way; that one's callback is never called.</summary>
    public void Move(Vector3 to, float duration, Action? onComplete = null)
    {
        _sequence?.Kill();
        _sequence = Tweens.Sequence()
            .Append(Tweens.LocalMoveX(Transform, to.X, duration).WithCurve(curveX))
            .Join(Tweens.LocalMoveY(Transform, to.Y, duration).WithCurve(curveY))
            .OnComplete(onComplete);
    }
}
