using System.Net;

namespace Kest.DevTools;

/// <summary>One connection's place among those that the server holds, from its acceptance to its close.</summary>
internal sealed class Slot(IPAddress from)
{
    // Nothing to put back: it has no timer.
    private readonly CancellationTokenSource evicted = new();

    public IPAddress From { get; } = from;

    /// <summary>Whether its request has come whole. Until then, a newer connection may take its place.</summary>
    public bool IsHeld { get; set; }

    /// <summary>Cancelled when the slot has been given to a newer connection.</summary>
    public CancellationToken Evicted => evicted.Token;

    public void Evict() => evicted.Cancel();
}
