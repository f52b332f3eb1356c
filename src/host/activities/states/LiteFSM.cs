namespace Kest.Activities;

/// <summary>A state machine with named states. A change waits for the next tick, which then runs no update.</summary>
internal sealed class LiteFSM
{
    private readonly Dictionary<string, LiteFSMState> mStates = [];
    private string? mNextState;

    /// <summary>Setting it tells neither the old state nor the new.</summary>
    public LiteFSMState? activeState { get; set; }

    /// <summary>The active state's own name calls off a pending change; null stops the machine at once.</summary>
    public string? nextState
    {
        set
        {
            mNextState = value == activeState?.Name ? null : value;
            if (value == null)
            {
                activeState?.OnNotifyExit();
                activeState = null;
            }
        }
    }

    public LiteFSMState Add(
        string name, Action<LiteFSMState>? onEnter = null, Action<LiteFSMState>? onUpdate = null, Action<LiteFSMState>? onExit = null)
    {
        var state = new LiteFSMState();
        state.OnEnter += onEnter;
        state.OnUpdate += onUpdate;
        state.OnExit += onExit;
        return Add(name, state);
    }

    public LiteFSMState Add(string name, LiteFSMState state)
    {
        (state.Name, state.Performer) = (name, this);
        mStates.Add(name, state);
        return state;
    }

    public void Update(float deltaTime)
    {
        if (mNextState != null)
        {
            var target = mStates[mNextState];
            (target.LastState, target.TickTime) = (activeState?.Name, 0);
            activeState?.OnNotifyExit();
            (mNextState, activeState) = (null, target);
            target.OnNotifyEnter();
        }
        else if (activeState is { } state)
        {
            state.TickTime += deltaTime;
            state.DeltaTime = deltaTime;
            state.OnNotifyUpdate();
        }
    }
}
