namespace Lumiro.Engine;

/// <summary>The side that a fill starts from. A straight fill starts at the left or bottom when it is given a side across its way.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
