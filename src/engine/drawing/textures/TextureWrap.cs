namespace Lumiro.Engine;

/// <summary>What lies beyond a texture's edges.</summary>
public enum TextureWrap
{
    Clamp,
    Repeat,
}
