using SDL;
using static SDL.SDL3;

namespace Lumiro.Desktop;

/// <summary>
/// The native window. Resizing it resizes the screen, minimising it pauses the app and closing it quits. Making the window and
/// its GL context keeps a thread busy for about as long as the app takes to set itself up, so another thread makes them while
/// the main thread goes on; the first frame takes them over.
/// </summary>
internal sealed unsafe class GameWindow : IWindow
{
    private readonly Task<WindowSurface> making;
    private WindowSurface? surface;

    private GameWindow(Task<WindowSurface> making)
    {
        this.making = making;
        Machine = new WindowMachine(making);
    }

    public Machine Machine { get; }

    private WindowSurface Surface => surface ??= TakeOver();

    /// <summary>Opens the window and waits until it is there.</summary>
    /// <exception cref="WindowException">There is no display, or no window could be made on it.</exception>
    public static GameWindow Open(string title, int width, int height)
    {
        var window = BeginOpening(title, width, height);
        _ = window.Surface;
        return window;
    }

    /// <summary>
    /// Starts making the window and returns at once. Whatever needs the window waits for it: its <see cref="Poll"/>, its
    /// <see cref="Present"/> and its <see cref="Machine"/>.
    /// </summary>
    /// <exception cref="WindowException">There is no display. A window that cannot be made is reported by what waits for it.</exception>
    public static GameWindow BeginOpening(string title, int width, int height)
    {
        // The frame loop answers signals, with or without a window. Left to itself, SDL would try GL again for the CPU surface.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        WindowInput.SetHints();

        // Named outright, or SDL settles for a driver that shows nothing. The video subsystem belongs to the main thread.
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, OperatingSystem.IsLinux() ? "x11,wayland" : "");
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            throw new WindowException($"There is no display ({SDL_GetError()}). Use --headless, or run it under xvfb-run.");
        }

        return new GameWindow(Task.Run(() => MakeSurface(title, width, height)));
    }

    public void Poll(Player player)
    {
        // Resizing comes first, so that the pointer's events are measured against the screen that they happened on.
        var surface = Surface;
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

    public void Present() => Surface.Present();

    public void Dispose()
    {
        // A window still being made is waited for, so that nothing of it is left behind. One that could not be made has left
        // nothing, and its failure is the business of whatever waited for it.
        if (surface is null)
        {
            Task.WaitAny(making);
            if (making.IsCompletedSuccessfully)
            {
                surface = TakeOver();
            }
        }

        surface?.Dispose();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    private static WindowSurface MakeSurface(string title, int width, int height)
    {
        WindowSurface made;
        try
        {
            made = GlSurface.Open(title, width, height);
        }
        catch (WindowException noGl)
        {
            EngineConsole.Warning($"Drawing without GL, which is slower ({noGl.Message}).");
            made = new CpuSurface(title, width, height);
        }

        made.LetGo();
        return made;
    }

    private WindowSurface TakeOver()
    {
        var made = making.GetAwaiter().GetResult();
        made.TakeOver();
        return made;
    }
}
