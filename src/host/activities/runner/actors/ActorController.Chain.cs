namespace Kest.Game.Running;

// A chain is a queue of moves. An idle actor starts on it by itself, and takes no other order until it is over or dropped.
public sealed partial class ActorController
{
    private readonly Queue<ChainOpt> chainOpts_ = [];
    private ChainOpt? currentChainOpt_;
    private Action<ActorController>? whenDoneInChain_;
    private bool isOptChainBuild_;

    private bool IsRunningChainAction => currentChainOpt_ != null;

    /// <summary>The function is called once, after the last step's own.</summary>
    public void SetChainActionObserver(Action<ActorController>? fn) => whenDoneInChain_ = fn;

    /// <summary>Pushes count from now on. False when they already do.</summary>
    public bool BeginBuildChainAction()
    {
        var wasBuilding = isOptChainBuild_;
        isOptChainBuild_ = true;
        return !wasBuilding;
    }

    public void EndBuildChainAction() => isOptChainBuild_ = false;

    public void PushChainActionMoveTo(float speed, float x, float y, Action<ActorController>? fn) =>
        Push(new ChainOpt(whenDone => DoMoveto(speed, new Vector2(x, y), whenDone), fn));

    public void PushChainActionMoveToTargetByScale(
        float speed, ActorController target, float offsetY, float scaleVelocity, Action<ActorController>? fn) =>
        Push(new ChainOpt(whenDone => DoMoveToTargetByScale(speed, target, offsetY, scaleVelocity, whenDone), fn));

    private void Push(ChainOpt step)
    {
        if (isOptChainBuild_)
        {
            chainOpts_.Enqueue(step);
        }
    }

    private bool StartNextChainStep()
    {
        if (!chainOpts_.TryDequeue(out var step))
        {
            return false;
        }

        currentChainOpt_ = step;
        step.Start();
        return true;
    }

    private void CheckChain()
    {
        if (currentChainOpt_ is not { done_: true })
        {
            return;
        }

        currentChainOpt_ = null;
        if (!StartNextChainStep() && whenDoneInChain_ is { } whenDone)
        {
            whenDoneInChain_ = null;
            whenDone(this);
        }
    }

    private void ResetChain()
    {
        chainOpts_.Clear();
        (currentChainOpt_, whenDoneInChain_, isOptChainBuild_) = (null, null, false);
    }

    /// <param name="startMove">Starts the step's move with the completion that it is given.</param>
    /// <param name="stepNotify">The script's function for the end of the step.</param>
    private sealed class ChainOpt(Action<Action<ActorController>> startMove, Action<ActorController>? stepNotify)
    {
        public bool done_ { get; private set; }

        public void Start() => startMove(actor =>
        {
            done_ = true;
            stepNotify?.Invoke(actor);
        });
    }
}
