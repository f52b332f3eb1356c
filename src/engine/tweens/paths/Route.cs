namespace Lumiro.Engine;

/// <summary>A path with its lengths measured, so that it can be travelled at an even speed.</summary>
internal sealed class Route
{
    private readonly List<Vector3> points;
    private readonly PathKind kind;
    private readonly bool closed;
    private readonly int legs;
    private readonly float[] distances;

    /// <param name="resolution">The straight pieces in which each curved leg is measured.</param>
    public Route(Vector3 start, Vector3[] through, PathKind kind, int resolution, bool closed)
    {
        (this.kind, this.closed) = (kind, closed);
        var isBezier = kind == PathKind.CubicBezier;
        points = !isBezier && through.Length > 0 && Vector3.Distance(start, through[0]) < 1e-5f ? [.. through] : [start, .. through];
        if (closed && points[^1] != points[0])
        {
            points.AddRange(isBezier ? [points[^1], points[0], points[0]] : [points[0]]);
        }

        legs = (points.Count - 1) / (isBezier ? 3 : 1);
        distances = new float[legs * (kind == PathKind.Linear ? 1 : Math.Max(resolution, 1)) + 1];
        for (var i = 1; i < distances.Length; i++)
        {
            distances[i] = distances[i - 1] + Vector3.Distance(AtPiece(i - 1), AtPiece(i));
        }
    }

    /// <summary>The point at a share of the whole length.</summary>
    public Vector3 At(float share)
    {
        var distance = Math.Max(share, 0) * distances[^1];
        if (distance >= distances[^1])
        {
            return points[^1];
        }

        var found = Array.BinarySearch(distances, distance);
        var piece = found >= 0 ? found : ~found - 1;
        return AtPiece(piece + Maths.InverseLerp(distances[piece], distances[piece + 1], distance));
    }

    private Vector3 AtPiece(float piece)
    {
        var along = piece * legs / (distances.Length - 1);
        var leg = Math.Min((int)along, legs - 1);
        var t = along - leg;
        return kind switch
        {
            PathKind.Linear => Vector3.Lerp(points[leg], points[leg + 1], t),
            PathKind.CatmullRom =>
                Cubic(points[leg], points[leg] + Handle(leg), points[leg + 1] - Handle(leg + 1), points[leg + 1], t),
            _ => Cubic(points[leg * 3], points[leg * 3 + 1], points[leg * 3 + 2], points[leg * 3 + 3], t),
        };
    }

    /// <summary>The offset of the control point that makes the curve pass a point parallel to its two neighbours.</summary>
    private Vector3 Handle(int index)
    {
        var before = index > 0 ? points[index - 1] : closed ? points[^2] : points[0];
        var after = index < legs ? points[index + 1] : closed ? points[1] : points[^1];
        return (after - before) / 6;
    }

    private static Vector3 Cubic(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        var u = 1 - t;
        return u * u * u * a + 3 * u * u * t * b + 3 * u * t * t * c + t * t * t * d;
    }
}
