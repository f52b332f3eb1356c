namespace Kest.Activities;

/// <summary>Points on quadratic Bezier curves.</summary>
[LuaExport]
public static class BezierUtils
{
    /// <summary><paramref name="t"/> is not clamped.</summary>
    public static Vector3 CalcBezierPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t) =>
        Vector3.Lerp(Vector3.Lerp(p0, p1, t), Vector3.Lerp(p1, p2, t), t);

    /// <summary>The end of each of <paramref name="segmentNum"/> even steps, so without the start point.</summary>
    public static Vector3[] GetBeizerPoints(Vector3 startPoint, Vector3 controlPoint, Vector3 endPoint, int segmentNum) =>
        [.. Enumerable.Range(1, segmentNum).Select(i => CalcBezierPoint(startPoint, controlPoint, endPoint, (float)i / segmentNum))];
}
