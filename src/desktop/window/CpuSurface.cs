using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Lumiro.Desktop;

/// <summary>Skia drawing in memory, copied to the window for each frame: for machines without GL.</summary>
internal sealed unsafe class CpuSurface(string title, int width, int height) : WindowSurface(title, width, height, 0)
{
    private readonly SKPixmap pixels = new();

    public override void Present()
    {
        var shown = SDL_GetWindowSurface(Window);
        if (shown == null)
        {
            throw WindowException.FromSdl("The window cannot be drawn on");
        }

        // In the middle of a resize the two may differ for a frame.
        SDL_ConvertPixels(
            Math.Min(Size.Width, shown->w), Math.Min(Size.Height, shown->h),
            SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888, pixels.GetPixels(), pixels.RowBytes,
            shown->format, shown->pixels, shown->pitch);
        SDL_UpdateWindowSurface(Window);
    }

    protected override SKSurface? CreateSurface()
    {
        var surface = SKSurface.Create(new SKImageInfo(Size.Width, Size.Height, SKColorType.Bgra8888));
        surface?.PeekPixels(pixels);
        return surface;
    }

    protected override void Release() => pixels.Dispose();
}
