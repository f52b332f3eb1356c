/*
 * Holds interleaved samples with their format, and can average the channels and resample them
 * linearly into a new mono sound.
 */
namespace Lumiro.Engine;

/// <summary>Decoded sound: floats from -1 to 1, interleaved by channel. A frame is one sample of every channel.</summary>
public sealed class Pcm
{
    /// <summary>
    /// The array is kept, not copied, so later writes to it change this sound.
    /// </summary>
    public Pcm(float[] data, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        Data = data;
        Channels = channels;
        Frequency = frequency;
    }

    public float[] Data { get; }

    public int Channels { get; }

    public int Frequency { get; }

    /// <summary>
    /// Whole-number division leaves out an incomplete last frame.
    /// </summary>
    public int Frames => Data.Length / Channels;

    public float Seconds => Frames / (float)Frequency;

    /// <summary>The same sound in one channel at another rate.</summary>
    public Pcm ToMono(int frequency)
    {
        var mono = new float[(long)Frames * frequency / Frequency];
        for (var i = 0; i < mono.Length; i++)
        {
            // From 48000 to 32000, sample 1 gives frame 1 and rest 16000: halfway between frames 1
            // and 2. The long keeps the product from overflowing.
            var (frame, rest) = Math.DivRem((long)i * Frequency, frequency);
            // Past the last frame there is no neighbour, so it blends with itself.
            mono[i] = float.Lerp(Average((int)frame), Average(Math.Min((int)frame + 1, Frames - 1)), rest / (float)frequency);
        }

        return new Pcm(mono, 1, frequency);
    }

    private float Average(int frame)
    {
        var sum = 0f;
        foreach (var sample in Data.AsSpan(frame * Channels, Channels))
        {
            sum += sample;
        }

        return sum / Channels;
    }
}
