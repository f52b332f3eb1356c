/*
 * Builds tweens that move, scale, turn or shake a transform, or carry it along a path. Each method
 * wraps one property in a pair of read and write delegates and passes them to Value, Punch, Turn
 * or a PathTween. The tween joins the runner as it is constructed, so it plays without a further
 * call. On then records the transform as the target by which Kill and its kin find the tween, or
 * kills the tween and throws when the transform is missing.
 */
namespace Lumiro.Engine;

// The target of all these is the transform.
public static partial class Tweens
{
    public static Tween Move(Transform target, Vector3 to, float duration) =>
        Value(() => target.Position, value => target.Position = value, to, duration).On(target);

    /// <summary>
    /// Each write takes Y and Z afresh from the transform, so this can run beside MoveY. A Move on
    /// the same transform writes all three axes, and the newer tween wins.
    /// </summary>
    public static Tween MoveX(Transform target, float to, float duration) =>
        Value(() => target.Position.X, x => target.Position = target.Position with { X = x }, to, duration).On(target);

    public static Tween MoveY(Transform target, float to, float duration) =>
        Value(() => target.Position.Y, y => target.Position = target.Position with { Y = y }, to, duration).On(target);

    public static Tween LocalMove(Transform target, Vector3 to, float duration) =>
        Value(() => target.LocalPosition, value => target.LocalPosition = value, to, duration).On(target);

    /// <summary>
    /// As in MoveX, the other two axes are read again at each write, so another tween may drive
    /// them meanwhile.
    /// </summary>
    public static Tween LocalMoveX(Transform target, float to, float duration) =>
        Value(() => target.LocalPosition.X, x => target.LocalPosition = target.LocalPosition with { X = x }, to, duration).On(target);

    public static Tween LocalMoveY(Transform target, float to, float duration) =>
        Value(() => target.LocalPosition.Y, y => target.LocalPosition = target.LocalPosition with { Y = y }, to, duration).On(target);

    public static Tween AnchoredMove(RectTransform target, Vector2 to, float duration) =>
        Value(() => target.AnchoredPosition, value => target.AnchoredPosition = value, to, duration).On(target);

    public static Tween Scale(Transform target, Vector3 to, float duration) =>
        Value(() => target.LocalScale, value => target.LocalScale = value, to, duration).On(target);

    public static Tween Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>Turns to local Euler angles, each the shorter way round.</summary>
    public static Tween Rotate(Transform target, Vector3 to, float duration) => Turn(target, duration, from => from + new Vector3(
        MathF.IEEERemainder(to.X - from.X, 360), MathF.IEEERemainder(to.Y - from.Y, 360), MathF.IEEERemainder(to.Z - from.Z, 360)));

    /// <summary>Turns by any number of degrees, whole turns included.</summary>
    public static Tween RotateBy(Transform target, Vector3 angles, float duration) => Turn(target, duration, from => from + angles);

    public static Tween PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Punch(() => target.LocalScale, value => target.LocalScale = value, punch, duration, vibrato, elasticity).On(target);

    /// <summary>
    /// Reads and writes the local position, so the punch is along the parent's axes.
    /// </summary>
    public static Tween PunchPosition(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Punch(() => target.LocalPosition, value => target.LocalPosition = value, punch, duration, vibrato, elasticity).On(target);

    /// <summary>Travels at an even speed from where the target is through points of the world.</summary>
    /// <param name="closed">Whether it goes on from the last point back to where it started.</param>
    /// <param name="locked">The axes on which the target stays put.</param>
    /// <param name="resolution">The straight pieces in which each curved leg is measured.</param>
    public static Tween Path(
        Transform target, Vector3[] points, float duration, PathKind kind = PathKind.Linear, bool closed = false,
        Axes locked = Axes.None, int resolution = 10) =>
        new PathTween(
            () => target.Position, value => target.Position = value,
            Plan(points, kind, closed, resolution), locked, duration).On(target);

    /// <summary>As <see cref="Path"/>, through points of the parent's space.</summary>
    public static Tween LocalPath(
        Transform target, Vector3[] points, float duration, PathKind kind = PathKind.Linear, bool closed = false,
        Axes locked = Axes.None, int resolution = 10) =>
        new PathTween(
            () => target.LocalPosition, value => target.LocalPosition = value,
            Plan(points, kind, closed, resolution), locked, duration).On(target);

    /// <summary>
    /// The end is worked out from the angles found when the tween begins, not when it is made.
    /// Angles are blended as plain numbers: Rotate from 350 to 10 adds the remainder of -340, which
    /// is 20, and so ends at 370 instead of running back through 180.
    /// </summary>
    private static Tween Turn(Transform target, float duration, Func<Vector3, Vector3> endFrom) =>
        Towards(() => target.LocalEulerAngles, value => target.LocalEulerAngles = value, endFrom, duration).On(target);

    /// <summary>
    /// Checks the points at the call, before the PathTween exists, so a bad path leaves no tween in
    /// the runner.
    /// </summary>
    private static Func<Vector3, Route> Plan(Vector3[] points, PathKind kind, bool closed, int resolution)
    {
        // Six points make two legs. An empty array passes too, and gives a route that stays at its
        // start.
        if (kind == PathKind.CubicBezier && points.Length % 3 != 0)
        {
            throw new ArgumentException($"A Bezier path takes its points in threes, but has {points.Length}.", nameof(points));
        }

        // The route is laid out only when the tween begins, so a copy keeps later changes to the
        // caller's array out of it.
        Vector3[] kept = [.. points];
        // PathTween calls this from Begin with the position it has just read, which becomes the
        // first point and the one a closed path returns to.
        return start => new Route(start, kept, kind, resolution, closed);
    }
}
