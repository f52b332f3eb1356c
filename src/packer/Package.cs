using System.Security.Cryptography;
using System.Text.Json;

namespace Lumiro.Packer;

/// <summary>What a <see cref="Player"/> needs of a package. Dispose it when the player is gone.</summary>
public sealed class Package : IDisposable
{
    private readonly FileStream inUse;
    private string? privateCopy;

    private Package(string folder, IReadOnlyList<string> overrides)
    {
        var index = PackageIndex.Read(folder);
        Checks.Require(File.Exists(Path.Combine(folder, PackageLayout.Manifest)), $"{PackageLayout.Manifest} is missing");
        var settings = new BuildSettings(index.Settings);
        Dictionary<string, byte[]>? changedFiles = null;
        if (overrides.Any(BuildSettings.ChangesStreamingFiles))
        {
            var manifest = File.ReadAllText(Path.Combine(folder, PackageLayout.KeyManifest));
            settings = settings.WithGrouped(File.ReadAllText(Path.Combine(folder, PackageLayout.GroupedSettings)), manifest);
            changedFiles = settings.With(overrides).StreamingFiles(manifest);
        }

        settings = settings.With(overrides);
        Settings = settings.Plain;
        LeftOut = index.LeftOut;
        Resources = new BuiltInResources(Path.Combine(folder, PackageLayout.Resources), settings.Config.ToJson());

        // While this is open, the cache will not clear the package away.
        inUse = File.OpenRead(Path.Combine(folder, PackageLayout.Index));
        try
        {
            StreamingAssetsPath = Path.Combine(
                changedFiles == null ? folder : CopyWith(folder, changedFiles), PackageLayout.Streaming);
        }
        catch
        {
            // Nobody gets a package to dispose, so what is half copied goes now.
            Dispose();
            throw;
        }
    }

    public string StreamingAssetsPath { get; }

    /// <summary>The lessons that the packer left out, each with its mistake: see <see cref="PackOptions.LeavesOutBrokenLessons"/>.</summary>
    public IReadOnlyDictionary<string, string> LeftOut { get; }

    public AssetSource Resources { get; }

    /// <summary>Also the build values, such as "locale" and "AutoTestBuild".</summary>
    public IReadOnlyDictionary<string, string> Settings { get; }

    /// <param name="overrides">Settings and build values for this run alone, each as KEY=VALUE.</param>
    /// <exception cref="PackException">The folder is not a whole package, or an override is wrong.</exception>
    public static Package Open(string folder, params IReadOnlyList<string> overrides)
    {
        folder = Path.GetFullPath(folder);
        if (!File.Exists(Path.Combine(folder, PackageLayout.Index)))
        {
            throw new PackException($"There is no package in {folder}: write one with ./run.sh pack --out DIR.");
        }

        try
        {
            return new Package(folder, overrides);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException or ContentException
            or FormatException or CryptographicException or JsonException)
        {
            throw new PackException($"The package in {folder} is broken ({error.Message.TrimEnd('.')}): pack it again.", error);
        }
    }

    public void Dispose()
    {
        inUse.Dispose();
        if (privateCopy != null)
        {
            Directory.Delete(privateCopy, recursive: true);
            privateCopy = null;
        }
    }

    /// <summary>The package itself is never written to: it may be read-only, or being played by someone else.</summary>
    private string CopyWith(string folder, Dictionary<string, byte[]> changedFiles)
    {
        privateCopy = Directory.CreateTempSubdirectory("lumiro-package-").FullName;
        var streaming = Path.Combine(folder, PackageLayout.Streaming);
        foreach (var file in Directory.EnumerateFiles(streaming, "*", SearchOption.AllDirectories))
        {
            Files.Write(Path.Combine(privateCopy, Path.GetRelativePath(folder, file)), File.ReadAllBytes(file));
        }

        foreach (var (path, bytes) in changedFiles)
        {
            Files.Write(Path.Combine(privateCopy, path), bytes);
        }

        return privateCopy;
    }
}
