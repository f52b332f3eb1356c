namespace Lumiro.Device;

/// <summary>Tells a voice from silence by loudness alone, a short block of samples at a time. Times are milliseconds.</summary>
internal sealed class VoiceMeter
{
    public const int BlockTime = 20;
    public const int BlockSamples = IMicrophone.Frequency * BlockTime / 1000;

    private const float VoiceLevel = 0.02f;
    private const float FullLevel = 0.15f;

    // Anything shorter is a click or a knock.
    private const int ShortestVoice = 60;

    private int run;
    private int firstVoice;
    private int lastVoice;

    public int Elapsed { get; private set; }

    /// <summary>The time during which a voice was heard.</summary>
    public int Voiced { get; private set; }

    /// <summary>The time from the first sound of a voice to the last.</summary>
    public int Span => lastVoice - firstVoice;

    /// <summary>Of the last block, from 0 to 1.</summary>
    public float Loudness { get; private set; }

    public float PeakLoudness { get; private set; }

    public void Add(ReadOnlySpan<float> block)
    {
        var energy = 0f;
        foreach (var sample in block)
        {
            energy += sample * sample;
        }

        var level = MathF.Sqrt(energy / block.Length);
        Elapsed += BlockTime;
        Loudness = Math.Min(level / FullLevel, 1);
        run = level >= VoiceLevel ? run + BlockTime : 0;
        if (run >= ShortestVoice)
        {
            firstVoice = Voiced == 0 ? Elapsed - run : firstVoice;
            lastVoice = Elapsed;
            Voiced += run == ShortestVoice ? run : BlockTime;
            PeakLoudness = Math.Max(PeakLoudness, Loudness);
        }
    }

    public bool HasRunOutOf(Patience patience) =>
        Elapsed >= patience.InAll || Elapsed - lastVoice >= (Voiced == 0 ? patience.BeforeSpeech : patience.AfterSpeech);
}
