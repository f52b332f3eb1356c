namespace Lumiro.Packer;

/// <summary>Where things lie in a package (docs/formats/package.md), and the content folders that they come from.</summary>
internal static class PackageLayout
{
    public const string Index = "lumiro-package.json";
    public const string Resources = "resources.bundle";
    public const string Streaming = "StreamingAssets";
    public const string StreamingPrefix = Streaming + "/";
    public const string BundlesPrefix = StreamingPrefix + "Bundles/";
    public const string Manifest = BundlesPrefix + "manifest.json";

    /// <summary>The copy of the manifest from which the key of the grouped settings is made.</summary>
    public const string KeyManifest = StreamingPrefix + "manifest.json";

    public const string ChannelFile = StreamingPrefix + "Data/ct.bin";
    public const string BundleConfig = Engine.Resources.Folder + "BundleConfig.json";

    public static string GroupedSettings => StreamingPrefix + Kest.Startup.ConstConfig.FileName;
}
