namespace Kest.DevTools;

/// <summary>The connections from one address, and its turn to have a page made and sent.</summary>
internal sealed class Machine
{
    public SemaphoreSlim Turn { get; } = new(1, 1);

    public int Connections { get; set; }
}
