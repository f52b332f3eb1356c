using Kest.Startup;
using Lumiro.Device;
using Lumiro.Packer;

namespace Lumiro.Desktop;

/// <summary>
/// The whole app, wired together and ready for its first frame: a package, a back end, a player with the phone's stand-ins, and
/// the start scene. The host keeps process-wide state, so a process makes one, once.
/// </summary>
internal sealed class App : IDisposable
{
    private readonly Package package;
    private readonly BackendRunner backend;

    /// <param name="package">The app disposes it.</param>
    public App(AppOptions options, Package package, Machine machine, bool withSoundCard)
    {
        this.package = package;
        var data = options.CreateDataFolder();
        backend = new BackendRunner(package, data);
        Player = new Player(new PlayerOptions
        {
            Platform = options.Platform,
            Width = options.Width,
            Height = options.Height,
            PersistentDataPath = data,
            StreamingAssetsPath = package.StreamingAssetsPath,
            Resources = package.Resources,
            Settings = backend.Settings,
            ComponentAssemblies = [typeof(Launch).Assembly],
            Machine = machine,
        });
        StandIns.Install(Player);
        if (withSoundCard)
        {
            SdlSoundCard.Connect(SoundSystem.Current);
        }

        // The editor's local mode has no project to read assets from, so it plays bundles as a device would.
        Launch.bundleTestRuntime = Application.IsEditor;
        Scenes.Load("start");
        backend.Trust();
    }

    public Player Player { get; }

    public void Dispose()
    {
        Player.Dispose();
        backend.Dispose();
        package.Dispose();
    }
}
