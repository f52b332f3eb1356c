/*
 * Gives collision tests one form for polygons and circles: a list of corners plus a radius that
 * thickens them. Overlaps first compares every pair of edges by squared distance, and only when
 * none is within reach asks whether one shape encloses the other. The points are a borrowed span,
 * so a shape sees later changes to the memory behind it.
 */
namespace Lumiro.Engine;

/// <summary>An area of the world's plane: a polygon, concave or not, or a circle around a single point.</summary>
internal readonly ref struct Shape(ReadOnlySpan<Vector2> points, float radius = 0)
{
    private readonly ReadOnlySpan<Vector2> points = points;
    private readonly float radius = radius;

    public Rect Bounds
    {
        get
        {
            if (points.IsEmpty)
            {
                return default;
            }

            var (min, max) = (points[0], points[0]);
            foreach (var point in points)
            {
                (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
            }

            // The radius widens the box on all sides: a circle at (2, 3) with radius 1 starts at
            // (1, 2) and measures 2 by 2.
            return new Rect(min - new Vector2(radius), max - min + new Vector2(radius * 2));
        }
    }

    /// <summary>Shapes that only touch count as overlapping.</summary>
    public bool Overlaps(Shape other)
    {
        if (points.IsEmpty || other.points.IsEmpty)
        {
            return false;
        }

        var reach = radius + other.radius;
        // Starting before at the last corner includes the closing edge, and makes a circle's
        // single point an edge of no length.
        for (int i = 0, before = points.Length - 1; i < points.Length; before = i++)
        {
            for (int j = 0, otherBefore = other.points.Length - 1; j < other.points.Length; otherBefore = j++)
            {
                if (GapSquared(points[before], points[i], other.points[otherBefore], other.points[j]) <= reach * reach)
                {
                    return true;
                }
            }
        }

        // The outlines are apart, so one shape lies wholly inside the other or they do not meet.
        return Encloses(other.points[0]) || other.Encloses(points[0]);
    }

    /// <summary>
    /// Counts the edges to the right of the point, an odd number meaning inside. The first test
    /// also skips level edges, so the division never meets a zero height.
    /// </summary>
    private bool Encloses(Vector2 point)
    {
        var isInside = false;
        for (int i = 0, before = points.Length - 1; i < points.Length; before = i++)
        {
            var (a, b) = (points[before], points[i]);
            if (a.Y > point.Y != b.Y > point.Y && point.X < a.X + (point.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X))
            {
                isInside = !isInside;
            }
        }

        return isInside;
    }

    /// <summary>The squared distance between the segments ab and cd.</summary>
    private static float GapSquared(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => Straddles(a, b, c, d) && Straddles(c, d, a, b)
        ? 0
        : Math.Min(Math.Min(GapSquared(a, b, c), GapSquared(a, b, d)), Math.Min(GapSquared(c, d, a), GapSquared(c, d, b)));

    private static float GapSquared(Vector2 a, Vector2 b, Vector2 point)
    {
        // An edge of no length would divide zero by zero, so its one point is used directly.
        var along = a == b ? 0 : Math.Clamp(Vector2.Dot(point - a, b - a) / (b - a).LengthSquared(), 0, 1);
        return Vector2.DistanceSquared(point, a + (b - a) * along);
    }

    /// <summary>
    /// A corner exactly on the line gives 0 and so does not straddle; touching is then caught by
    /// the corner distances. The product is taken in double because tiny float factors could
    /// underflow to 0.
    /// </summary>
    private static bool Straddles(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        (double)Vector2.Cross(b - a, c - a) * Vector2.Cross(b - a, d - a) < 0;
}
