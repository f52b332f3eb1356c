using Tuvola.Asset;

namespace Kest.Assets;

/// <summary>Loads assets by paths relative to one root, and keeps the named groups that hold them. Main thread only.</summary>
public sealed class AssetManager
{
    private readonly string _pathPre;
    private readonly AssetCore _assetCore;
    private readonly OrderedDictionary<string, AssetGroup> _groups = [];

    /// <param name="mode">Has no effect: assets come from bundles in either mode.</param>
    public AssetManager(string pathPre, AssetCore assetCore, AssetMode mode)
    {
        _pathPre = pathPre;
        _assetCore = assetCore;
    }

    /// <summary>Every call holds the asset's bundles until one <see cref="UnloadAsset"/>; a group does that for its user.</summary>
    public EngineObject? LoadAsset(string path, Type type) => _assetCore.LoadAsset(_pathPre + path, type);

    public T? LoadAsset<T>(string path) where T : EngineObject => (T?)LoadAsset(path, typeof(T));

    public T? LoadSubAsset<T>(string path, string subAssetName) where T : EngineObject =>
        (T?)_assetCore.LoadSubAsset(_pathPre + path, subAssetName, typeof(T));

    public int GetRequestCount(string path) => _assetCore.GetRequestCount(_pathPre + path);

    public void UnloadAsset(string path) => _assetCore.UnLoadAsset(_pathPre + path);

    /// <summary>The request is never released, so bundles of scripts stay loaded.</summary>
    public (int length, byte[] bytes) LoadLua(string path)
    {
        var text = LoadAsset<TextAsset>($"LuaScripts/{path}.lua.txt") ?? throw new Exception("load script failed: " + path);
        return (text.Bytes.Length, text.Bytes);
    }

    /// <summary>Makes the group if there is none, and takes back a release that no sweep has acted on yet.</summary>
    public AssetGroup GetGroup(string groupName)
    {
        if (!_groups.TryGetValue(groupName, out var group))
        {
            _groups.Add(groupName, group = new AssetGroup(groupName, this));
        }

        group.disposeTime = 0;
        return group;
    }

    /// <summary>The first sweep after <paramref name="disposeTime"/> disposes the group.</summary>
    public void ReleaseGroup(string groupName, double disposeTime)
    {
        if (_groups.TryGetValue(groupName, out var group))
        {
            group.disposeTime = disposeTime;
        }
    }

    /// <summary>
    /// The sweep. Bundles go first, so those that this sweep's groups let go of outlive the groups' objects by one sweep.
    /// </summary>
    public void Clean(double now, double maxUseSecond)
    {
        _assetCore.Clean(maxUseSecond, unloadAllLoadedObjects: true);
        for (var i = _groups.Count - 1; i >= 0; i--)
        {
            var group = _groups.GetAt(i).Value;
            if (group.disposeTime > 0 && group.disposeTime < now)
            {
                _groups.RemoveAt(i);
                group.Dispose();
            }
        }
    }
}
