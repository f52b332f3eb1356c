namespace Lumiro.Engine;

/// <summary>
/// A set of files, such as a bundle, and the assets made from them so far. Each is made once. Anything but templates and scenes
/// loads on any thread once a player runs, so that the first screens' assets can be made beside the start; a thread that asks for
/// one that another is making waits for it. Pictures, sounds, skeletons, clips and texts that refer to nothing outside this source
/// need no player even; a material finds its shader among the player's resources, and so does any file that refers to one that
/// neither this source nor those that it depends on holds. Templates and scenes, and the components on them, are made of scene
/// objects, which belong to the main thread: only it may load them.
/// </summary>
public abstract class AssetSource
{
    // Those that this thread is making, from any source: one that is asked for again refers to itself.
    [ThreadStatic]
    private static HashSet<(AssetSource Source, (string, Type) Key)>? making;

    private readonly Lock gate = new();
    private readonly Dictionary<(string Reference, Type Type), EngineObject> loaded = [];
    private readonly Dictionary<(string Reference, Type Type), Task<EngineObject?>> inMaking = [];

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
    /// <exception cref="InvalidOperationException">
    /// A template or a scene is asked for off the main thread, or no player runs for what needs one.
    /// </exception>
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
        EngineObject[] forgotten;
        lock (gate)
        {
            forgotten = [.. loaded.Values];
            loaded.Clear();
        }

        if (destroyAssets)
        {
            Array.ForEach(forgotten, asset => asset.DestroyNow());
        }
    }

    /// <summary>The other source that holds a file which this one may refer to.</summary>
    protected virtual AssetSource? FindDependency(string path) =>
        Player.Current.Options.Resources is var builtIn && builtIn.Contains(path) ? builtIn : null;

    private EngineObject? LoadOwn(string reference, Type type, string path, string? part)
    {
        var key = (reference, type);
        if (AssetDecoder.For(type) is not { } decoder || !decoder.Accepts(path))
        {
            return null;
        }

        // Even one made already: its objects are the main thread's to touch. With no player there is no main thread either, and
        // asking for it says so.
        if (decoder.IsForMainThread && !MainThread.IsCurrent)
        {
            throw new InvalidOperationException(
                $"{path}: a template or a scene is loaded on the main thread alone, since its objects belong to the scene there.");
        }

        making ??= [];
        if (making.Contains((this, key)))
        {
            throw new ContentException($"{path}: it refers to itself, directly or through other files");
        }

        TaskCompletionSource<EngineObject?>? made = null;
        Task<EngineObject?>? another;
        lock (gate)
        {
            if (loaded.TryGetValue(key, out var known) && known.IsAlive)
            {
                return known;
            }

            if (!inMaking.TryGetValue(key, out another))
            {
                made = new TaskCompletionSource<EngineObject?>(TaskCreationOptions.RunContinuationsAsynchronously);
                inMaking[key] = made.Task;
            }
        }

        if (made == null)
        {
            // Another thread is making it; its error, if it meets one, is this one's too.
            return another!.GetAwaiter().GetResult();
        }

        making.Add((this, key));
        try
        {
            var asset = decoder.Decode(new AssetFile(path, part, Read(path), this));
            if (asset is { Name.Length: 0 })
            {
                asset.Name = part ?? Path.GetFileNameWithoutExtension(path);
            }

            Finish(asset);
            made.SetResult(asset);
            return asset;
        }
        catch (Exception error)
        {
            Finish(null);
            made.SetException(error);
            throw;
        }
        finally
        {
            making.Remove((this, key));
        }

        void Finish(EngineObject? asset)
        {
            lock (gate)
            {
                inMaking.Remove(key);
                if (asset != null)
                {
                    loaded[key] = asset;
                }
            }
        }
    }
}
