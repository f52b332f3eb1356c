namespace Kest.DevTools;

/// <summary>Tries the path tweens.</summary>
public sealed class Test : Component
{
    public RectTransform rt = null!;

    public void DoTest()
    {
        var path = new Vector3[3];
        Tweens.LocalPath(rt, path, 0.5f, PathKind.CubicBezier, resolution: 10);
        Tweens.Path(rt, path, 2, PathKind.CatmullRom, closed: true, Axes.X | Axes.Y, resolution: 10).WithEase(Ease.Linear);
        rt.Stretch();
    }
}
