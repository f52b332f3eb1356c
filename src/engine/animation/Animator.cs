namespace Lumiro.Engine;

/// <summary>Is always in one of its named states, playing that state's clip, and may go on to another when the clip ends.</summary>
public sealed class Animator : Component
{
    /// <summary>The only layer. A state's full name starts with it.</summary>
    private const string Layer = "Base Layer.";

    private ClipPlayback? playing;
    private string? next;

    [Serialized]
    public Dictionary<string, AnimatorState> States { get; set; } = [];

    /// <summary>The state that it enters when it is enabled without being in one. Disabling it leaves the state.</summary>
    [Serialized]
    public string? InitialState { get; set; }

    public string? CurrentState { get; private set; }

    /// <summary>Enters a state, by its name or its full name, even when it is in that state already.</summary>
    /// <param name="normalizedTime">The share of the clip to skip.</param>
    public void Play(string state, float normalizedTime = 0)
    {
        var name = state.StartsWith(Layer, StringComparison.Ordinal) ? state[Layer.Length..] : state;
        if (!States.TryGetValue(name, out var entered))
        {
            throw new ArgumentException($"The animator of '{SceneObject.Path}' has no state \"{name}\".");
        }

        var playback = entered.Clip is { } clip ? new ClipPlayback(clip, Transform) { Speed = entered.Speed } : null;
        playback?.Time = playback.Clip.Length * (entered.Speed < 0 ? 1 - normalizedTime : normalizedTime);
        playback?.Start();
        (CurrentState, playing, next) = (name, playback, entered.Next);
    }

    protected override void OnEnable()
    {
        if (CurrentState == null && InitialState != null)
        {
            Play(InitialState);
        }
    }

    protected override void OnDisable() => (CurrentState, playing, next) = (null, null, null);

    protected override void OnFrame()
    {
        playing?.Advance(Time.Delta);
        if (playing is not { IsOver: false })
        {
            (playing, var following, next) = (null, next, null);
            if (following != null)
            {
                Play(following);
            }
        }
    }
}
