namespace Lumiro.Engine;

/// <summary>The side that a fill starts from. A straight fill takes a side across its way as the left or the bottom.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
