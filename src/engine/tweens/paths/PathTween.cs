namespace Lumiro.Engine;

/// <summary>Carries a position along a route that is laid out from wherever it stands when the tween begins.</summary>
internal sealed class PathTween(
    Func<Vector3> read, Action<Vector3> write, Func<Vector3, Route> routeFrom, Axes locked, float duration)
    : Tween(duration, Ease.OutQuad)
{
    private Route route = null!;
    private Vector3 start;

    private protected override void Begin()
    {
        start = read();
        route = routeFrom(start);
    }

    private protected override void Apply(float progress)
    {
        var point = route.At(progress);
        write(new Vector3(
            (locked & Axes.X) != 0 ? start.X : point.X,
            (locked & Axes.Y) != 0 ? start.Y : point.Y,
            (locked & Axes.Z) != 0 ? start.Z : point.Z));
    }
}
