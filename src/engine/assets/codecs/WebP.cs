using System.Buffers;
using SkiaSharp;

namespace Lumiro.Engine;

/// <summary>Decodes WebP images into a caller's memory, on any thread.</summary>
public static class WebP
{
    /// <summary>
    /// The most pixels that an image may have, whatever size it is decoded at: as many as the largest picture that can be drawn.
    /// The decoder scales each row as it comes, but a lossless image is held whole while it is decoded, at its own size.
    /// </summary>
    public static long MostPixels => (long)Texture.LargestPicture * Texture.LargestPicture;

    /// <summary>
    /// Looks only at the image's header. The size is the header's also when the image has more than <see cref="MostPixels"/>, so
    /// that the refusal can name it; it is 0 x 0 when there is no header to read.
    /// </summary>
    public static WebPStatus Probe(ReadOnlySpan<byte> image, out int width, out int height)
    {
        using var codec = Open(image, out var status, out var size);
        (width, height) = (size.Width, size.Height);
        return status;
    }

    /// <summary>
    /// Scales the image to the given size as it decodes, so that its own size may pass what can be drawn, and writes it bottom
    /// row first, as RGB (3 channels) or RGBA (4).
    /// </summary>
    public static unsafe WebPStatus Decode(ReadOnlySpan<byte> image, int width, int height, int channels, Span<byte> pixels)
    {
        using var codec = Open(image, out var status, out _);
        if (codec == null)
        {
            return status;
        }

        if (width < 1 || height < 1 || width > Texture.LargestPicture || height > Texture.LargestPicture
            || (long)width * height * channels > pixels.Length)
        {
            return WebPStatus.InvalidSize;
        }

        var rgba = ArrayPool<byte>.Shared.Rent(width * height * 4);
        fixed (byte* address = rgba)
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var target = new SKPixmap(info, (nint)address);
            status = DecodeScaled(codec, target);
        }

        if (status == WebPStatus.Ok)
        {
            CopyBottomFirst(rgba, width, height, channels, pixels);
        }

        ArrayPool<byte>.Shared.Return(rgba);
        return status;
    }

    // Reads the header only: no pixel is allocated before the size is known to be one that may be decoded.
    private static SKCodec? Open(ReadOnlySpan<byte> image, out WebPStatus status, out SKSizeI size)
    {
        size = SKSizeI.Empty;
        if (image is not [(byte)'R', (byte)'I', (byte)'F', (byte)'F', _, _, _, _, (byte)'W', (byte)'E', (byte)'B', (byte)'P', ..])
        {
            status = image.Length < 12 ? WebPStatus.NotEnoughData : WebPStatus.BitstreamError;
            return null;
        }

        using var data = SKData.CreateCopy(image);
        var codec = SKCodec.Create(data);
        size = codec?.Info.Size ?? SKSizeI.Empty;
        status = codec == null ? WebPStatus.BitstreamError
            : (long)codec.Info.Width * codec.Info.Height > MostPixels ? WebPStatus.InvalidSize
            : WebPStatus.Ok;
        if (status == WebPStatus.Ok)
        {
            return codec;
        }

        codec?.Dispose();
        return null;
    }

    private static WebPStatus DecodeScaled(SKCodec codec, SKPixmap target)
    {
        // The codec shrinks as it decodes, but cannot enlarge.
        var info = target.Info.WithSize(Math.Min(target.Width, codec.Info.Width), Math.Min(target.Height, codec.Info.Height));
        using var smaller = info.Size == target.Size ? null : new SKBitmap(info);
        var result = codec.GetPixels(info, smaller?.GetPixels() ?? target.GetPixels());
        if (result != SKCodecResult.Success)
        {
            return result == SKCodecResult.IncompleteInput ? WebPStatus.NotEnoughData : WebPStatus.BitstreamError;
        }

        using var source = smaller?.PeekPixels();
        var filled = source == null || source.ScalePixels(target, new SKSamplingOptions(SKFilterMode.Linear));
        return filled ? WebPStatus.Ok : WebPStatus.InvalidSize;
    }

    private static void CopyBottomFirst(byte[] rgba, int width, int height, int channels, Span<byte> pixels)
    {
        for (var y = 0; y < height; y++)
        {
            var from = rgba.AsSpan((height - 1 - y) * width * 4, width * 4);
            var to = pixels[(y * width * channels)..];
            if (channels == 4)
            {
                from.CopyTo(to);
                continue;
            }

            for (var x = 0; x < width; x++)
            {
                from.Slice(x * 4, 3).CopyTo(to[(x * 3)..]);
            }
        }
    }
}
