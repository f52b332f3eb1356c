namespace Kest.DevTools;

/// <summary>The game state's hold on the debug console's overlay, which only development builds have.</summary>
internal sealed class DebugConsole
{
    private DebugOverlay? service_;

    public void Begin(DebugOverlay? service) => service_ = service;

    public void End() => service_ = null;

    public DebugOptionsBuilder NewBuilder() => new(service_);

    public void HideConsolePanel() => service_?.HidePanel();
}
