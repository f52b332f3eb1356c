namespace Lumiro.Engine;

/// <summary>The player's mixer with the devices around it, which are silent until real ones are handed in.</summary>
public sealed class SoundSystem : IDisposable
{
    public SoundSystem()
    {
        Card = new SilentSoundCard(Mixer);
        Microphone = new CannedMicrophone(Mixer);

        var player = Player.Current;
        Mixer.Paused = player.IsPaused;
        player.PauseChanged += paused => Mixer.Paused = paused;
        player.On(FramePhase.Late, () => Card.Advance(Time.UnscaledDelta));
    }

    public static SoundSystem Current => Player.Current.Service<SoundSystem>();

    public Mixer Mixer { get; } = new();

    public ISoundCard Card { get; set; }

    public IMicrophone Microphone { get; set; }

    public void Dispose() => Card.Dispose();
}
