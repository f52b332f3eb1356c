namespace Kest.Core;

/// <summary>Actions posted from any thread and run, in the order of posting, by the owner on its next tick.</summary>
public sealed class RunInTickLoop
{
    private readonly Lock lock_ = new();
    private volatile bool stocked_;
    private bool ticking_;
    private List<Action> loopTick_ = [];
    private List<Action> loopPrepared_ = [];

    public void PlanSafe(Action action)
    {
        lock (lock_)
        {
            loopPrepared_.Add(action);
            stocked_ = true;
        }
    }

    public void Tick()
    {
        // Scripts tick the owners, and a script's callback may do so from inside an action.
        if (!stocked_ || ticking_)
        {
            return;
        }

        // Swap under the lock, run outside it: an action may post another.
        lock (lock_)
        {
            (loopTick_, loopPrepared_) = (loopPrepared_, loopTick_);
            stocked_ = false;
        }

        ticking_ = true;
        foreach (var action in loopTick_)
        {
            try
            {
                action();
            }
            catch (Exception error)
            {
                LogUtility.LogError(error.ToString());
            }
        }

        loopTick_.Clear();
        ticking_ = false;
    }
}
