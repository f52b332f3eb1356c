namespace Lumiro.Engine;

/// <summary>The channels of a texture, 8 bits each. The numbers are those that packed texture files store.</summary>
public enum TextureFormat
{
    /// <summary>Opaque: alpha always reads as full.</summary>
    Rgb24 = 3,
    Rgba32 = 4,
}
