namespace Lumiro.Testing;

/// <summary>Sounds that are easy to recognise again after they have been encoded or mixed.</summary>
public static class TestSound
{
    public const float Amplitude = 0.5f;

    /// <summary>440 Hz on the left, and 660 Hz on the right if there is one.</summary>
    public static Pcm Tone(float seconds, int channels = 1, int frequency = 44_100)
    {
        var samples = Enumerable.Range(0, (int)MathF.Round(seconds * frequency) * channels);
        return new Pcm([.. samples.Select(i => ToneAt(i / channels / (double)frequency, i % channels))], channels, frequency);
    }

    public static float ToneAt(double seconds, int channel) =>
        Amplitude * (float)Math.Sin(Math.Tau * (440 + 220 * channel) * seconds);

    /// <summary>One value throughout, so that every sample shows the volume it was played at.</summary>
    public static Pcm Level(float level, float seconds) =>
        new([.. Enumerable.Repeat(level, (int)MathF.Round(seconds * 8000))], 1, 8000);

    /// <summary>The largest difference between two signals.</summary>
    public static float Distance(IEnumerable<float> first, IEnumerable<float> second) =>
        first.Zip(second, (a, b) => Math.Abs(a - b)).Max();
}
