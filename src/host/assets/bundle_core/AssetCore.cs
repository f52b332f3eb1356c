using System.Diagnostics;

namespace Tuvola.Asset;

/// <summary>
/// Turns the manifest into bundles that load on demand. Every request holds its bundle, and all that the bundle depends on,
/// until it is released. Main thread only.
/// </summary>
public sealed class AssetCore
{
    private readonly Dictionary<string, Bundle> _asset2Bundle = [];
    private readonly Dictionary<string, Bundle> _bundles = [];
    private readonly List<Bundle> _bundleList = [];

    // Counted by path, so that a release which matches no request cannot take away somebody else's hold.
    private readonly Dictionary<string, int> _requests = [];

    /// <exception cref="ArgumentException">The manifest lists a bundle or an asset twice.</exception>
    /// <exception cref="InvalidDataException">It lacks a bundle that another depends on.</exception>
    public AssetCore(Options options)
    {
        foreach (var record in options.manifest.bundles)
        {
            var bundle = new Bundle(record, options);
            _bundles.Add(record.name, bundle);
            _bundleList.Add(bundle);
            foreach (var path in record.assets)
            {
                _asset2Bundle.Add(path, bundle);
            }
        }

        foreach (var bundle in _bundleList)
        {
            bundle.DependOn(GetBundleDirectDeps(bundle).Values);
        }
    }

    public Bundle? GetBundleWithPath(string path) => _asset2Bundle.GetValueOrDefault(path);

    public Bundle? GetBundleWithName(string name) => _bundles.GetValueOrDefault(name);

    /// <summary>All that the bundle depends on, directly or not, depth first, and never the bundle itself.</summary>
    public OrderedDictionary<string, Bundle> GetBundleDirectDeps(Bundle bundle)
    {
        // A stack of our own: a downloaded manifest may chain more bundles than the call stack could follow.
        var found = new OrderedDictionary<string, Bundle>();
        var pending = new Stack<Bundle>([bundle]);
        var rootSeen = false;
        while (pending.TryPop(out var next))
        {
            var record = next.manifestBundle;
            if (next == bundle ? rootSeen : !found.TryAdd(record.name, next))
            {
                continue;
            }

            rootSeen = true;
            for (var i = record.deps.Length - 1; i >= 0; i--)
            {
                pending.Push(GetBundleWithName(record.deps[i]) ?? throw new InvalidDataException(
                    $"The bundle \"{record.name}\" depends on \"{record.deps[i]}\", which the manifest does not list."));
            }
        }

        return found;
    }

    public EngineObject? LoadAsset(string path, Type type) => TryLoadBundle(path)?.LoadAsset(path, type);

    public EngineObject? LoadSubAsset(string path, string subName, Type type) =>
        TryLoadBundle(path)?.LoadSubAsset(path, subName, type);

    /// <summary>How many requests for the path have not been released.</summary>
    public int GetRequestCount(string path) => _requests.GetValueOrDefault(path);

    /// <summary>Releases one request. The bundles stay loaded until a <see cref="Clean"/> finds them unheld.</summary>
    public void UnLoadAsset(string path)
    {
        if (GetRequestCount(path) > 0)
        {
            Count(path, _asset2Bundle[path], -1);
        }
    }

    /// <summary>Unloads unheld bundles in manifest order until the time is used up; the first is always looked at.</summary>
    public void Clean(double maxUseSecond, bool unloadAllLoadedObjects)
    {
        var start = Stopwatch.GetTimestamp();
        foreach (var bundle in _bundleList)
        {
            bundle.TryClean(unloadAllLoadedObjects);
            if (Stopwatch.GetElapsedTime(start).TotalSeconds > maxUseSecond)
            {
                break;
            }
        }
    }

    private Bundle? TryLoadBundle(string path)
    {
        if (GetBundleWithPath(path) is not { } bundle)
        {
            return null;
        }

        bundle.LoadBundle();
        foreach (var dependency in bundle.depBundles)
        {
            dependency.LoadBundle();
        }

        Count(path, bundle, +1);
        return bundle;
    }

    private void Count(string path, Bundle bundle, int change)
    {
        _requests[path] = GetRequestCount(path) + change;
        bundle.reference += change;
        foreach (var dependency in bundle.depBundles)
        {
            dependency.reference += change;
        }
    }
}
