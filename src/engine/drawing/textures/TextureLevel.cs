using SkiaSharp;

namespace Lumiro.Engine;

/// <summary>A texture at one size, on the device that draws it.</summary>
internal sealed class TextureLevel(SKSurface surface, int width, int height) : IDisposable
{
    private SKImage? image;
    private SKShader? shader;
    private (TextureWrap Wrap, TextureFilter Filter) style;

    public Vector2 Size => new(width, height);

    public SKRectI Whole => new(0, 0, width, height);

    /// <summary>The block that the next larger level has changed since this one was made from it.</summary>
    public SKRectI Stale { get; set; }

    public SKImage Image => image ??= surface.Snapshot();

    public SKSamplingOptions Sampling => new(style.Filter == TextureFilter.Point ? SKFilterMode.Nearest : SKFilterMode.Linear);

    /// <summary>The picture over texture coordinates from 0 to 1. It is a new object after every change.</summary>
    public SKShader Shader
    {
        get
        {
            var tiling = style.Wrap == TextureWrap.Repeat ? SKShaderTileMode.Repeat : SKShaderTileMode.Clamp;
            return shader ??= Image.ToShader(tiling, tiling, Sampling, SKMatrix.CreateScale(1f / width, 1f / height));
        }
    }

    public void SetStyle(TextureWrap wrap, TextureFilter filter)
    {
        if (style != (wrap, filter))
        {
            style = (wrap, filter);
            LetGo();
        }
    }

    public SKCanvas Edit()
    {
        // Skia copies a surface that is drawn on while a snapshot of it is alive.
        LetGo();
        return surface.Canvas;
    }

    public void Dispose()
    {
        LetGo();
        surface.Dispose();
    }

    private void LetGo()
    {
        shader?.Dispose();
        image?.Dispose();
        (shader, image) = (null, null);
    }
}
