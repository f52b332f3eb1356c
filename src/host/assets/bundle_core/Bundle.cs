namespace Tuvola.Asset;

/// <summary>One bundle of the manifest: its file, how many requests hold it, and what has been loaded from it.</summary>
public sealed class Bundle(ManifestBundle manifestBundle, Options options)
{
    private readonly string _filepath = Path.Join(
        manifestBundle.isStreaming ? options.streamingAssetsPath : options.persistentAssetsPath, manifestBundle.filename);

    private readonly Dictionary<string, EngineObject?> _assets = [];
    private readonly Dictionary<(string path, string subName), EngineObject?> _subAssets = [];
    private readonly List<Bundle> _dependents = [];
    private AssetBundle? _assetBundle;

    // Something that its assets refer to has been destroyed: a clean ran out of time between a dependency and this bundle.
    private bool _stale;

    public ManifestBundle manifestBundle { get; } = manifestBundle;

    /// <summary>All that it depends on, directly or not.</summary>
    public List<Bundle> depBundles { get; } = [];

    /// <summary>The unreleased requests for its own assets and for those of the bundles that depend on it.</summary>
    public int reference { get; internal set; }

    public bool loaded => _assetBundle != null;

    private AssetBundle handle => _assetBundle ?? throw new InvalidDataException($"The bundle {_filepath} could not be loaded.");

    /// <summary>One that fails stays unloaded, and is tried again by the next request.</summary>
    public void LoadBundle()
    {
        if (_stale)
        {
            Unload(unloadAllLoadedObjects: true);
        }

        if (!loaded)
        {
            _assetBundle = options.LoadAssetBundle(_filepath, manifestBundle.isStreaming, manifestBundle);
            _assetBundle?.Dependencies = depBundles.Select(bundle => bundle._assetBundle).OfType<AssetBundle>();
        }
    }

    /// <summary>A path gives the same answer until the bundle unloads, even a null one, and whatever type is asked for.</summary>
    public EngineObject? LoadAsset(string path, Type type)
    {
        if (!_assets.TryGetValue(path, out var asset))
        {
            _assets[path] = asset = handle.Load(ContentPath(path), type);
        }

        return asset;
    }

    public EngineObject? LoadSubAsset(string path, string subName, Type type)
    {
        if (!_subAssets.TryGetValue((path, subName), out var asset))
        {
            _subAssets[(path, subName)] = asset = handle.LoadPart(ContentPath(path), subName, type);
        }

        return asset;
    }

    /// <summary>Unloads it if it is loaded and nothing holds it.</summary>
    public bool TryClean(bool unloadAllLoadedObjects)
    {
        if (reference > 0 || !loaded)
        {
            return false;
        }

        Unload(unloadAllLoadedObjects);
        foreach (var dependent in _dependents)
        {
            dependent._stale |= dependent.loaded && unloadAllLoadedObjects;
        }

        return true;
    }

    internal void DependOn(IEnumerable<Bundle> bundles)
    {
        depBundles.AddRange(bundles);
        depBundles.ForEach(bundle => bundle._dependents.Add(this));
    }

    private static string ContentPath(string path) =>
        path.StartsWith(Manifest.AssetRoot, StringComparison.Ordinal) ? path[Manifest.AssetRoot.Length..] : path;

    private void Unload(bool unloadAllLoadedObjects)
    {
        handle.Close(unloadAllLoadedObjects);
        (_assetBundle, _stale) = (null, false);
        _assets.Clear();
        _subAssets.Clear();
        options.CloseFileStream(_filepath);
    }
}
