using Kest.Assets;
using Kest.Core;
using Kest.Startup;
using Lumiro.Packer;
using Tuvola.Asset;

namespace Lumiro.Testing;

/// <summary>The real content/, packed once and kept between runs, on a <see cref="HostStage"/>.</summary>
public static class PackedContent
{
    public static string CacheFolder { get; } = Repository.PathOf("artifacts", "content-cache");

    /// <summary>
    /// The stage has the package's built-in resources, streaming assets and settings, and its game state has an asset manager
    /// over the bundles (<see cref="Assets"/>).
    /// </summary>
    /// <param name="overlay">A folder to lay over content/.</param>
    /// <param name="overrides">Settings and build values, each as KEY=VALUE.</param>
    public static Stage Open(
        Platform platform =
            Platform.Android, string? overlay = null, bool gameState = true, Machine? machine = null, params string[] overrides)
    {
        string[] folders = overlay == null ? [Repository.PathOf("content")] : [Repository.PathOf("content"), overlay];
        return OpenPackage(ContentPacker.Pack(new PackOptions(folders, CacheFolder)), platform, gameState, machine, overrides);
    }

    /// <summary>As <see cref="Open"/>, for a package that the test has made.</summary>
    public static Stage OpenPackage(
        string folder, Platform platform =
            Platform.Android, bool gameState = true, Machine? machine = null, params string[] overrides)
    {
        var package = Package.Open(folder, overrides);
        var stage = HostStage.Open(
            platform, options =>
                options with { StreamingAssetsPath = package.StreamingAssetsPath, Machine = machine ?? new() }, gameState);
        stage.Player.Provide(package);
        stage.Content.Below = package.Resources;
        foreach (var (key, value) in package.Settings)
        {
            stage.Settings[key] = value;
        }

        GameState.get?.assetManager = new AssetManager(Manifest.AssetRoot, new AssetCore(ShippedBundles()), AssetMode.Bundle);
        return stage;
    }

    public static AssetManager Assets(this Stage _) => GameState.get!.assetManager!;

    /// <summary>The options of a core over the bundles in the open package.</summary>
    public static Options ShippedBundles()
    {
        var folder = Path.Combine(Application.StreamingAssetsPath, "Bundles");
        var manifest = new Manifest().Overwrite(File.ReadAllText(Path.Combine(folder, "manifest.json")));
        var options = Options.Create(manifest, folder, "");
        return manifest.encrypted ? options.SetEncryptionKey(EngineTool.DeriveBundleKey(manifest.version_hash)) : options;
    }
}
