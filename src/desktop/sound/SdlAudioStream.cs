using SDL;
using static SDL.SDL3;

namespace Lumiro.Desktop;

/// <summary>Opens and closes streams of floats on the system's default devices. SDL converts to whatever the device takes.</summary>
internal static unsafe class SdlAudioStream
{
    /// <summary>A running stream, or null with the reason in <c>SDL_GetError</c>. SDL's sound must have been initialised.</summary>
    public static SDL_AudioStream* Open(
        SDL_AudioDeviceID device, int channels, int frequency,
        delegate* unmanaged[Cdecl]<nint, SDL_AudioStream*, int, int, void> callback = null, nint state = 0)
    {
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = channels, freq = frequency };
        var stream = SDL_OpenAudioDeviceStream(device, &format, callback, state);
        if (stream != null)
        {
            SDL_ResumeAudioStreamDevice(stream);
        }

        return stream;
    }
}
