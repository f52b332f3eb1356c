using System.Collections;
using System.Runtime.CompilerServices;

namespace Lumiro.Engine;

/// <summary>Ways for asynchronous code on any thread to reach the main thread and to wait for frames.</summary>
public static class MainThread
{
    public static bool IsCurrent => Player.Current.Context.IsOnMainThread;

    /// <summary>Runs an action in the next frame, just before the components step.</summary>
    public static void Post(Action action) => Player.Current.Context.Post(static state => ((Action)state!)(), action);

    /// <summary>Awaiting this goes on at once on the main thread, and from any other in the next frame.</summary>
    public static SwitchAwaiter Switch() => default;

    public static Task NextFrame() => After(() => null);

    /// <summary>Waits in game time, which stands still when the time scale is 0.</summary>
    public static Task Delay(float seconds) => After(() => Yield.Seconds(seconds));

    public static Task UnscaledDelay(float seconds) => After(() => Yield.UnscaledSeconds(seconds));

    /// <summary>Tests a condition now and then once in each frame.</summary>
    public static async Task Until(Func<bool> condition)
    {
        await Switch();
        while (!condition())
        {
            await NextFrame();
        }
    }

    /// <summary>Lets a task run on unwatched; if it fails, that goes to the console.</summary>
    public static void Forget(this Task task) => task.ContinueWith(
        static failed => EngineConsole.Exception(failed.Exception!.InnerException!),
        TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously);

    private static async Task After(Func<object?> wait)
    {
        await Switch();
        var done = new TaskCompletionSource();
        MainThreadDispatcher.Ensure().StartRoutine(WaitThenComplete());
        await done.Task;

        IEnumerator WaitThenComplete()
        {
            yield return wait();
            done.SetResult();
        }
    }

    public readonly struct SwitchAwaiter : INotifyCompletion
    {
        public bool IsCompleted => IsCurrent;

        public SwitchAwaiter GetAwaiter() => this;

        public void OnCompleted(Action continuation) => Post(continuation);

        public void GetResult()
        {
        }
    }
}
