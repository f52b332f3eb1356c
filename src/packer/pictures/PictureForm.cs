namespace Lumiro.Packer;

internal enum PictureForm
{
    /// <summary>An image file that the engine loads as a texture or sprite.</summary>
    Png,

    /// <summary>A packed texture that holds a WebP image.</summary>
    Webp,

    /// <summary>A packed texture that holds ASTC blocks.</summary>
    Astc,
}
