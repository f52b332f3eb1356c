namespace Lumiro.Engine;

/// <summary>How a path tween joins its points.</summary>
public enum PathKind
{
    Linear,

    /// <summary>A smooth curve through every point.</summary>
    CatmullRom,

    /// <summary>Points come in threes: two control points, then the point to reach.</summary>
    CubicBezier,
}
