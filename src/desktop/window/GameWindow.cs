using SDL;
using static SDL.SDL3;

namespace Lumiro.Desktop;

/// <summary>
/// The native window. Resizing it resizes the screen, minimising it pauses the app and closing it quits. SDL's video calls belong
/// to the main thread, on every system: open, use and dispose it there.
/// </summary>
internal sealed unsafe class GameWindow : IWindow
{
    private readonly WindowSurface surface;

    private GameWindow(WindowSurface surface) => this.surface = surface;

    public Machine Machine { get; } = new WindowMachine();

    /// <exception cref="WindowException">There is no display, or no window could be made on it.</exception>
    public static GameWindow Open(string title, int width, int height)
    {
        // The frame loop answers signals, with or without a window. Left to itself, SDL would try GL again for the CPU surface.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        WindowInput.SetHints();

        // Named outright, or SDL settles for a driver that shows nothing.
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, OperatingSystem.IsLinux() ? "x11,wayland" : "");
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            throw new WindowException($"There is no display ({SDL_GetError()}). Use --headless, or run it under xvfb-run.");
        }

        try
        {
            return new GameWindow(MakeSurface(title, width, height));
        }
        catch
        {
            // A surface that fails, with any error, has already let go of its window and context; what is left is the subsystem,
            // for the next try to start anew.
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            throw;
        }
    }

    public void Poll(Player player)
    {
        // Resizing comes first, so that the pointer's events are measured against the screen that they happened on.
        SDL_PumpEvents();
        surface.FollowWindow();
        Display.ShowOn(surface.Canvas, surface.Context);
        player.Resize(surface.Size.Width, surface.Size.Height);
        WindowInput.FollowFocus(surface.Window);

        SDL_Event received;
        while (SDL_PollEvent(&received))
        {
            switch (received.Type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                    Application.Quit();
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                    player.SetPaused(true);
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                    player.SetPaused(false);
                    break;
                default:
                    WindowInput.Report(surface.Window, received);
                    break;
            }
        }
    }

    public void Present() => surface.Present();

    public void Dispose()
    {
        try
        {
            surface.Dispose();
        }
        finally
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        }
    }

    private static WindowSurface MakeSurface(string title, int width, int height)
    {
        try
        {
            return GlSurface.Open(title, width, height);
        }
        catch (WindowException noGl)
        {
            EngineConsole.Warning($"Drawing without GL, which is slower ({noGl.Message}).");
            return new CpuSurface(title, width, height);
        }
    }
}
