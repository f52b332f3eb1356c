namespace Kest.Assets;

/// <summary>The header of a packed texture (docs/formats/packed-textures.md).</summary>
internal sealed class PackTextureInfo
{
    public const int ReservedSize = 15;
    public const int Size = 11 + ReservedSize;
    public const int AstcHeaderSize = 16;

    public EPackTextureType type_;
    public int width_;
    public int height_;

    /// <summary>The shares of the width and the height that the sprite covers.</summary>
    public float tx_, ty_;

    public int version_;

    /// <summary>One of the engine's own formats, or the code of an ASTC block size.</summary>
    public TextureFormat format_;

    public int bytesPerPixel => format_ == TextureFormat.Rgb24 ? 3 : 4;

    /// <summary>The size of the decoded pixels, which a header can make greater than 32 bits hold.</summary>
    public long pixelByteCount => (long)width_ * height_ * bytesPerPixel;
}
