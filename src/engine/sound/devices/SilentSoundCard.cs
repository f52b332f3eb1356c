namespace Lumiro.Engine;

/// <summary>Mixes by the frame's time and plays nothing, so sounds still take their time and end.</summary>
public sealed class SilentSoundCard(Mixer mixer) : ISoundCard
{
    private float[] buffer = [];
    private int count;
    private double framesOwed;

    /// <summary>What would have been heard during the last frame, left and right in turn.</summary>
    public ReadOnlySpan<float> Heard => buffer.AsSpan(0, count);

    public void Advance(float seconds)
    {
        framesOwed += seconds * (double)Mixer.Frequency;
        var frames = (int)Math.Round(framesOwed);
        framesOwed -= frames;

        count = frames * Mixer.Channels;
        if (buffer.Length < count)
        {
            buffer = new float[2 * count];
        }

        mixer.Mix(buffer.AsSpan(0, count));
    }

    public void Dispose()
    {
    }
}
