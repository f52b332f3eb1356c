/*
 * Plays the mixer on the default device. SDL calls Feed when the stream wants data, and Feed finds
 * its card through the GCHandle that was passed as the callback's state. That handle has to
 * outlive the stream, so Dispose frees it last.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Lumiro.Desktop;

/// <summary>The system's default speaker, which pulls the mixer from SDL's own thread.</summary>
internal sealed unsafe class SdlSoundCard : ISoundCard
{
    private const int BlockSamples = 1024 * Mixer.Channels;

    private readonly Mixer mixer;
    private readonly SDL_AudioStream* stream;
    /// <summary>
    /// Not readonly, since Free has to clear this field and not a copy, or a second Dispose would
    /// pass its check.
    /// </summary>
    private GCHandle self;

    private SdlSoundCard(Mixer mixer)
    {
        // Set before the stream opens, as Feed may run before the constructor returns.
        this.mixer = mixer;
        self = GCHandle.Alloc(this);
        stream = SdlAudioStream.Open(
            SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, Mixer.Channels, Mixer.Frequency, &Feed, GCHandle.ToIntPtr(self));
    }

    /// <summary>Gives <paramref name="sound"/> the real speaker and microphone. Without a card it keeps its silent ones.</summary>
    public static void Connect(SoundSystem sound)
    {
        AlsaMessages.Silence();
        var card = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO) ? new SdlSoundCard(sound.Mixer) : null;
        if (card == null || card.stream == null)
        {
            // The reason is read before Dispose, whose SDL calls could replace it.
            EngineConsole.Warning($"No sound card ({SDL_GetError()}): playing on in silence.");
            card?.Dispose();
            return;
        }

        sound.Card = card;
        sound.Microphone = new SdlMicrophone(fallback: sound.Microphone);
    }

    /// <summary>
    /// Nothing to do: the device sets the pace through Feed.
    /// </summary>
    public void Advance(float seconds)
    {
    }

    public void Dispose()
    {
        if (self.IsAllocated)
        {
            // Destroying the stream waits for a callback that is running.
            SDL_DestroyAudioStream(stream);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            self.Free();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(nint state, SDL_AudioStream* stream, int bytesWanted, int bytesInAll)
    {
        var mixer = ((SdlSoundCard)GCHandle.FromIntPtr(state).Target!).mixer;
        var block = stackalloc float[BlockSamples];
        // Rounded down to whole frames: with 2 channels, 20 bytes give 20 / 8 * 2 = 4 floats. The
        // last block may be short.
        for (var left = bytesWanted / (sizeof(float) * Mixer.Channels) * Mixer.Channels; left > 0; left -= BlockSamples)
        {
            var count = Math.Min(left, BlockSamples);
            mixer.Mix(new Span<float>(block, count));
            SDL_PutAudioStreamData(stream, (nint)block, count * sizeof(float));
        }
    }
}
