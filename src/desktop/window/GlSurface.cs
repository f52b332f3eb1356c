using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Lumiro.Desktop;

/// <summary>Skia drawing straight into the window's GL back buffer.</summary>
internal sealed unsafe class GlSurface : WindowSurface
{
    private const int StencilBits = 8;

    private SDL_GLContextState* gl;
    private GRGlInterface? functions;
    private GRContext? context;

    private GlSurface(string title, int width, int height)
        : base(title, width, height, SDL_WindowFlags.SDL_WINDOW_OPENGL)
    {
    }

    public override GRContext? Context => context;

    /// <summary>Opens the window with its GL context, or disposes whatever of it was made and throws.</summary>
    /// <exception cref="WindowException">This machine has no GL that Skia can use.</exception>
    public static GlSurface Open(string title, int width, int height)
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, StencilBits);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        var surface = new GlSurface(title, width, height);
        try
        {
            surface.CreateContext();
            surface.FollowWindow();
            return surface;
        }
        catch
        {
            // Skia's set-up fails with errors of its own too: whatever failed, the window and the context go with it.
            surface.Dispose();
            throw;
        }
    }

    public override void Present()
    {
        context!.Flush();
        SDL_GL_SwapWindow(Window);
    }

    protected override SKSurface? CreateSurface()
    {
        var backBuffer = new GRGlFramebufferInfo(0, SKColorType.Rgba8888.ToGlSizedFormat());
        using var target = new GRBackendRenderTarget(Size.Width, Size.Height, 0, StencilBits, backBuffer);
        return SKSurface.Create(context, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
    }

    protected override void Release()
    {
        context?.AbandonContext(releaseResources: true);
        context?.Dispose();
        functions?.Dispose();
        if (gl != null)
        {
            SDL_GL_DestroyContext(gl);
        }
    }

    private void CreateContext()
    {
        gl = SDL_GL_CreateContext(Window);
        if (gl == null)
        {
            throw WindowException.FromSdl("no GL context");
        }

        SDL_GL_SetSwapInterval(1);

        // GLX gives an address for any name at all, and Skia would call those that it takes for EGL's.
        functions = GRGlInterface.Create(name => name.StartsWith("egl", StringComparison.Ordinal) ? 0 : SDL_GL_GetProcAddress(name));
        context = (functions == null ? null : GRContext.CreateGl(functions)) ?? throw new WindowException("this GL is too old");
    }
}
