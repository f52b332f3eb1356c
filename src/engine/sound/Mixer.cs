namespace Lumiro.Engine;

/// <summary>Adds the voices that are playing into one stereo signal. The sound card pulls it, from any thread.</summary>
public sealed class Mixer
{
    public const int Frequency = 48_000;
    public const int Channels = 2;

    private readonly List<Voice> voices = [];
    private long framesMixed;
    private volatile bool paused;

    /// <summary>While the app is in the background it is silent, and every voice keeps its place.</summary>
    public bool Paused
    {
        get => paused;
        set => paused = value;
    }

    /// <summary>The time that has been heard so far.</summary>
    public double Seconds => Interlocked.Read(ref framesMixed) / (double)Frequency;

    /// <summary>Guards the list of voices and the state of each.</summary>
    internal Lock Gate { get; } = new();

    /// <summary>Overwrites <paramref name="output"/> with the next samples, left and right in turn.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        if (paused || output.IsEmpty)
        {
            return;
        }

        lock (Gate)
        {
            // Backwards, because a voice that ends takes itself out.
            for (var i = voices.Count - 1; i >= 0; i--)
            {
                voices[i].AddTo(output);
            }
        }

        foreach (ref var sample in output)
        {
            sample = Math.Clamp(sample, -1, 1);
        }

        Interlocked.Add(ref framesMixed, output.Length / Channels);
    }

    internal void Add(Voice voice) => voices.Add(voice);

    internal void Remove(Voice voice) => voices.Remove(voice);

    internal void StopVoicesOf(Pcm sound)
    {
        lock (Gate)
        {
            voices.FindAll(voice => voice.Sound == sound).ForEach(voice => voice.Stop());
        }
    }
}
