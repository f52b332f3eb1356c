namespace Lumiro.Packer;

/// <summary>A package's built-in resources, held in memory.</summary>
internal sealed class BuiltInResources : AssetSource
{
    private readonly Dictionary<string, byte[]> files;

    /// <summary>Reads every file now, so that a damaged package is found out before the app starts on it.</summary>
    public BuiltInResources(string bundlePath, byte[] bundleConfig)
    {
        using var stream = File.OpenRead(bundlePath);
        var bundle = new BundleFile(stream);
        files = bundle.Paths.ToDictionary(path => path, bundle.Read);
        files[PackageLayout.BundleConfig] = bundleConfig;
    }

    public override bool Contains(string path) => files.ContainsKey(path);

    public override byte[] Read(string path) => files[path];
}
