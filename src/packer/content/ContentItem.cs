/*
 * Turns one source file into one entry of the package. The constructor settles where the entry
 * goes, its name and its key, without reading the file, so the tree can index all items by name
 * before any is built. Build then fills in the bytes and notes the items referred to, which the
 * tree follows when it leaves lessons out.
 */
using System.Security.Cryptography;
using Kest.Core;

namespace Lumiro.Packer;

/// <summary>A source file and what the package makes of it: its name there, and its bytes.</summary>
internal sealed class ContentItem
{
    private readonly Conversion? conversion;
    private readonly string key = "";

    public ContentItem(SourceFile source, FolderRules rules)
    {
        Source = source;
        Home = source.Path.StartsWith(Resources.Folder, StringComparison.Ordinal) ? Home.Resources
            : source.Path.StartsWith(PackageLayout.StreamingPrefix, StringComparison.Ordinal) ? Home.Streaming : Home.Bundles;
        conversion = Conversion.For(source, rules);
        // Swaps the extension, so a.svg with a PNG conversion becomes a.png; a bundled a.lua
        // becomes a.lua.txt just below.
        Path = conversion == null ? source.Path : source.Path[..^source.Extension.Length] + conversion.Extension;
        if (source.Extension == ".lua" && Home != Home.Streaming)
        {
            Path += ".txt";
        }

        // Tests the packed name, so a streaming .sound converted to .mp3 gets the key too, while
        // an .mp3 converted to .pa does not.
        if (conversion?.Extension == PackedTextures.Extension || (Home == Home.Streaming && Path.EndsWith(".mp3")))
        {
            key = rules.Key;
        }
    }

    public SourceFile Source { get; }

    public Home Home { get; }

    /// <summary>From the content folder, with the extension that the host asks for.</summary>
    public string Path { get; }

    public byte[] Bytes { get; private set; } = [];

    /// <summary>The items that this one names.</summary>
    public List<ContentItem> References { get; } = [];

    public void Build(ContentTree tree, PackCache cache) => Bytes = Source.Read(bytes =>
    {
        if (conversion != null)
        {
            bytes = cache.Convert(conversion, bytes);
        }
        else if (Home != Home.Streaming)
        {
            bytes = ReferenceScanner.Rewrite(Source, bytes, path => Refer(tree, path));
            if (Source.Extension is ".prefab" or ".scene")
            {
                tree.Templates.Check(Source.FullPath, bytes);
            }
        }

        // Encrypting comes after the cache, which therefore holds plain conversions, and their
        // recipe need not name the key. Padding adds 1 to 16 bytes: 32 become 48.
        using var aes = key == "" ? null : UtilityCrypto.CreateAesOrThrow(key, CipherMode.ECB);
        return aes?.EncryptEcb(bytes, PaddingMode.PKCS7) ?? bytes;
    });

    private string Refer(ContentTree tree, string path)
    {
        if (tree.Find(path) is not { } target)
        {
            // Without a folder it may as well be text to show, such as "@lumiro.app".
            Checks.Require(!path.Contains('/'), $"it refers to {path}, which is not in the content");
            return path;
        }

        Checks.Require(target.Home != Home.Streaming, $"it refers to {path}, but streaming files are not assets");
        Checks.Require(
            Home != Home.Resources || target.Home == Home.Resources,
            $"it refers to {path}, but a built-in resource may refer only to other built-in resources");
        // Builds run side by side, but each adds only to its own list and reads just the target's
        // fixed Home and Path, so their order does not matter.
        References.Add(target);
        return target.Path;
    }
}
