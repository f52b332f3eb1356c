namespace Lumiro.Engine;

/// <summary>A sound that an <see cref="AudioSource"/> can play, held whole in memory or streamed from a reader.</summary>
public sealed class AudioClip : Asset, IDecodable<AudioClip>
{
    private const int StreamWindowFrames = 2048;

    private static int lastId;

    private readonly SampleReader? reader;
    private Pcm sound;

    /// <summary>A clip that plays <paramref name="sound"/> itself, not a copy.</summary>
    public AudioClip(string name, Pcm sound)
        : this(name, sound, sound.Frames, null)
    {
    }

    private AudioClip(string name, Pcm sound, int samples, SampleReader? reader) =>
        (Name, this.sound, Samples, this.reader) = (name, sound, samples, reader);

    static IReadOnlyList<string> IDecodable<AudioClip>.Extensions => [".mp3", ".wav"];

    /// <summary>Tells this clip from every other of the process.</summary>
    public int InstanceId { get; } = ++lastId;

    /// <summary>The length in samples of one channel.</summary>
    public int Samples { get; }

    public int Channels => sound.Channels;

    public int Frequency => sound.Frequency;

    /// <summary>In seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>A silent clip, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int samples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(samples);
        return new AudioClip(name, new Pcm(new float[checked(samples * channels)], channels, frequency));
    }

    /// <summary>A clip whose samples are asked for as they are played, by one source at a time. It cannot be rewound.</summary>
    public static AudioClip CreateStreamed(string name, int samples, int channels, int frequency, SampleReader reader)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(samples);
        return new AudioClip(name, new Pcm(new float[StreamWindowFrames * channels], channels, frequency), samples, reader);
    }

    static AudioClip IDecodable<AudioClip>.Decode(AssetFile file)
    {
        try
        {
            var isWav = file.Path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase);
            return new AudioClip("", isWav ? Wav.Decode(file.Bytes) : Mp3.Decode(file.Bytes));
        }
        catch (InvalidDataException error)
        {
            throw file.Mistake(error.Message);
        }
    }

    /// <summary>Writes interleaved samples from the start, as many as fit.</summary>
    public void SetData(ReadOnlySpan<float> data) => CopyWhatFits(data, WholeSound());

    /// <summary>Reads interleaved samples from the start, as many as fit.</summary>
    public void GetData(Span<float> data) => CopyWhatFits(WholeSound(), data);

    internal void PlayOn(Voice voice, float delay) => voice.Play(sound, Samples, reader, delay);

    protected override void Release()
    {
        Player.Current.FindService<SoundSystem>()?.Mixer.StopVoicesOf(sound);
        sound = new Pcm([], Channels, Frequency);
    }

    private static void CopyWhatFits(ReadOnlySpan<float> from, Span<float> to) =>
        from[..Math.Min(from.Length, to.Length)].CopyTo(to);

    private float[] WholeSound()
    {
        CheckAlive();
        return reader == null
            ? sound.Data
            : throw new InvalidOperationException($"The clip {Name} is streamed: it holds no samples.");
    }
}
