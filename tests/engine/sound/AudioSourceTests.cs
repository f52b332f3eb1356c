/*
 * Tests audio playback by listening to the mixed output of a Stage and comparing it with computed
 * samples. A test starts sources through Play, on clips that hold a level, a tone or a stream,
 * lets the stage run, then checks what came out and where the source stands. The output has 48,000
 * frames a second and two interleaved samples a frame, so sample index i belongs to frame i / 2.
 * Listening moves the sources on, so the order of calls within a test matters.
 */
namespace Lumiro.Engine.Tests;

public sealed class AudioSourceTests : IDisposable
{
    private readonly Stage stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(1, 16_000, false)]
    [InlineData(2, 22_050, false)]
    [InlineData(1, 44_100, false)]
    [InlineData(2, 48_000, false)]
    [InlineData(2, 96_000, false)]
    [InlineData(1, 48_000, true)]
    [InlineData(2, 44_100, true)]
    public void A_clip_keeps_its_pitch_its_sides_and_its_length_at_any_rate(int channels, int frequency, bool streamed)
    {
        var tone = TestSound.Tone(0.5f, channels, frequency);
        var source = Play(streamed ? Streamed(tone) : new AudioClip("tone", tone));

        var heard = stage.Hear(0.6f);

        // Sample i is side i % 2 of the output. For a mono clip i % channels is 0 throughout, so
        // both sides must carry its one channel.
        var expected = Enumerable.Range(0, 47_990).Select(i => TestSound.ToneAt(i / 2 / 48_000.0, i % channels));
        Assert.InRange(TestSound.Distance(expected, heard), 0, 0.003f);
        // Half a second is 24,000 frames or 48,000 samples, so the last sound is at index 47,999
        // whatever the clip's own rate.
        Assert.Equal(47_999, Array.FindLastIndex(heard, sample => sample != 0));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_loop_joins_without_a_gap_and_ends_its_pass_when_looping_is_switched_off()
    {
        // A whole number of waves, so that the loop is one endless tone.
        var source = Play(new AudioClip("tone", TestSound.Tone(0.1f)), loop: true);

        var heard = stage.Hear(0.35f);
        Assert.InRange(
            TestSound.Distance(TestSound.Tone(0.35f, frequency: 48_000).Data, heard.Where((_, i) => i % 2 == 0)), 0, 0.001f);
        // 0.35 seconds is three passes of 0.1 and half of a fourth.
        Assert.Equal(0.05f, source.Time, 0.001f);

        source.Loop = false;
        // The 0.05 seconds left of the pass are 2400 frames, hence 4800 samples.
        Assert.Equal(4799, Array.FindLastIndex(stage.Hear(0.2f), sample => sample != 0));
    }

    [Fact]
    public void Sources_add_up_at_their_volumes_and_the_sum_is_clipped()
    {
        var quiet = Play(Level(0.2f));
        var loud = Play(Level(0.9f));
        // 0.2 + 0.9 would be 1.1, which is cut to 1. Halving the loud one below gives 0.2 + 0.45.
        Assert.Equal(1, stage.HearLevel());

        loud.Volume = 0.5f;
        Assert.Equal(0.65f, stage.HearLevel(), 0.001f);

        quiet.Mute = true;
        var fading = stage.Hear(Stage.FrameTime);
        Assert.Equal(0.45f, fading[^1], 0.001f);
        // Skipping two samples sets each sample against the next one of the same side, so a mute
        // that cut in at once would show as a step.
        Assert.InRange(TestSound.Distance(fading, fading.Skip(2)), 0, 0.001f);
        // Two calls of HearLevel and one of Hear make three frames, and a muted source keeps
        // moving through its clip.
        Assert.Equal(3 * Stage.FrameTime, quiet.Time, 0.001f);
    }

    [Fact]
    public void A_delayed_sound_counts_as_playing_and_starts_on_the_sample()
    {
        var source = Play(Level(0.5f));
        source.Play(delay: 0.11f);

        Assert.True(source.IsPlaying);
        // 0.11 seconds is 5280 frames. The helper had already started the source, so the delayed
        // call must also silence that first start.
        Assert.Equal(2 * 5280, Array.FindIndex(stage.Hear(0.2f), sample => sample != 0));
    }

    [Fact]
    public void A_pause_of_the_source_or_of_the_app_keeps_the_place_and_the_time_scale_does_not_matter()
    {
        Time.Scale = 0;
        var source = Play(Level(0.5f));
        stage.Run(0.25f);

        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.All(stage.Hear(0.1f), sample => Assert.Equal(0, sample));
        source.Resume();
        stage.Player.SetPaused(true);
        Assert.All(stage.Hear(0.1f), sample => Assert.Equal(0, sample));
        stage.Player.SetPaused(false);

        // Only the first 0.25 seconds count: neither pause moves the source on, and a time scale
        // of 0 did not hold it back.
        Assert.Equal(0.25f, source.Time, 0.001f);
        Assert.Equal(0.5f, stage.HearLevel());
    }

    [Fact]
    public void A_position_set_beforehand_is_where_the_clip_starts_and_playing_again_rewinds()
    {
        var source = Play(Level(0.5f));
        source.Stop();
        source.Time = 0.9f;
        source.Play();
        // The clip lasts one second, so starting at 0.9 leaves 4800 frames, or 9600 samples.
        Assert.Equal(9599, Array.FindLastIndex(stage.Hear(0.2f), sample => sample != 0));

        source.Play();
        stage.Run(0.5f);
        source.Play();
        Assert.Equal(0, source.Time);
    }

    [Fact]
    public void The_sound_ends_with_its_clip_its_source_or_its_reader()
    {
        var sources = new[] { Play(Level(0.1f)), Play(Level(0.1f)), Play(Level(0.1f)) };
        stage.Step();

        sources[0].Clip!.DestroyNow();
        sources[1].SceneObject.SetActive(false);
        sources[2].DestroyNow();
        // The reader throws when samples are asked of it. That must end this source and log one
        // error, not break the mix.
        var broken = Play(AudioClip.CreateStreamed("broken", 48_000, 1, 48_000, _ => throw new IOException("The file is gone.")));

        Assert.Equal(0, stage.HearLevel());
        Assert.DoesNotContain(sources.Append(broken), source => source.IsPlaying);
        Assert.Contains("The file is gone.", Assert.Single(stage.Logged(ConsoleLevel.Error)));
    }

    [Fact]
    public void A_template_names_its_clip_and_only_its_copies_play()
    {
        stage.Content.Add("Sounds/hum.wav", Wav.Encode(TestSound.Level(0.5f, 1)));
        stage.Content.Add("Sounds/bad.mp3", "not a sound");

        stage.Build("""{ "name": "Hum", "AudioSource": { "clip": "@Sounds/hum.wav", "volume": 0.5, "playOnEnable": true } }""");

        // Level 0.5 at volume 0.5 gives 0.25. A second source sounding along with it would give
        // 0.5.
        Assert.Equal(0.25f, stage.HearLevel(), 0.001f);
        var mistake = Assert.Throws<ContentException>(() => stage.Content.Load<AudioClip>("Sounds/bad.mp3"));
        Assert.StartsWith("Sounds/bad.mp3", mistake.Message);
    }

    private static AudioClip Level(float level) => new("level", TestSound.Level(level, 1));

    /// <summary>
    /// Hands out the sound piece by piece, as the closure moves `rest` past what it has copied. At
    /// the end it copies nothing and leaves the buffer as it was. It cannot go back, so such a clip
    /// is good for one pass only.
    /// </summary>
    private static AudioClip Streamed(Pcm sound)
    {
        var rest = sound.Data.AsMemory();
        return AudioClip.CreateStreamed("stream", sound.Frames, sound.Channels, sound.Frequency, samples =>
        {
            var count = Math.Min(samples.Length, rest.Length);
            rest.Span[..count].CopyTo(samples);
            rest = rest[count..];
        });
    }

    private static AudioSource Play(AudioClip clip, bool loop = false)
    {
        var source = new SceneObject().AddComponent<AudioSource>();
        (source.Clip, source.Loop) = (clip, loop);
        source.Play();
        return source;
    }
}
