namespace Kest.UI;

/// <summary>Where a brush takes its pixels from.</summary>
[LuaExport]
public enum BrushMode
{
    PureColor,
    Texture,

    /// <summary>The painter's background picture: an eraser.</summary>
    Clear,
}
