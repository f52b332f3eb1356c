namespace Lumiro.Packer;

/// <summary>A ".sound" file (docs/content/sounds.md): tracks that play together.</summary>
[Serialized]
internal sealed class Score
{
    public const int SampleRate = 44_100;
    public const double MaxSeconds = 600;

    /// <summary>Beats a minute. At 60, a beat is a second.</summary>
    [Serialized]
    public double Tempo { get; init; } = 60;

    [Serialized]
    public List<Track> Tracks { get; init; } = [];

    /// <summary>Mono samples. A mix that would clip is turned down as a whole.</summary>
    public float[] Render()
    {
        Checks.RequireRange("tempo", Tempo, 1, 6000);
        var mix = new Mix();
        foreach (var track in Tracks)
        {
            track.PlayInto(mix, secondsPerBeat: 60 / Tempo);
        }

        var samples = mix.Samples.ToArray();
        Checks.Require(samples.Length > 0, "it has no notes and says nothing");
        var gain = Math.Min(1, 0.95f / samples.Max(Math.Abs));
        return Array.ConvertAll(samples, sample => sample * gain);
    }
}
