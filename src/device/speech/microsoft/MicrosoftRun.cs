using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumiro.Device;

/// <summary>What Microsoft's synthesizer and recogniser share: a JSON configuration, events by name, and one final result.</summary>
internal abstract class MicrosoftRun(string configuration, JavaProxy listener)
{
    private const int RuntimeError = 9;

    private readonly TaskCompletionSource<string> end = new(TaskCreationOptions.RunContinuationsAsynchronously);

    protected JsonNode Configuration { get; } = JsonNode.Parse(configuration)!;

    protected Task<string> End => end.Task;

    protected static object Cancellation { get; } = new { Reason = "Canceled", CancellationReason = "CancelledByUser" };

    protected static object Failure(string details) => new
    {
        Reason = "Canceled",
        CancellationReason = "Error",
        ErrorCode = nameof(RuntimeError),
        ErrorNumber = RuntimeError,
        ErrorDetails = details,
    };

    protected void Raise(string name, object? result = null) => listener.Invoke("onEvent", name, JsonSerializer.Serialize(result));

    /// <summary>Raises the last events of the run, which all carry its result, and ends it.</summary>
    protected void Conclude(object result, params string[] events)
    {
        Array.ForEach(events, name => Raise(name, result));
        end.SetResult(JsonSerializer.Serialize(result));
    }
}
