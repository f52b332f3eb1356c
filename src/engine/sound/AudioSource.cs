namespace Lumiro.Engine;

/// <summary>Plays one clip at a time, in real time whatever the time scale. Disabling it stops the sound.</summary>
public sealed class AudioSource : Component
{
    private readonly Voice voice = new(SoundSystem.Current.Mixer);

    /// <summary>Changing it stops the sound.</summary>
    [Serialized]
    public AudioClip? Clip
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                Stop();
            }
        }
    }

    /// <summary>From 0 to 1.</summary>
    [Serialized]
    public float Volume
    {
        get;
        set
        {
            field = value > 0 ? Math.Min(value, 1) : 0;
            ApplyVolume();
        }
    } = 1;

    /// <summary>A muted sound goes on, unheard.</summary>
    [Serialized]
    public bool Mute
    {
        get;
        set
        {
            field = value;
            ApplyVolume();
        }
    }

    [Serialized]
    public bool Loop
    {
        get => voice.Loop;
        set => voice.Loop = value;
    }

    [Serialized]
    public bool PlayOnEnable { get; set; }

    /// <summary>True from <see cref="Play"/> to the end of the clip, a delay included, except while paused.</summary>
    public bool IsPlaying => voice.IsPlaying;

    /// <summary>The position in the clip, in seconds. Set before <see cref="Play"/>, it is where the clip starts.</summary>
    public float Time
    {
        get => Clip == null ? 0 : voice.Frame / (float)Clip.Frequency;
        set => voice.Frame = Clip == null ? 0 : (int)MathF.Round(value * Clip.Frequency);
    }

    /// <summary>Without a clip, or while disabled, nothing plays.</summary>
    public void Play(float delay = 0)
    {
        if (IsActiveAndEnabled && Clip is { IsAlive: true })
        {
            Clip.PlayOn(voice, delay);
        }
    }

    public void Pause() => voice.Pause();

    public void Resume() => voice.Resume();

    /// <summary>Also goes back to the start.</summary>
    public void Stop() => voice.Stop();

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private void ApplyVolume() => voice.Volume = Mute ? 0 : Volume;
}
