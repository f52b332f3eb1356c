using Kest.Assets;
using Kest.Core;
using System.Runtime;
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

    /// <param name="prepared">The app disposes it, and so does a constructor that throws.</param>
    public App(AppOptions options, PreparedApp prepared, Machine machine, bool withSoundCard)
    {
        (package, backend) = (prepared.Package, prepared.Backend);
        try
        {
            Player = new Player(new PlayerOptions
            {
                Platform = options.Platform,
                Width = options.Width,
                Height = options.Height,
                PersistentDataPath = prepared.DataFolder,
                StreamingAssetsPath = package.StreamingAssetsPath,
                Resources = package.Resources,
                Settings = backend.Settings,
                ComponentAssemblies = [typeof(Launch).Assembly],
                Machine = machine,
                Headless = options.Headless,
            });
            StandIns.Install(Player);
            LeftOutLessons.Mistakes = package.LeftOut;
            // The editor's local mode has no project to read assets from, so it plays bundles as a device would.
            Launch.bundleTestRuntime = Application.IsEditor;
            Scenes.Load("start");
        }
        catch
        {
            // Nobody is left to dispose what is made so far, and a package that changed its streaming files keeps a copy of them
            // that only disposing deletes.
            Player?.Dispose();
            prepared.Dispose();
            throw;
        }

        StartBehindTheSplash(withSoundCard).Forget();
    }

    public Player Player { get; }

    /// <summary>
    /// Makes what needs no player: the data folder, and the back end with the certificate that the settings name. Any thread
    /// may do it, beside the window that the main thread opens.
    /// </summary>
    /// <param name="package">Given to the app, which disposes it; disposed here if preparing fails.</param>
    /// <exception cref="UsageException">The data folder cannot be made, or the certificate cannot be read.</exception>
    public static PreparedApp Prepare(AppOptions options, Package package)
    {
        BackendRunner? backend = null;
        try
        {
            var data = options.CreateDataFolder();
            backend = new BackendRunner(package, data);
            backend.TrustNamedCertificate();
            return new PreparedApp(package, data, backend);
        }
        catch
        {
            // A package that changed its streaming files keeps a copy of them, which only disposing deletes.
            backend?.Dispose();
            package.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Loads what the first frames are going to ask for. It needs no player, so any thread may do it, ahead of the app or
    /// beside its start.
    /// </summary>
    public static Package Preload(Package package)
    {
        package.Resources.Load<Sprite>("Resources/Art/meadow.png");
        package.Resources.Load<SkeletonData>("Resources/Art/logo/logo.skeleton");
        package.Resources.Load<SkeletonData>("Resources/Art/lumi/lumi.skeleton");
        package.Resources.Load<AudioClip>("Resources/Sounds/logo.wav");
        return package;
    }

    public void Dispose()
    {
        Player.Dispose();
        backend.Dispose();
        package.Dispose();
    }

    /// <summary>
    /// What would slow the first frame and is not needed before the next: the sound card, whose first sound comes a moment
    /// after the splash, and the back end, which nothing asks for until the splash is over.
    /// </summary>
    private async Task StartBehindTheSplash(bool withSoundCard)
    {
        await MainThread.Until(() => Time.FrameCount > 1);

        // The profile that Program began ends here, so that it holds only what the first frame needs.
        ProfileOptimization.StartProfile(null);
        if (withSoundCard)
        {
            SdlSoundCard.Connect(SoundSystem.Current);
        }

        backend.StartLocalUnlessNamed();
        foreach (var lesson in package.LeftOut.Keys)
        {
            LogFile.get.LogWarning(LeftOutLessons.Why(lesson)!, false);
        }
    }
}
