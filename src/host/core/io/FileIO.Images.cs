using StbImageSharp;

namespace Kest.Core;

public static partial class FileIO
{
    private const int RGBA8_BYTES = 4;

    internal static void FlipImageY(Span<byte> data, int widthStride, int height)
    {
        Span<byte> spare = stackalloc byte[2048];
        for (var row = 0; row < height / 2; row++)
        {
            for (var done = 0; done < widthStride; done += spare.Length)
            {
                var count = Math.Min(spare.Length, widthStride - done);
                var upper = data.Slice(row * widthStride + done, count);
                var lower = data.Slice((height - 1 - row) * widthStride + done, count);
                upper.CopyTo(spare);
                lower.CopyTo(upper);
                spare[..count].CopyTo(lower);
            }
        }
    }

    /// <summary>The pixels of an image file with the bottom row first, as textures keep them.</summary>
    internal static (byte[]? pixels, int width, int height) LoadImageRGBA8FromFile(string? path)
    {
        if (DecodeImage(LoadFileRaw(path), path!) is not { } image)
        {
            return (null, 0, 0);
        }

        FlipImageY(image.Data, image.Width * RGBA8_BYTES, image.Height);
        return (image.Data, image.Width, image.Height);
    }

    /// <summary>Decodes an image into the caller's buffer with the top row first; all zeros when it cannot.</summary>
    internal static (int size, int width, int height) LoadImageRGBA8ToBuffer(ReadOnlySpan<byte> from, Span<byte> to)
    {
        if (DecodeImage(from, "The picture in memory") is not { } image)
        {
            return (0, 0, 0);
        }

        if (!image.Data.AsSpan().TryCopyTo(to))
        {
            LogFile.get.LogWarning($"解码使用的纹理缓冲区大小不足 {image.Data.Length} -> {to.Length}", false);
            return (0, 0, 0);
        }

        return (image.Data.Length, image.Width, image.Height);
    }

    /// <summary>A sprite of raw pixels, with its pivot at the bottom-left corner; null, logged, when they do not fit.</summary>
    internal static Sprite? CreateSprite(TextureFormat tf, int width, int height, ReadOnlySpan<byte> buf)
    {
        try
        {
            var texture = new Texture(width, height, tf) { Wrap = TextureWrap.Clamp };
            texture.LoadRawData(buf);
            texture.Apply();
            return EngineUtility.CreateSprite(texture);
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
            return null;
        }
    }

    /// <summary>Null, with the reason logged, for what is not a picture or is larger than can be drawn.</summary>
    private static unsafe ImageResult? DecodeImage(ReadOnlySpan<byte> encoded, string name)
    {
        if (encoded.IsEmpty)
        {
            return null;
        }

        fixed (byte* start = encoded)
        {
            using var stream = new UnmanagedMemoryStream(start, encoded.Length);
            var image = UtilityOpt.Attempt(
                () =>
                {
                    // The header is read first, since the decoder takes the memory of the whole picture at once.
                    if (ImageInfo.FromStream(stream) is { } info)
                    {
                        Texture.RequireDrawable(name, info.Width, info.Height);
                    }

                    stream.Position = 0;
                    return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
                },
                null);
            return image is { Data.Length: > 0 } ? image : null;
        }
    }
}
