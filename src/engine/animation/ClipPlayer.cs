namespace Lumiro.Engine;

/// <summary>Plays one of its clips at a time, by name. A clip that has ended leaves its last pose behind.</summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<AnimationClip, ClipPlayback> playbacks = [];
    private ClipPlayback? playing;

    [Serialized]
    public List<AnimationClip> Clips { get; set; } = [];

    /// <summary>Whether the first clip plays from its start whenever the component is enabled.</summary>
    [Serialized]
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying => playing != null;

    /// <summary>The time and speed of a clip, which are kept while another plays.</summary>
    public ClipPlayback Playback(string clipName)
    {
        var clip = Clips.Find(each => each.Name == clipName)
            ?? throw new ArgumentException($"'{SceneObject.Path}' has no clip \"{clipName}\".");
        return playbacks.TryGetValue(clip, out var known) ? known : playbacks[clip] = new ClipPlayback(clip, Transform);
    }

    /// <summary>Plays a clip on from its <see cref="ClipPlayback.Time"/>, or over again when it has ended.</summary>
    public void Play(string clipName)
    {
        var playback = Playback(clipName);
        if (playback.IsOver)
        {
            playback.Time = playback.Speed < 0 ? playback.Clip.Length : 0;
        }

        playback.Start();
        playing = playback;
    }

    public void Stop() => playing = null;

    protected override void OnEnable()
    {
        if (PlayOnEnable && Clips is [var first, ..])
        {
            Playback(first.Name).Time = 0;
            Play(first.Name);
        }
    }

    protected override void OnFrame()
    {
        playing?.Advance(Time.Delta);
        if (playing is { IsOver: true })
        {
            playing = null;
        }
    }
}
