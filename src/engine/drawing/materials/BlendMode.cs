namespace Lumiro.Engine;

/// <summary>How what is drawn meets what is already there.</summary>
public enum BlendMode
{
    Normal,
    Add,
    Multiply,
    Screen,

    /// <summary>Takes its place, alpha included.</summary>
    Replace,

    /// <summary>Leaves nothing, whatever is drawn.</summary>
    Clear,
}
