using SkiaSharp;

namespace Lumiro.Packer;

internal static class Pictures
{
    /// <summary>What <paramref name="draw"/> puts on a clear canvas, as a PNG file.</summary>
    public static byte[] DrawPng(int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        draw(canvas);

        // One filter and light compression: several times faster than the default, for files that are hardly larger.
        using var drawn = bitmap.PeekPixels();
        using var pixels = drawn.WithAlphaType(drawn.ComputeIsOpaque() ? SKAlphaType.Opaque : drawn.AlphaType);
        using var png = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Up, zLibLevel: 3))!;
        return png.ToArray();
    }
}
