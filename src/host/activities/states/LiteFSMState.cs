namespace Kest.Activities;

/// <summary>One state of a <see cref="LiteFSM"/>: give it callbacks, or derive from it.</summary>
internal class LiteFSMState
{
    public event Action<LiteFSMState>? OnUpdate;

    public event Action<LiteFSMState>? OnEnter;

    public event Action<LiteFSMState>? OnExit;

    public string Name { get; set; } = "None";

    /// <summary>The state that the machine came from; null when it was in none.</summary>
    public string? LastState { get; set; } = "None";

    /// <summary>Seconds of updates since the state was entered.</summary>
    public float TickTime { get; set; }

    public float DeltaTime { get; set; }

    /// <summary>Updates since the state was entered.</summary>
    public int LoopTimes { get; private set; }

    public LiteFSM? Performer { get; set; }

    public virtual void OnNotifyUpdate()
    {
        LoopTimes++;
        OnUpdate?.Invoke(this);
    }

    public virtual void OnNotifyEnter()
    {
        LoopTimes = 0;
        OnEnter?.Invoke(this);
    }

    public virtual void OnNotifyExit() => OnExit?.Invoke(this);
}
