namespace Tuvola.Asset;

/// <summary>Where a core finds its bundle files, and how it opens them.</summary>
public sealed class Options
{
    public const int DefaultMaxOpenFileStreamCount = 256;

    private Func<string, Stream>? _handlerCreateAndroidStreamingAssetStream;
    private Action<ManifestBundle, string, string>? _handlerPersistentBundleDamaged;
    private Streams? _streams;

    private Options(Manifest manifest, string streamingAssetsPath, string persistentAssetsPath)
    {
        this.manifest = manifest;
        this.streamingAssetsPath = streamingAssetsPath;
        this.persistentAssetsPath = persistentAssetsPath;
    }

    public Manifest manifest { get; }

    public string streamingAssetsPath { get; }

    public string persistentAssetsPath { get; private set; }

    public bool encrypted => _streams != null;

    public int maxOpenFileStreamCount { get; set; } = DefaultMaxOpenFileStreamCount;

    public static Options Create(Manifest manifest, string streamingAssetsPath, string persistentAssetsPath) =>
        new(manifest, streamingAssetsPath, persistentAssetsPath);

    public Options SetPersistentAssetsPath(string path)
    {
        persistentAssetsPath = path;
        return this;
    }

    /// <summary>The opener for files that lie inside the installed Android package. Its streams must be seekable.</summary>
    public Options SetHandlerCreateAndroidStreamingAssetStream(Func<string, Stream>? handler)
    {
        _handlerCreateAndroidStreamingAssetStream = handler;
        return this;
    }

    /// <summary>
    /// Told of a bundle of the persistent folder whose file fails a check when it is read, with its path and why; as often as
    /// that happens. Those of the package are not its business: nothing can mend them but a new install.
    /// </summary>
    public Options SetHandlerPersistentBundleDamaged(Action<ManifestBundle, string, string>? handler)
    {
        _handlerPersistentBundleDamaged = handler;
        return this;
    }

    public Options SetEncryptionKey(byte[] aesKey)
    {
        _streams = new Streams(this, aesKey);
        return this;
    }

    /// <summary>Null when the engine cannot load the file. An encrypted file that cannot be opened throws instead.</summary>
    /// <param name="record">The bundle's record, for the handler of damaged persistent bundles.</param>
    public AssetBundle? LoadAssetBundle(string filepath, bool isStreamingAsset, ManifestBundle? record = null)
    {
        var whenDamaged = isStreamingAsset || record == null || _handlerPersistentBundleDamaged is not { } handler
            ? null
            : (Action<string>)(why => handler(record, filepath, why));
        if (_streams == null)
        {
            return AssetBundle.LoadFromFile(filepath, whenDamaged);
        }

        var bundle = AssetBundle.LoadFromStream(_streams.Get(filepath, isStreamingAsset), filepath, whenDamaged);
        if (bundle == null)
        {
            // The next try must open the file anew: it may have been downloaded again by then.
            CloseFileStream(filepath);
        }

        return bundle;
    }

    /// <summary>The raw file under a <see cref="BundleStream"/>.</summary>
    public Stream OpenFileStream(string filepath, bool isStreamingAsset, bool isReOpen)
    {
        if (isReOpen)
        {
            _streams?.ReOpen(filepath);
        }

        if (isStreamingAsset && _handlerCreateAndroidStreamingAssetStream is { } open && Application.Platform is Platform.Android)
        {
            return open(filepath);
        }

        return new FileStream(filepath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
    }

    public void CloseFileStream(string filepath) => _streams?.Remove(filepath);
}
