namespace Lumiro.Engine;

/// <summary>A loaded bundle. Its files are read from the stream as they are asked for. Main thread only.</summary>
public sealed class AssetBundle : AssetSource
{
    private readonly BundleFile file;
    private readonly Stream? ownStream;
    private readonly Action<string>? whenDamaged;

    private AssetBundle(Stream stream, bool ownsStream, Action<string>? whenDamaged)
    {
        file = new BundleFile(stream);
        ownStream = ownsStream ? stream : null;
        this.whenDamaged = whenDamaged;
    }

    /// <summary>Where references are looked for after this bundle and before the built-in resources; read anew each time.</summary>
    public IEnumerable<AssetBundle> Dependencies { get; set; } = [];

    /// <summary>Null, with the reason on the console, when the file is missing or is not a whole bundle.</summary>
    /// <param name="whenDamaged">
    /// Told why, whenever the file fails a check: when it is not a whole bundle, and when one of its files is read damaged.
    /// </param>
    public static AssetBundle? LoadFromFile(string path, Action<string>? whenDamaged = null)
    {
        FileStream? stream = null;
        var bundle = TryLoad(path, whenDamaged, () => new AssetBundle(stream = File.OpenRead(path), ownsStream: true, whenDamaged));
        if (bundle is null)
        {
            stream?.Dispose();
        }

        return bundle;
    }

    /// <summary>As <see cref="LoadFromFile"/>. The stream stays the caller's, who keeps it open until <see cref="Close"/>.</summary>
    public static AssetBundle? LoadFromStream(Stream stream, string name, Action<string>? whenDamaged = null) =>
        TryLoad(name, whenDamaged, () => new AssetBundle(stream, ownsStream: false, whenDamaged));

    public override bool Contains(string path) => file.Contains(path);

    public override byte[] Read(string path)
    {
        try
        {
            return file.Read(path);
        }
        catch (InvalidDataException damage)
        {
            whenDamaged?.Invoke(damage.Message);
            throw;
        }
    }

    /// <summary>One part of a file, such as a sprite of a sheet. A file that has no parts is its own, under its own name.</summary>
    public EngineObject? LoadPart(string path, string name, Type type) =>
        Load($"{path}#{name}", type) ?? (name == Path.GetFileNameWithoutExtension(path) ? Load(path, type) : null);

    public void Close(bool destroyAssets)
    {
        Unload(destroyAssets);
        ownStream?.Dispose();
    }

    protected override AssetSource? FindDependency(string path) =>
        Dependencies.FirstOrDefault(bundle => bundle.Contains(path)) ?? base.FindDependency(path);

    private static AssetBundle? TryLoad(string name, Action<string>? whenDamaged, Func<AssetBundle> load)
    {
        try
        {
            return load();
        }
        catch (Exception error) when (error is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"Cannot load the bundle {name}: {error.Message}");
            if (error is InvalidDataException)
            {
                whenDamaged?.Invoke(error.Message);
            }

            return null;
        }
    }
}
