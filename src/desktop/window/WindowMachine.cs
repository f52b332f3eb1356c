using static SDL.SDL3;

namespace Lumiro.Desktop;

/// <summary>What the desktop around a window can really do: the clipboard, the browser and the screen saver.</summary>
internal sealed class WindowMachine : Machine
{
    public override string Clipboard
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    public override bool KeepAwake
    {
        get => !SDL_ScreenSaverEnabled();
        set => _ = value ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver();
    }

    public override void OpenUrl(string url)
    {
        if (!SDL_OpenURL(url))
        {
            base.OpenUrl(url);
        }
    }
}
