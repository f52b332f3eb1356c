using static SDL.SDL3;

namespace Lumiro.Desktop;

/// <summary>
/// What the desktop around a window can really do: the clipboard, the browser and the screen saver. Each waits until the window
/// is made, since SDL's video calls must not cross the thread that is making it.
/// </summary>
internal sealed class WindowMachine(Task made) : Machine
{
    public override string Clipboard
    {
        get => AfterWindow(() => SDL_GetClipboardText() ?? "");
        set => AfterWindow(() => SDL_SetClipboardText(value));
    }

    public override bool KeepAwake
    {
        get => AfterWindow(() => !SDL_ScreenSaverEnabled());
        set => AfterWindow(() => value ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver());
    }

    public override void OpenUrl(string url)
    {
        if (!AfterWindow(() => SDL_OpenURL(url)))
        {
            base.OpenUrl(url);
        }
    }

    private T AfterWindow<T>(Func<T> call)
    {
        // A window that could not be made is reported where the window is used; the desktop is still there.
        Task.WaitAny(made);
        return call();
    }
}
