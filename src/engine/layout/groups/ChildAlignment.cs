namespace Lumiro.Engine;

/// <summary>Where a group's children go when they do not fill it.</summary>
public enum ChildAlignment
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
