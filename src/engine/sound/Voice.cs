namespace Lumiro.Engine;

/// <summary>One sound on its way through the mixer. Any thread may use it.</summary>
public sealed class Voice(Mixer mixer)
{
    // The position counts 1/48000ths of the sound's frames: every rate then advances it by a whole number, and nothing drifts.
    private const long OneFrame = Mixer.Frequency;

    private SampleReader? reader;
    private long frames;
    private long position;
    private long delayLeft;
    private float? gain;
    private volatile bool paused;
    private volatile Pcm? sound;

    // The frame that the samples in hand begin with. Only a streamed sound, which is held a window at a time, moves it.
    private long windowStart;

    public float Volume { get; set; } = 1;

    public bool Loop { get; set; }

    /// <summary>True from <see cref="Play(Pcm, float)"/> to the end of the sound, a delay included, except while paused.</summary>
    public bool IsPlaying => sound != null && !paused;

    /// <summary>The frame of the sound that comes next. Set before playing, it is where the sound starts.</summary>
    public int Frame
    {
        get => (int)(Volatile.Read(ref position) / OneFrame);
        set
        {
            lock (mixer.Gate)
            {
                MoveTo(Math.Max(value, 0) * OneFrame);
            }
        }
    }

    internal Pcm? Sound => sound;

    /// <summary>Starts the sound, from the beginning if the voice was playing already.</summary>
    public void Play(Pcm sound, float delay = 0) => Play(sound, sound.Frames, null, delay);

    public void Pause() => paused = true;

    public void Resume() => paused = false;

    public void Stop()
    {
        lock (mixer.Gate)
        {
            mixer.Remove(this);
            (sound, reader, position, paused) = (null, null, 0, false);
        }
    }

    /// <summary>With a reader, <paramref name="samples"/> only gives the format and the size of the window.</summary>
    internal void Play(Pcm samples, int length, SampleReader? source, float delay)
    {
        lock (mixer.Gate)
        {
            var start = sound == null ? position : 0;
            Stop();
            if (length == 0)
            {
                return;
            }

            (sound, frames, reader, position, gain) = (samples, length, source, start, null);
            delayLeft = (long)Math.Round(Math.Max(delay, 0) * (double)Mixer.Frequency);
            windowStart = source == null ? 0 : Frame - samples.Frames;
            mixer.Add(this);
        }
    }

    internal void AddTo(Span<float> output)
    {
        if (paused)
        {
            return;
        }

        var waited = (int)Math.Min(delayLeft, output.Length / Mixer.Channels);
        delayLeft -= waited;
        output = output[(waited * Mixer.Channels)..];

        // A change of volume is spread over the block: a step would be heard as a click.
        var target = Volume;
        gain ??= target;
        while (!output.IsEmpty && HasMore() && sound is { } samples)
        {
            output = output[Resample(samples, output, (target - gain.Value) * Mixer.Channels / output.Length)..];
        }

        gain = target;
        if (!Loop && position >= frames * OneFrame)
        {
            Stop();
        }
    }

    /// <summary>Wraps a loop and brings a stream's window up to the position.</summary>
    private bool HasMore()
    {
        if (position >= frames * OneFrame)
        {
            if (!Loop)
            {
                return false;
            }

            MoveTo(position % (frames * OneFrame));
        }

        // Each window begins with the last frame of the one before, which the interpolation still needs.
        while (reader != null && sound is { } window && Frame >= windowStart + window.Frames - 1)
        {
            window.Data.AsSpan(^window.Channels).CopyTo(window.Data);
            windowStart += window.Frames - 1;
            Read(window.Data.AsSpan(window.Channels));
        }

        return true;
    }

    private void Read(Span<float> samples)
    {
        try
        {
            samples.Clear();
            reader!(samples);
        }
        catch (Exception error)
        {
            EngineConsole.Error($"A streamed clip failed and was stopped: {error}");
            Stop();
        }
    }

    // A stream cannot seek, so its window moves along and it simply goes on.
    private void MoveTo(long target)
    {
        if (reader != null)
        {
            windowStart += target / OneFrame - Frame;
        }

        position = target;
    }

    /// <summary>Adds samples until the output is full or those in hand run out; returns how many.</summary>
    private int Resample(Pcm samples, Span<float> output, float gainStep)
    {
        var (data, channels, step) = (samples.Data, samples.Channels, samples.Frequency);
        var right = Math.Min(channels - 1, 1);
        var last = (samples.Frames - 1) * channels;
        var afterLast = Loop ? 0 : last;
        var end = (reader == null ? frames : Math.Min(frames, windowStart + samples.Frames - 1)) * OneFrame;
        var count = (int)Math.Min(output.Length / Mixer.Channels, (end - position + step - 1) / step) * Mixer.Channels;

        var level = gain.GetValueOrDefault();
        var at = (ulong)(position - windowStart * OneFrame);
        for (var i = 0; i < count; i += Mixer.Channels)
        {
            var frame = at / OneFrame;
            var share = (int)(at - frame * OneFrame) * (1f / OneFrame);
            var from = (int)frame * channels;
            var to = from < last ? from + channels : afterLast;
            level += gainStep;
            output[i] += level * float.Lerp(data[from], data[to], share);
            output[i + 1] += level * float.Lerp(data[from + right], data[to + right], share);
            at += (ulong)step;
        }

        gain = level;
        position = (long)at + windowStart * OneFrame;
        return count;
    }
}
