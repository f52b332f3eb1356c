/*
 * Collects voices as samples in one growing buffer, where Track adds its sound through the window
 * that Slice returns.
 */
using System.Runtime.InteropServices;

namespace Lumiro.Packer;

/// <summary>Samples that voices are added into; it grows to hold the last of them.</summary>
internal sealed class Mix
{
    private readonly List<float> samples = [];

    public Span<float> Samples => CollectionsMarshal.AsSpan(samples);

    /// <summary>
    /// Finish with one slice before asking for the next, since growth can move the buffer. Start
    /// 0.5 and length 1 give 44100 samples from 22050.
    /// </summary>
    public Span<float> Slice(double start, double seconds)
    {
        Checks.Require(start + seconds <= Score.MaxSeconds, $"it is longer than {Score.MaxSeconds} seconds");
        var (first, count) = ((int)Math.Round(start * Score.SampleRate), (int)Math.Round(seconds * Score.SampleRate));
        if (first + count > samples.Count)
        {
            samples.AddRange(new float[first + count - samples.Count]);
        }

        return Samples.Slice(first, count);
    }
}
