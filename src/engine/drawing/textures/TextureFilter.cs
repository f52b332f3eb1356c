namespace Lumiro.Engine;

/// <summary>How a texture looks between its pixels.</summary>
public enum TextureFilter
{
    Bilinear,
    Point,
}
