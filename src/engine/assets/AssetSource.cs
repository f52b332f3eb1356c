namespace Lumiro.Engine;

/// <summary>A set of files, such as a bundle, and the assets made from them so far. Each is made once. Main thread only.</summary>
public abstract class AssetSource
{
    private readonly Dictionary<(string Reference, Type Type), EngineObject> loaded = [];
    private readonly HashSet<(string Reference, Type Type)> loading = [];

    /// <param name="path">From the content folder, with slashes.</param>
    public abstract bool Contains(string path);

    /// <summary>The bytes of a file that this source <see cref="Contains"/>.</summary>
    public abstract byte[] Read(string path);

    public T? Load<T>(string reference)
        where T : EngineObject => (T?)Load(reference, typeof(T));

    /// <summary>
    /// Loads "path" or "path#part" from here or from a source that this one depends on. Asking for a component gives the one on
    /// a template's root.
    /// </summary>
    /// <returns>Null when there is no such file or part, or the file is of another kind.</returns>
    /// <exception cref="ContentException">The file is broken.</exception>
    public EngineObject? Load(string reference, Type type)
    {
        if (type.IsAssignableTo(typeof(Component)))
        {
            return Load<SceneObject>(reference)?.GetComponent(type);
        }

        var pieces = reference.Split('#', 2);
        var owner = Contains(pieces[0]) ? this : FindDependency(pieces[0]);
        return owner?.LoadOwn(reference, type, pieces[0], pieces.ElementAtOrDefault(1));
    }

    /// <summary>Forgets the assets made so far. Those that are not destroyed go on working for whoever holds them.</summary>
    public void Unload(bool destroyAssets)
    {
        if (destroyAssets)
        {
            foreach (var asset in loaded.Values)
            {
                asset.DestroyNow();
            }
        }

        loaded.Clear();
    }

    /// <summary>The other source that holds a file which this one may refer to.</summary>
    protected virtual AssetSource? FindDependency(string path) =>
        Player.Current.Options.Resources is var builtIn && builtIn.Contains(path) ? builtIn : null;

    private EngineObject? LoadOwn(string reference, Type type, string path, string? part)
    {
        var key = (reference, type);
        if (loaded.TryGetValue(key, out var known) && known.IsAlive)
        {
            return known;
        }

        if (AssetDecoder.For(type) is not { } decoder || !decoder.Accepts(path))
        {
            return null;
        }

        if (!loading.Add(key))
        {
            throw new ContentException($"{path}: it refers to itself, directly or through other files");
        }

        try
        {
            if (decoder.Decode(new AssetFile(path, part, Read(path), this)) is not { } asset)
            {
                return null;
            }

            if (asset.Name.Length == 0)
            {
                asset.Name = part ?? Path.GetFileNameWithoutExtension(path);
            }

            return loaded[key] = asset;
        }
        finally
        {
            loading.Remove(key);
        }
    }
}
