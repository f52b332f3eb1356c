using SkiaSharp;

namespace Lumiro.Engine;

public unsafe partial class Texture : IDecodable<Texture>
{
    // A header may claim any size, and memory is taken before the data bears it out. A blank one-bit PNG is about this dense.
    private const long MostPixelsPerByte = 8 * 1032;
    private const long PixelsTakenOnTrust = 4096 * 4096;

    private static int largestPicture = 8192;

    static IReadOnlyList<string> IDecodable<Texture>.Extensions => PictureFile.Extensions;

    private SKImageInfo Layout => new(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    /// <summary>
    /// The longest side of a picture that is decoded: 8192 pixels, or less where the graphics device holds no texture so large. A
    /// small file may declare a huge picture, so this is checked before any pixel is allocated.
    /// </summary>
    public static int LargestPicture => Volatile.Read(ref largestPicture);

    /// <summary>Throws, naming the picture, unless one of that size can be drawn.</summary>
    public static void RequireDrawable(string name, int width, int height)
    {
        if (width > LargestPicture || height > LargestPicture)
        {
            throw new InvalidDataException(
                $"{name} is {width} x {height} pixels, larger than can be drawn: no side may pass {LargestPicture}.");
        }
    }

    /// <summary>
    /// The picture in a PNG, JPEG or WebP file; null when the bytes are not a whole one. Any thread may call it.
    /// </summary>
    /// <param name="name">Names the picture when it is refused as larger than <see cref="LargestPicture"/>.</param>
    /// <exception cref="InvalidDataException">The picture is larger than can be drawn.</exception>
    public static Texture? Decode(ReadOnlySpan<byte> file, string name = "The picture")
    {
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        if (codec is not { Info: var info })
        {
            return null;
        }

        RequireDrawable(name, info.Width, info.Height);
        if ((long)info.Width * info.Height > Math.Max(PixelsTakenOnTrust, file.Length * MostPixelsPerByte))
        {
            return null;
        }

        var texture = new Texture(info.Width, info.Height, info.IsOpaque ? TextureFormat.Rgb24 : TextureFormat.Rgba32);
        fixed (Color32* first = texture.pixels)
        {
            if (codec.GetPixels(texture.Layout, (nint)first) != SKCodecResult.Success)
            {
                texture.DestroyNow();
                return null;
            }
        }

        ReverseRows(texture.pixels, info.Width);
        return texture;
    }

    static Texture? IDecodable<Texture>.Decode(AssetFile file) => PictureFile.ReadTexture(file);

    /// <summary>Pictures are held to what the device can keep as one texture. It only ever lowers the bound.</summary>
    internal static void FitDevice(GRContext context)
    {
        var largest = context.MaxTextureSize;
        for (var now = LargestPicture; largest > 0 && largest < now; now = LargestPicture)
        {
            Interlocked.CompareExchange(ref largestPicture, largest, now);
        }
    }

    public byte[] EncodePng() => Encode(SKEncodedImageFormat.Png, 100);

    /// <param name="quality">From 0 to 100.</param>
    public byte[] EncodeJpeg(int quality = 85) => Encode(SKEncodedImageFormat.Jpeg, quality);

    /// <summary>Takes all pixels from a block of <paramref name="image"/> that starts at its row <paramref name="row"/>.</summary>
    internal void ReadFrom(SKImage image, int column, int row, bool topRowFirst)
    {
        var all = EditPixels();
        fixed (Color32* first = all)
        {
            if (!image.ReadPixels(Layout, (nint)first, Layout.RowBytes, column, row))
            {
                throw new InvalidOperationException("The graphics device did not give its pixels back.");
            }
        }

        if (topRowFirst)
        {
            ReverseRows(all, Width);
        }

        Apply();
    }

    private static void ReverseRows(Span<Color32> picture, int width)
    {
        var spare = new Color32[width];
        for (; picture.Length > width; picture = picture[width..^width])
        {
            picture[..width].CopyTo(spare);
            picture[^width..].CopyTo(picture);
            spare.CopyTo(picture[^width..]);
        }
    }

    private byte[] Encode(SKEncodedImageFormat format, int quality)
    {
        var rows = GetPixels();
        ReverseRows(rows, Width);
        fixed (Color32* first = rows)
        {
            var layout = Format == TextureFormat.Rgb24 ? Layout.WithAlphaType(SKAlphaType.Opaque) : Layout;
            using var pixmap = new SKPixmap(layout, (nint)first);
            using var file = pixmap.Encode(format, quality)
                ?? throw new ArgumentException($"No {format} can be made at quality {quality}.");
            return file.ToArray();
        }
    }
}
