/*
 * Plays and records through SDL's disk driver, so that a test can read back what the speaker got
 * and write beforehand what the microphone hears. Each test calls Connect, which sets the hints
 * and then connects the sound system, and goes on to play a clip or open the microphone. A driver
 * name that SDL does not know gives a machine without a card. The hints belong to the whole
 * process, so Dispose resets them.
 */
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Lumiro.Desktop.Tests;

/// <summary>The real SDL devices, over SDL's driver that has files in the place of the hardware.</summary>
public sealed class SoundCardTests : IDisposable
{
    private readonly TempFolder hardware = new();
    private readonly Stage stage = new();

    public void Dispose()
    {
        stage.Dispose();
        SDL_ResetHints();
        hardware.Dispose();
    }

    [Fact]
    public void A_clip_reaches_the_speaker_whole_and_the_card_alone_keeps_its_time()
    {
        var sound = Connect("disk");
        var tone = TestSound.Tone(0.2f, Mixer.Channels, Mixer.Frequency);

        var source = Play(tone);
        // The test does not step the stage here, so this wait ends only if the card drives the
        // mixer.
        Wait.Until(() => !source.IsPlaying);
        var end = sound.Mixer.Seconds;
        // A little more of the mixer's time lets the end of the tone reach the file before the
        // card is closed.
        Wait.Until(() => sound.Mixer.Seconds > end + 0.1);
        sound.Card.Dispose();

        // The file may hold silence around the tone, so the tone is looked for as one unbroken run
        // of samples.
        Assert.True(MemoryMarshal.Cast<byte, float>(File.ReadAllBytes(hardware["speaker"])).IndexOf(tone.Data) >= 0);
    }

    [Fact]
    public void The_microphone_is_heard_at_the_rate_of_speech()
    {
        // SDL runs no device below 44,100 Hz.
        hardware.Write("microphone", MemoryMarshal.AsBytes<float>(TestSound.Tone(5, frequency: 44_100).Data).ToArray());
        using var recording = Connect("disk").Microphone.Open();

        var (heard, count) = (new float[IMicrophone.Frequency / 4], 0);
        Wait.Until(() => (count += recording.Read(heard.AsSpan(count))) == heard.Length);

        // A wave counts once, where it climbs through -0.01. A quarter of a second with about 110
        // of them makes 440 a second; samples at a wrong rate would fall outside the range.
        var waves = heard.Zip(heard.Skip(1)).Count(pair => pair.First < -0.01f && pair.Second >= -0.01f);
        Assert.InRange(waves, 108, 112);
        Assert.Equal(TestSound.Amplitude, heard.Max(), 0.05f);
    }

    [Fact]
    public void Without_a_microphone_that_is_said_once_and_silence_is_heard()
    {
        var microphone = Connect("disk").Microphone;

        microphone.Open().Dispose();
        using var recording = microphone.Open();

        // It starts at 1, so a Read that wrote nothing could not pass for silence.
        var samples = new float[] { 1 };
        Wait.Until(() => recording.Read(samples) > 0);
        Assert.Equal([0], samples);
        Assert.StartsWith("No microphone", Assert.Single(stage.Logged(ConsoleLevel.Warning)));
    }

    [Fact]
    public void Without_a_card_that_is_said_once_and_sounds_still_take_their_time()
    {
        Connect("no such driver");

        var source = Play(TestSound.Tone(0.5f));
        stage.Run(0.4f);
        Assert.True(source.IsPlaying);
        stage.Run(0.2f);

        Assert.False(source.IsPlaying);
        Assert.StartsWith("No sound card", Assert.Single(stage.Logged(ConsoleLevel.Warning)));
    }

    private static AudioSource Play(Pcm sound)
    {
        var source = new SceneObject().AddComponent<AudioSource>();
        source.Clip = new AudioClip("sound", sound);
        source.Play();
        return source;
    }

    private static void Hint(Utf8String name, string value) =>
        SDL_SetHintWithPriority(name, value, SDL_HintPriority.SDL_HINT_OVERRIDE);

    private SoundSystem Connect(string driver)
    {
        Hint(SDL_HINT_AUDIO_DRIVER, driver);
        Hint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, hardware["speaker"]);
        Hint(SDL_HINT_AUDIO_DISK_INPUT_FILE, hardware["microphone"]);
        SdlSoundCard.Connect(SoundSystem.Current);
        return SoundSystem.Current;
    }
}
