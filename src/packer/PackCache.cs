using System.Security.Cryptography;
using System.Text;

namespace Lumiro.Packer;

/// <summary>
/// Converted files and whole packages, each named by a digest of what it was made from. An entry is written under a draft
/// name, renamed into place and never changed again, so processes share the cache without waiting for one another.
/// </summary>
internal sealed class PackCache(string root)
{
    /// <summary>Raise this when a conversion gives other bytes for the same source.</summary>
    private const int ConversionRevision = 1;

    private const int PackagesKept = 4;

    private static readonly TimeSpan PackageGrace = TimeSpan.FromMinutes(10);
    private static readonly TimeSpan ConversionLife = TimeSpan.FromDays(30);

    private readonly string conversions = Path.GetFullPath(Path.Combine(root, "converted"));
    private readonly string packages = Path.GetFullPath(Path.Combine(root, "packages"));

    public byte[] Convert(Conversion conversion, byte[] source)
    {
        var name = Digest([.. Encoding.UTF8.GetBytes($"{ConversionRevision} {conversion.Recipe}\n"), .. source]);
        var path = Path.Combine(conversions, name + conversion.Extension);
        if (File.Exists(path))
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            return File.ReadAllBytes(path);
        }

        var result = conversion.Convert(source);
        AtomicFile.Write(path, result);
        return result;
    }

    /// <summary>The folder of the package made from <paramref name="inputs"/>; it is built only if there is none.</summary>
    public string GetPackage(string inputs, Func<IReadOnlyDictionary<string, byte[]>> build)
    {
        var folder = Path.Combine(packages, Digest(Encoding.UTF8.GetBytes(inputs)));
        if (Directory.Exists(folder))
        {
            Directory.SetLastWriteTimeUtc(folder, DateTime.UtcNow);
            return folder;
        }

        var draft = Files.DraftOf(folder);
        foreach (var (path, bytes) in build())
        {
            Files.Write(Path.Combine(draft, path), bytes);
        }

        try
        {
            Directory.Move(draft, folder);
        }
        catch (IOException) when (Directory.Exists(folder))
        {
            // Another process has just packed the same input, and so the same bytes.
            Directory.Delete(draft, recursive: true);
        }

        Prune();
        return folder;
    }

    /// <summary>Waits until no other process holds the lock.</summary>
    public IDisposable Lock()
    {
        var path = Path.Combine(root, "lock");
        Directory.CreateDirectory(root);
        while (true)
        {
            if (Files.TryLock(path) is { } held)
            {
                return held;
            }

            Thread.Sleep(20);
        }
    }

    private static string Digest(ReadOnlySpan<byte> bytes) => System.Convert.ToHexStringLower(SHA256.HashData(bytes)[..16]);

    private static bool IsOlder(FileSystemInfo entry, TimeSpan age) => DateTime.UtcNow - entry.LastWriteTimeUtc > age;

    private void Prune()
    {
        using var pruning = Lock();
        var byUse = new DirectoryInfo(packages).GetDirectories()
            .Where(folder => folder.Exists)
            .OrderByDescending(folder => folder.LastWriteTimeUtc);
        foreach (var folder in byUse.Skip(PackagesKept).Where(folder => IsOlder(folder, PackageGrace)))
        {
            // An open package holds its index file. The rename keeps a half-deleted one from being taken for whole.
            using var unused = Files.TryLock(Path.Combine(folder.FullName, PackageLayout.Index));
            if (unused != null)
            {
                folder.MoveTo(Files.DraftOf(Path.Combine(packages, "old")));
                folder.Delete(recursive: true);
            }
        }

        foreach (var file in Directory.CreateDirectory(conversions).GetFiles().Where(file => IsOlder(file, ConversionLife)))
        {
            file.Delete();
        }
    }
}
