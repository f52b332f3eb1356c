/*
 * Plays one voice of a score into the shared Mix. PlayInto checks the settings, then either speaks
 * the text or walks the notes, keeping the time in seconds. Sound adds each pitch with its wave
 * and with the loudness that Level gives.
 */
namespace Lumiro.Packer;

/// <summary>One voice of a <see cref="Score"/>: a line of notes, or a spoken text.</summary>
[Serialized]
internal sealed class Track
{
    /// <summary>The beat on which it starts.</summary>
    [Serialized]
    public double At { get; init; }

    [Serialized]
    public double Volume { get; init; } = 0.5;

    [Serialized]
    public string? Notes { get; init; }

    [Serialized]
    public Wave Wave { get; init; }

    [Serialized]
    public int Repeat { get; init; } = 1;

    /// <summary>Semitones that each note glides over its length.</summary>
    [Serialized]
    public double Slide { get; init; }

    /// <summary>
    /// In seconds, like Decay and Release, so the tempo does not change it.
    /// </summary>
    [Serialized]
    public double Attack { get; init; } = 0.005;

    [Serialized]
    public double Decay { get; init; } = 0.1;

    /// <summary>
    /// The part of the peak that is left after the decay, from 0 to 1.
    /// </summary>
    [Serialized]
    public double Sustain { get; init; } = 0.7;

    [Serialized]
    public double Release { get; init; } = 0.05;

    [Serialized]
    public string? Say { get; init; }

    /// <summary>Chosen to suit the text when none is named.</summary>
    [Serialized]
    public string? Voice { get; init; }

    /// <summary>Words a minute.</summary>
    [Serialized]
    public int Speed { get; init; } = 140;

    public void PlayInto(Mix mix, double secondsPerBeat)
    {
        Check();
        var time = At * secondsPerBeat;
        if (Say != null)
        {
            Speak(mix, time, Say);
            return;
        }

        var line = Notes!.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries).Select(Note.Parse).ToList();
        // The fixed seed makes each build give the same noise, and one generator for the whole
        // track keeps notes from repeating the same hiss.
        var noise = new Random(1);
        foreach (var note in Enumerable.Repeat(line, Repeat).SelectMany(notes => notes))
        {
            var held = note.Beats * secondsPerBeat;
            // A note gets room for its release, but time moves on by the held part only, so the
            // tail overlaps the next note: half a second held with the default release takes 0.55.
            // A rest has no tail, yet still lengthens the mix.
            var samples = mix.Slice(time, note.Frequencies.Length == 0 ? held : held + Release);
            foreach (var frequency in note.Frequencies)
            {
                Sound(samples, frequency, held, noise);
            }

            time += held;
        }
    }

    private void Check()
    {
        // True when exactly one of the two is set, which is why PlayInto can take Notes as present
        // once Say is null.
        Checks.Require(Notes == null != (Say == null), "a track has either \"notes\" or \"say\"");
        Checks.RequireRange("at", At, 0, 100_000);
        Checks.RequireRange("volume", Volume, 0, 1);
        Checks.RequireRange("repeat", Repeat, 1, 1000);
        Checks.RequireRange("slide", Slide, -96, 96);
        Checks.RequireRange("attack", Attack, 0, 60);
        Checks.RequireRange("decay", Decay, 0, 60);
        Checks.RequireRange("sustain", Sustain, 0, 1);
        Checks.RequireRange("release", Release, 0, 60);
        Checks.RequireRange("speed", Speed, 80, 450);
    }

    private void Sound(Span<float> samples, double frequency, double held, Random noise)
    {
        // Phase is the place in the cycle, from 0 up to 1. It is summed step by step so that the
        // wave stays unbroken while the pitch glides.
        double phase = 0, hiss = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var time = (double)i / Score.SampleRate;
            // The part of a cycle that one sample covers. A slide of 12 ends at twice the
            // frequency; the Min holds that pitch through the release.
            var step = frequency / Score.SampleRate * (Slide == 0 ? 1 : Math.Pow(2, Slide / 12 * Math.Min(time / held, 1)));
            var value = Wave switch
            {
                Wave.Sine => Math.Sin(Math.Tau * phase),
                Wave.Triangle => 4 * Math.Abs((phase + 0.75) % 1 - 0.5) - 1,
                Wave.Square => phase < 0.5 ? 1 : -1,
                Wave.Saw => 2 * phase - 1,
                Wave.Bell => 0.7 * Math.Sin(Math.Tau * phase)
                    + Math.Exp(-9 * time) * (0.2 * Math.Sin(2 * Math.Tau * phase) + 0.1 * Math.Sin(4 * Math.Tau * phase)),
                _ => hiss += Math.Min(Math.Tau * step, 1) * (2 * noise.NextDouble() - 1 - hiss),
            };
            // The release fades from the level reached, even when the note ends within its attack.
            // The 1e-6 prevents a division by zero when Release is 0.
            var level = time < held ? Level(time) : Level(held) * Math.Max(1 - (time - held) / Math.Max(Release, 1e-6), 0);
            // Added, not assigned, so chords, tails and tracks sound together; Score.Render turns
            // down a sum that is too loud.
            samples[i] += (float)(value * level * Volume);
            phase = (phase + step) % 1;
        }
    }

    private double Level(double time)
    {
        // An attack or decay of 0 is never divided by, since its branch cannot be taken.
        if (time < Attack)
        {
            return time / Attack;
        }

        // Falls from 1 to Sustain along a square curve: with the defaults, at 0.055 seconds left
        // is 0.5 and the level 0.7 + 0.3 * 0.25 = 0.775.
        var left = time < Attack + Decay ? 1 - (time - Attack) / Decay : 0;
        return Sustain + (1 - Sustain) * left * left;
    }

    private void Speak(Mix mix, double time, string text)
    {
        // Brought to the mix's rate and one channel, so that each value falls on one sample of the
        // slice.
        var voice = Espeak.Speak(text, Voice ?? Espeak.VoiceFor(text), Speed).ToMono(Score.SampleRate).Data;
        var samples = mix.Slice(time, (double)voice.Length / Score.SampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            // Speech is far quieter than a tone of the same peak, so the default volume leaves it as it comes.
            samples[i] += (float)(voice[i] * 2 * Volume);
        }
    }
}
