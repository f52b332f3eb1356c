namespace Lumiro.Engine;

/// <summary>Where text or children go in a rectangle that they do not fill. Row by row, from the top left.</summary>
public enum Alignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
