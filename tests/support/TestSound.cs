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

    /// <summary>A WAV file of whole-number samples of the given width, written by hand so that any frame size can be had.</summary>
    public static byte[] Wav(Pcm sound, int bits)
    {
        var (width, scale) = (bits / 8, (1 << (bits - 1)) - 1);
        var data = new byte[sound.Data.Length * width];
        for (var i = 0; i < sound.Data.Length; i++)
        {
            var value = (int)MathF.Round(Math.Clamp(sound.Data[i], -1, 1) * scale);
            for (var b = 0; b < width; b++)
            {
                // Samples of one byte are unsigned, all wider ones signed.
                data[i * width + b] = (byte)((width == 1 ? value + 128 : value) >> (8 * b));
            }
        }

        using var file = new MemoryStream();
        using (var writer = new BinaryWriter(file))
        {
            writer.Write("RIFF"u8);
            writer.Write(36 + data.Length);
            writer.Write("WAVEfmt "u8);
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)sound.Channels);
            writer.Write(sound.Frequency);
            writer.Write(sound.Frequency * sound.Channels * width);
            writer.Write((short)(sound.Channels * width));
            writer.Write((short)bits);
            writer.Write("data"u8);
            writer.Write(data.Length);
            writer.Write(data);
        }

        return file.ToArray();
    }

    /// <summary>The largest difference between two signals.</summary>
    public static float Distance(IEnumerable<float> first, IEnumerable<float> second) =>
        first.Zip(second, (a, b) => Math.Abs(a - b)).Max();
}
