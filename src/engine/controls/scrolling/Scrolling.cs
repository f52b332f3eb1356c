namespace Lumiro.Engine;

/// <summary>The geometry and the feel that all scrolling views share. Boxes are in the view's own space.</summary>
public static class Scrolling
{
    /// <summary>Distances below this, in the view's units, are rounding.</summary>
    public const float Tolerance = 0.01f;

    /// <summary>The upright box around a rectangle.</summary>
    public static Rect BoxOf(RectTransform rect, RectTransform view)
    {
        var own = rect.Rect;
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var corner in (ReadOnlySpan<Vector2>)[own.Min, new(own.X, own.YMax), own.Max, new(own.XMax, own.Y)])
        {
            var point = Lift(corner.WithZ(), rect, view);
            (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
        }

        return Rect.Between(min, max);
    }

    /// <summary>Grows a content box around its pivot until it is at least as large as the view.</summary>
    public static Rect GrownToView(Rect content, Rect view, Vector2 pivot)
    {
        var lacking = Vector2.Max(Vector2.Zero, view.Size - content.Size);
        return new(content.Min - lacking * pivot, content.Size + lacking);
    }

    /// <summary>The move that would make the content, once shifted by <paramref name="delta"/>, cover the view again.</summary>
    public static Vector2 Correction(Rect content, Rect view, Vector2 delta)
    {
        var correction = Vector2.Min(Vector2.Zero, view.Min - content.Min - delta)
            + Vector2.Max(Vector2.Zero, view.Max - content.Max - delta);
        return new(Math.Abs(correction.X) < Tolerance ? 0 : correction.X, Math.Abs(correction.Y) < Tolerance ? 0 : correction.Y);
    }

    /// <summary>How far content gives when it is pulled past an end: less and less, and never a whole view.</summary>
    public static Vector2 RubberDelta(Vector2 overStretching, Vector2 viewSize) =>
        new(Give(overStretching.X, viewSize.X), Give(overStretching.Y, viewSize.Y));

    /// <summary>One step of a critically damped spring that closes <paramref name="distance"/>; gives the move.</summary>
    public static float Spring(float distance, ref float speed, float smoothTime, float seconds)
    {
        var stiffness = 2 / Math.Max(0.0001f, smoothTime);
        var decay = MathF.Exp(-stiffness * seconds);
        var drift = (speed - stiffness * distance) * seconds;
        var move = distance + (drift - distance) * decay;
        speed = (speed - stiffness * drift) * decay;
        if (distance > 0 == move > distance)
        {
            (move, speed) = (distance, 0);
        }

        return move;
    }

    /// <summary>
    /// One step of free sliding, in which a second leaves <paramref name="decelerationRate"/> of the speed; gives the move.
    /// </summary>
    public static float Coast(ref float speed, float decelerationRate, float seconds)
    {
        speed *= MathF.Pow(decelerationRate, seconds);
        speed = Math.Abs(speed) < 1 ? 0 : speed;
        return speed * seconds;
    }

    /// <summary>
    /// The speed that a release would leave: it trails the finger's, so that one jittery frame does not decide a fling.
    /// </summary>
    public static Vector2 TrackVelocity(Vector2 velocity, Vector2 moved, float seconds) =>
        seconds > 0 ? Maths.Lerp(velocity, moved / seconds, seconds * 10) : velocity;

    private static float Give(float pull, float size) =>
        size > 0 ? MathF.CopySign(size - size / (Math.Abs(pull) * 0.55f / size + 1), pull) : 0;

    // Going up through the parents, not by way of the world, is exact and works while the view is scaled to nothing.
    private static Vector2 Lift(Vector3 point, Transform? node, Transform view)
    {
        for (; node is not null && node != view; node = node.Parent)
        {
            point = Vector3.Transform(point * node.LocalScale, node.LocalRotation) + node.LocalPosition;
        }

        return (node is null ? view.InverseTransformPoint(point) : point).XY();
    }
}
