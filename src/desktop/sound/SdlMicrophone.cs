/*
 * Records one channel of floats from the default device. Each successful Open makes a stream that
 * its recording owns and destroys when disposed; otherwise the caller gets the fallback's
 * recording.
 */
using SDL;
using static SDL.SDL3;

namespace Lumiro.Desktop;

/// <summary>The system's default microphone, open only while something records. Without one, the fallback is heard.</summary>
internal sealed unsafe class SdlMicrophone(IMicrophone fallback) : IMicrophone
{
    private bool hasWarned;

    public IRecording Open()
    {
        var stream = SdlAudioStream.Open(SDL_AUDIO_DEVICE_DEFAULT_RECORDING, 1, IMicrophone.Frequency);
        if (stream != null)
        {
            return new Recording(stream);
        }

        // Exchange returns the old value, so one warning is written however many threads fail
        // here.
        if (!Interlocked.Exchange(ref hasWarned, true))
        {
            EngineConsole.Warning($"No microphone ({SDL_GetError()}): only silence is heard.");
        }

        return fallback.Open();
    }

    private sealed class Recording(SDL_AudioStream* stream) : IRecording
    {
        public int Read(Span<float> samples)
        {
            fixed (float* start = samples)
            {
                // SDL counts in bytes, so 4096 of them are 1024 samples. Fewer than asked for is
                // no error; a negative count is.
                var bytes = SDL_GetAudioStreamData(stream, (nint)start, samples.Length * sizeof(float));
                return bytes >= 0 ? bytes / sizeof(float) : throw new IOException($"The microphone failed: {SDL_GetError()}");
            }
        }

        public void Dispose() => SDL_DestroyAudioStream(stream);
    }
}
