namespace Kest.UI;

[LuaExport]
public enum BrushShape
{
    /// <summary>The size of the brush's texture.</summary>
    Custom,

    /// <summary>A block of the brush's colour, whatever the mode.</summary>
    Rect,

    Round,
}
