using Lumiro.Packer;

namespace Lumiro.Desktop;

/// <summary>What the app stands on before it has a player: its package, its data folder and its back end, not started yet.</summary>
internal sealed record PreparedApp(Package Package, string DataFolder, BackendRunner Backend) : IDisposable
{
    /// <summary>For an app that is not going to be made; one that is disposes these itself.</summary>
    public void Dispose()
    {
        Backend.Dispose();
        Package.Dispose();
    }
}
