using SkiaSharp;
using Svg.Skia;

namespace Lumiro.Packer;

internal static class SvgPictures
{
    private const int MaxSide = 8192;

    /// <summary>Draws the picture at the size that it declares.</summary>
    public static byte[] ToPng(byte[] source)
    {
        using var svg = new SKSvg();
        var picture = Load(svg, source);
        var size = picture.CullRect.Size;
        Checks.Require(
            size is { Width: >= 1 and <= MaxSide, Height: >= 1 and <= MaxSide },
            $"its width and height must be from 1 to {MaxSide}, not {size.Width} and {size.Height}");

        return Pictures.DrawPng((int)MathF.Round(size.Width), (int)MathF.Round(size.Height), canvas => canvas.DrawPicture(picture));
    }

    private static SKPicture Load(SKSvg svg, byte[] source)
    {
        try
        {
            return svg.Load(new MemoryStream(source)) ?? throw new InvalidDataException("it has no svg element");
        }
        catch (Exception error)
        {
            // The library has no exception type of its own, and lets those of its parsers through.
            throw new InvalidDataException($"it is not an SVG picture: {error.Message}", error);
        }
    }
}
