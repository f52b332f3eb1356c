using Kest.Startup;

namespace Kest.Core;

// All of these may be called from any thread. Only RunInMainThread does without the game state and its services.
public static partial class UtilityOpt
{
    /// <summary>Runs the action at the main timer's next tick or, while there is no main timer, in the next frame.</summary>
    public static void RunInMainThread(Action? action)
    {
        if (action == null)
        {
            return;
        }

        if (GameState.liveEventLoop is { } timer)
        {
            timer.PlanSafe(TimingGeneric.MIN_TICK_PRECISION_F, action);
        }
        else
        {
            ToRunInMainThread(action);
        }
    }

    public static void ToRunInMainThread(Action action)
    {
        // A plug-in may answer after the last frame.
        if (EngineUtility.IsPlaying())
        {
            MainThread.Post(() => Attempt(action));
        }
    }

    /// <summary>The id of the plan on the main timer, or 0 for a delay of less than a tick.</summary>
    public static int RunInMainThreadWithDelay(float delay, Action action) =>
        (GameState.liveEventLoop ?? throw new InvalidOperationException("The main timer is not running.")).PlanSafe(delay, action);

    public static void RunInNextLoop(Action action) => RunInMainThreadWithDelay(TimingGeneric.MIN_TICK_PRECISION_F, action);

    public static void RunInTask(Action action) =>
        (GameState.get?.genericTaskThreadPool ?? throw new InvalidOperationException("The task pool is not running."))
            .AddTask(action);
}
