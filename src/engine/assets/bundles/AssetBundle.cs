namespace Lumiro.Engine;

/// <summary>A loaded bundle. Its files are read from the stream as they are asked for. Main thread only.</summary>
public sealed class AssetBundle : AssetSource
{
    private readonly BundleFile file;
    private readonly Stream? ownStream;

    private AssetBundle(Stream stream, bool ownsStream)
    {
        file = new BundleFile(stream);
        ownStream = ownsStream ? stream : null;
    }

    /// <summary>Where references are looked for after this bundle and before the built-in resources; read anew each time.</summary>
    public IEnumerable<AssetBundle> Dependencies { get; set; } = [];

    /// <summary>Null, with the reason on the console, when the file is missing or is not a whole bundle.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        FileStream? stream = null;
        var bundle = TryLoad(path, () => new AssetBundle(stream = File.OpenRead(path), ownsStream: true));
        if (bundle is null)
        {
            stream?.Dispose();
        }

        return bundle;
    }

    /// <summary>As <see cref="LoadFromFile"/>. The stream stays the caller's, who keeps it open until <see cref="Close"/>.</summary>
    public static AssetBundle? LoadFromStream(Stream stream, string name) =>
        TryLoad(name, () => new AssetBundle(stream, ownsStream: false));

    public override bool Contains(string path) => file.Contains(path);

    public override byte[] Read(string path) => file.Read(path);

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

    private static AssetBundle? TryLoad(string name, Func<AssetBundle> load)
    {
        try
        {
            return load();
        }
        catch (Exception error) when (error is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"Cannot load the bundle {name}: {error.Message}");
            return null;
        }
    }
}
