using Lumiro.Packer;

namespace Lumiro.Desktop;

/// <summary>What to play, and as what. Folders are full paths.</summary>
internal sealed record AppOptions
{
    // The program lies four folders down in its working copy, published or built: artifacts/publish/PROJECT/CONFIGURATION/ as
    // ./run.sh and the bench play it, artifacts/bin/PROJECT/CONFIGURATION/ as the tests run it.
    private static readonly string WorkingCopy = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../.."));

    public Platform Platform { get; init; } = Platform.Android;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string DataFolder { get; init; } = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "Lumiro");

    /// <summary>Folders laid over content/.</summary>
    public IReadOnlyList<string> Overlays { get; init; } = [];

    /// <summary>A finished package to play in place of content/.</summary>
    public string? PackageFolder { get; init; }

    /// <summary>No window and nobody to see it: see <see cref="PlayerOptions.Headless"/>.</summary>
    public bool Headless { get; init; }

    /// <summary>Settings and build values, each as KEY=VALUE.</summary>
    public IReadOnlyList<string> Overrides { get; init; } = [];

    public PackOptions Packing =>
        new([Path.Combine(WorkingCopy, "content"), .. Overlays], Path.Combine(WorkingCopy, "artifacts", "content-cache"));

    /// <summary>Packs what has changed, if it is content/ that is played. One author's mistake in a lesson leaves out that lesson.</summary>
    public Package OpenPackage() =>
        Package.Open(PackageFolder ?? ContentPacker.Pack(Packing with { LeavesOutBrokenLessons = true }), Overrides);

    public string CreateDataFolder()
    {
        try
        {
            return Directory.CreateDirectory(DataFolder).FullName;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new UsageException(
                $"{DataFolder} cannot be the data folder ({error.Message.TrimEnd('.')}): name another with --data DIR.");
        }
    }
}
