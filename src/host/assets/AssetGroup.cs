namespace Kest.Assets;

/// <summary>
/// What one screen or lesson has loaded and made, so that it can all be let go together. It holds one bundle request for
/// each path that it was asked for, found or not. Paths are relative to the manager's root. Main thread only.
/// </summary>
public sealed partial class AssetGroup(string name, AssetManager assetManager)
{
    private readonly Dictionary<string, EngineObject> _assetsCache = [];
    private readonly HashSet<string> _assetKeys = [];
    private readonly HashSet<EngineObject> _objects = [];

    public string name { get; } = name;

    /// <summary>The time after which a sweep disposes the group; 0 while it has not been released.</summary>
    internal double disposeTime { get; set; }

    public EngineObject? LoadAsset(string path, Type type)
    {
        if (!_assetsCache.TryGetValue(path, out var asset)
            && (asset = Request(path, () => assetManager.LoadAsset(path, type))) != null)
        {
            _assetsCache[path] = asset;
        }

        return asset;
    }

    public T? LoadAsset<T>(string path) where T : EngineObject => (T?)LoadAsset(path, typeof(T));

    public VideoClip? LoadVideoClip(string path) => LoadAsset<VideoClip>(path + ".mp4");

    public AudioClip? LoadAudioClip(string path) => LoadAsset<AudioClip>(path + ".mp3");

    public TextAsset? LoadTextAsset(string path) => LoadAsset<TextAsset>(path + ".txt");

    public SceneObject? LoadObject(string path) => LoadAsset<SceneObject>(path + ".prefab");

    public SceneObject? CreateObject(string path, Transform? parent) =>
        LoadObject(path) is { } template ? Own(template.Instantiate(parent)) : null;

    /// <summary>Destroys any object, whether this group made it or not.</summary>
    public void Destroy(EngineObject? obj, float delay)
    {
        if (obj != null)
        {
            _objects.Remove(obj);
            obj.Destroy(delay);
        }
    }

    /// <summary>Releases what it loaded and destroys what it made. It can be used again afterwards.</summary>
    public void Dispose()
    {
        foreach (var path in _assetKeys)
        {
            assetManager.UnloadAsset(path);
        }

        foreach (var made in _objects)
        {
            made.Destroy();
        }

        disposeTime = 0;
        _objects.Clear();
        _assetsCache.Clear();
        _assetKeys.Clear();
    }

    private T Own<T>(T made) where T : EngineObject
    {
        _objects.Add(made);
        return made;
    }

    private T Request<T>(string path, Func<T> load)
    {
        // A load that throws may or may not have been counted, so the count itself says whether there is one to keep.
        var before = assetManager.GetRequestCount(path);
        try
        {
            return load();
        }
        finally
        {
            if (assetManager.GetRequestCount(path) > before && !_assetKeys.Add(path))
            {
                assetManager.UnloadAsset(path);
            }
        }
    }
}
