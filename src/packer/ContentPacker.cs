using System.Text;
using Kest.Assets;

namespace Lumiro.Packer;

/// <summary>Content folders in, a package out. Whatever the user has to mend is a <see cref="PackException"/>.</summary>
public static class ContentPacker
{
    /// <summary>
    /// The folder of the package, in the cache; it never changes once it is there. When no file has changed this only lists
    /// the content folders, so every start can afford it.
    /// </summary>
    public static string Pack(PackOptions options) => Reporting(() =>
    {
        var files = SourceFile.Scan(options.ContentFolders);
        var cache = new PackCache(options.CacheFolder);
        var package = cache.GetPackage(DescribeInputs(files, options), () =>
        {
            var settings = BuildSettings.Read(files).With(options.Overrides);
            var tree = new ContentTree(files);
            var leftOut = tree.Build(cache);
            return PackageBuilder.Build(tree.Items, settings, options.Encrypt, leftOut);
        });

        // The same package either way, so that playing and packing the same content pack it once.
        return options.LeavesOutBrokenLessons || PackageIndex.Read(package).LeftOut.Count == 0
            ? package
            : throw new PackException(PackageIndex.Read(package).LeftOut.First().Value);
    });

    /// <summary>
    /// Writes the package into <paramref name="folder"/>. Files that are already right are not touched, those of an earlier
    /// package that are no longer needed are deleted, and anything else in the folder is left alone.
    /// </summary>
    public static void PackTo(PackOptions options, string folder) => Reporting(() =>
    {
        folder = Path.GetFullPath(folder);
        if (options.ContentFolders.FirstOrDefault(content => Files.IsWithin(folder, content)) is { } content)
        {
            throw new PackException($"{folder} is inside the content folder {content}: choose another place for the package.");
        }

        var package = Pack(options);
        using var writing = new PackCache(options.CacheFolder).Lock();
        var before = PackageIndex.FilesOfEarlier(folder);
        var after = PackageIndex.Read(package).Files;
        foreach (var path in after.Append(PackageLayout.Index))
        {
            var (bytes, target) = (File.ReadAllBytes(Path.Combine(package, path)), Path.Combine(folder, path));
            if (!File.Exists(target) || !File.ReadAllBytes(target).AsSpan().SequenceEqual(bytes))
            {
                AtomicFile.Write(target, bytes);
            }
        }

        var stale = before.Except(after).Select(path => Path.Combine(folder, path));
        foreach (var path in stale.Where(path => Files.IsWithin(path, folder) && File.Exists(path)))
        {
            File.Delete(path);
        }

        return folder;
    });

    private static string DescribeInputs(List<SourceFile> files, PackOptions options)
    {
        var text = new StringBuilder().AppendLine($"{options.Encrypt}").AppendJoin('\0', options.Overrides);

        // The code that writes the formats is an input too.
        foreach (var type in (Type[])[typeof(ContentPacker), typeof(AssetManager), typeof(BundleFile)])
        {
            text.Append($"\n{type.Module.ModuleVersionId}");
        }

        files.ForEach(file => text.Append($"\n{file.Layer}\0{file.Path}\0{file.FullPath}\0{file.Size}\0{file.Changed.Ticks}"));
        return text.ToString();
    }

    private static string Reporting(Func<string> work)
    {
        try
        {
            return work();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new PackException($"Cannot pack: {error.Message}", error);
        }
    }
}
