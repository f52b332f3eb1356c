namespace Lumiro.Bench;

/// <summary>The whole app in a real window, on an X server of its own.</summary>
internal sealed class ShownApp : IDisposable
{
    private readonly VirtualDisplay display = new();
    private readonly GameWindow window;

    public ShownApp()
    {
        SDL.SDL3.SDL_setenv_unsafe("DISPLAY", display.Name, overwrite: 1);
        window = GameWindow.Open("Lumiro", 1280, 720);
        Driver = new AppDriver(window);
    }

    public AppDriver Driver { get; }

    public void Dispose()
    {
        Driver.Dispose();
        window.Dispose();
        display.Dispose();
    }
}
