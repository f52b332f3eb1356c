/*
 * Owns an SDL window and a Skia surface of the same size in pixels. The constructor makes only the
 * window, so FollowWindow must run before Canvas is first used, and again after a resize.
 * Subclasses decide how the surface is made, how a frame is shown and what else to release.
 */
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Lumiro.Desktop;

/// <summary>An SDL window and the Skia surface that fills it.</summary>
internal abstract unsafe class WindowSurface : IDisposable
{
    protected WindowSurface(string title, int width, int height, SDL_WindowFlags flags)
    {
        Window = SDL_CreateWindow(title, width, height, flags | SDL_WindowFlags.SDL_WINDOW_RESIZABLE);
        if (Window == null)
        {
            throw WindowException.FromSdl("no window");
        }
    }

    public SDL_Window* Window { get; }

    public (int Width, int Height) Size { get; private set; }

    public virtual GRContext? Context => null;

    public SKCanvas Canvas => Surface!.Canvas;

    protected SKSurface? Surface { get; private set; }

    /// <summary>Makes a new surface, and so a new <see cref="Canvas"/>, if the window has changed its size.</summary>
    public void FollowWindow()
    {
        int width, height;
        SDL_GetWindowSizeInPixels(Window, &width, &height);
        // A window may report no area, and a surface needs at least one pixel each way.
        var size = (Math.Max(1, width), Math.Max(1, height));
        if (size != Size)
        {
            Surface?.Dispose();
            Size = size;
            Surface = CreateSurface() ?? throw new WindowException($"no surface of {width} x {height} pixels");
        }
    }

    public abstract void Present();

    public void Dispose()
    {
        // The surface goes before the context it may draw through, and the window last.
        Surface?.Dispose();
        Release();
        SDL_DestroyWindow(Window);
    }

    protected abstract SKSurface? CreateSurface();

    protected virtual void Release()
    {
    }
}
