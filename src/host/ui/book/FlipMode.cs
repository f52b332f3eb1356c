namespace Kest.UI;

/// <summary>The way that a page travels: right to left turns forward.</summary>
[LuaExport]
public enum FlipMode
{
    RightToLeft = 0,
    LeftToRight = 1,
}
