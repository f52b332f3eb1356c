namespace Lumiro.Testing;

public sealed partial class Stage
{
    /// <summary>Runs frames for a while and gives what came out of the mixer, left and right in turn.</summary>
    public float[] Hear(float seconds)
    {
        var card = (SilentSoundCard)SoundSystem.Current.Card;
        var heard = new List<float>();
        while (heard.Count < MathF.Round(seconds * Mixer.Frequency) * Mixer.Channels)
        {
            Step();
            heard.AddRange(card.Heard);
        }

        return [.. heard];
    }

    /// <summary>Runs one frame and gives its last sample: how loud a <see cref="TestSound.Level"/> is by then.</summary>
    public float HearLevel() => Hear(FrameTime)[^1];
}
