using System.Collections.Concurrent;

namespace Lumiro.Engine;

/// <summary>Brings awaits that began on the main thread back to it, once in each frame.</summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly int threadId = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> posted = new();

    public bool IsOnMainThread => Environment.CurrentManagedThreadId == threadId;

    public override void Post(SendOrPostCallback callback, object? state) => posted.Enqueue((callback, state));

    public override SynchronizationContext CreateCopy() => this;

    public void RunPosted()
    {
        // What a callback posts waits for the next frame, so a loop of awaits cannot hold this one up.
        for (var left = posted.Count; left > 0 && posted.TryDequeue(out var work); left--)
        {
            try
            {
                work.Callback(work.State);
            }
            catch (Exception exception)
            {
                EngineConsole.Exception(exception);
            }
        }
    }
}
