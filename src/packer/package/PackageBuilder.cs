/*
 * Turns built content and settings into the files of a package, held in memory by path. Build
 * makes the bundles and their manifest first, because the grouped settings are encrypted with the
 * manifest's text. It then adds the streaming files, the resources bundle and, last, the index
 * that names the rest. AddBundles writes one bundle for each name that BundleOf gives, and records
 * its assets, dependencies and hash in the manifest.
 */
using System.Security.Cryptography;
using System.Text;
using Kest.Core;
using Tuvola.Asset;

namespace Lumiro.Packer;

/// <summary>Puts built content together as the files of a package. Nothing in them depends on the time or the machine.</summary>
internal static class PackageBuilder
{
    private const string BundleFormat = "LMB1";

    public static IReadOnlyDictionary<string, byte[]> Build(
        IEnumerable<ContentItem> content, BuildSettings settings, bool encrypt, List<(string Lesson, PackException Mistake)> leftOut)
    {
        // A lookup gives an empty sequence for a home without items, so a package with no bundles
        // still gets a manifest.
        var items = content.ToLookup(item => item.Home);
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        var manifest = AddBundles(files, items[Home.Bundles], settings.Config.resVersion, encrypt).ToJson();
        // KeyManifest must hold exactly the text that StreamingFiles gets below, since the key of
        // the grouped settings is made from it.
        files[PackageLayout.Manifest] = files[PackageLayout.KeyManifest] = Encoding.UTF8.GetBytes(manifest);
        foreach (var (path, bytes) in settings.StreamingFiles(manifest))
        {
            files[path] = bytes;
        }

        var resources = new Dictionary<string, byte[]> { [PackageLayout.BundleConfig] = settings.Config.ToJson() };
        AddAll(resources, items[Home.Resources]);
        AddAll(files, items[Home.Streaming]);
        files[PackageLayout.Resources] = BundleFile.Write(resources);

        // The list of files is taken before the index is stored, so the index does not name
        // itself.
        var index = new PackageIndex
        {
            Format = PackageIndex.CurrentFormat,
            Settings = settings.Plain,
            Files = [.. files.Keys],
            LeftOut = leftOut.ToDictionary(each => each.Lesson, each => each.Mistake.Message),
        };
        files[PackageLayout.Index] = index.ToBytes();
        return files;
    }

    /// <summary>
    /// TryAdd keeps what is there already, so this must run after the packer's own entries are in:
    /// a content file on the same path then stops the build instead of replacing one.
    /// </summary>
    private static void AddAll(IDictionary<string, byte[]> files, IEnumerable<ContentItem> items)
    {
        foreach (var item in items)
        {
            if (!files.TryAdd(item.Path, item.Bytes))
            {
                throw new PackException($"{item.Source.FullPath}: the packer makes {item.Path} itself; remove this file.");
            }
        }
    }

    private static Manifest AddBundles(
        IDictionary<string, byte[]> files, IEnumerable<ContentItem> items, string version, bool encrypt)
    {
        // Folders "Art/Map 1" and "art/map-1" both give the bundle "art_map_1". The order by name
        // matters, because the version hash runs over the bundles in this order.
        var bundles = items.GroupBy(BundleOf).OrderBy(group => group.Key, StringComparer.Ordinal)
            .Select(group => (Items: group, Plain: BundleFile.Write(group.ToDictionary(item => item.Path, item => item.Bytes))))
            .ToList();
        // The version hash covers the bundles before encryption, because the key is derived from
        // it in turn.
        var manifest = new Manifest
        {
            version = version,
            version_hash = UtilityOpt.HashBuffer(SHA256.HashData([.. bundles.SelectMany(bundle => SHA256.HashData(bundle.Plain))])),
            format = BundleFormat,
            encrypted = encrypt,
        };

        using var aes = Aes.Create();
        aes.Key = EngineTool.DeriveBundleKey(manifest.version_hash);
        foreach (var (group, plain) in bundles)
        {
            // Zero padding fills the last block of 16 bytes: 20 bytes are stored as 32, and the
            // hash and size below describe those 32.
            var stored = encrypt ? aes.EncryptEcb(plain, PaddingMode.Zeros) : plain;
            // Only direct references count. Except also drops repeats, and the bundle itself.
            var referred = group.SelectMany(item => item.References).Where(item => item.Home == Home.Bundles).Select(BundleOf);
            var record = new ManifestBundle
            {
                name = group.Key,
                assets = [.. group.Select(item => Manifest.AssetRoot + item.Path)],
                deps = [.. referred.Except([group.Key]).Order(StringComparer.Ordinal)],
                hash = UtilityOpt.HashBuffer(MD5.HashData(stored)),
                size = stored.Length,
                isStreaming = true,
            };
            manifest.bundles.Add(record);
            files[PackageLayout.BundlesPrefix + record.filename] = stored;
        }

        return manifest;
    }

    /// <summary>A bundle for each folder, with a name that is safe in a URL. Folders whose names come out alike share one.</summary>
    private static string BundleOf(ContentItem item) => SourceFile.FolderOf(item.Path) is [_, ..] folder
        ? string.Concat(folder.Select(letter => char.IsAsciiLetterOrDigit(letter) ? char.ToLowerInvariant(letter) : '_'))
        : "content";
}
