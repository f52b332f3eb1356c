namespace Lumiro.Desktop;

/// <summary>The window, or a surface for it, could not be had. The message is for the user.</summary>
internal sealed class WindowException(string message) : Exception(message)
{
    public static WindowException FromSdl(string what) => new($"{what}: {SDL.SDL3.SDL_GetError()}");
}
