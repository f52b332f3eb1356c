/*
 * Gives packer tests a throwaway content folder that can be written to, packed and opened. The
 * constructor copies the repository's settings and adds the given files; Pack and Open then work
 * from Options, which points at the content and cache folders inside one TempFolder. Disposing
 * deals with that folder alone, so a Stage from Open is the caller's to dispose.
 */
using Lumiro.Packer;
using Tuvola.Asset;

namespace Lumiro.Testing;

/// <summary>A content folder of a few files, with the real settings and a cache of its own.</summary>
internal sealed class SmallContent : IDisposable
{
    public static readonly Color32 Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 255);

    public SmallContent(params (string Path, string Text)[] files)
    {
        // Written first, so a test that passes its own settings.json replaces this copy.
        Write("settings.json", File.ReadAllText(Repository.PathOf("content", "settings.json")));
        foreach (var (path, text) in files)
        {
            Write(path, text);
        }
    }

    public TempFolder Folder { get; } = new();

    /// <summary>
    /// Built anew at each read but with the same folders, so a variant made using "with" still
    /// shares the cache.
    /// </summary>
    public PackOptions Options => new([Folder["content"]], Folder["cache"]);

    /// <summary>A picture whose top half is red and whose bottom half is blue.</summary>
    public static string Flag(int width = 8, int height = 4) => $"""
        <svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 2 2" preserveAspectRatio="none">
          <rect width="2" height="1" fill="red"/><rect y="1" width="2" height="1" fill="blue"/>
        </svg>
        """;

    public static string ImageOf(string reference) => $$"""{ "rect": {}, "Image": { "sprite": "@{{reference}}" } }""";

    public static Manifest ManifestOf(string package) =>
        new Manifest().Overwrite(File.ReadAllText(Path.Combine(package, "StreamingAssets/Bundles/manifest.json")));

    /// <summary>
    /// Looks the name up in the package's manifest, because the file name is recorded there; Single
    /// throws when no bundle or more than one has that name.
    /// </summary>
    public static string BundleFileOf(string package, string name) =>
        Path.Combine(package, "StreamingAssets/Bundles", ManifestOf(package).bundles.Single(bundle => bundle.name == name).filename);

    public string Write(string path, string text) => Folder.Write($"content/{path}", text);

    public string Pack(bool encrypt = false) => ContentPacker.Pack(Options with { Encrypt = encrypt });

    public Stage Open(bool encrypt = false) => PackedContent.OpenPackage(Pack(encrypt));

    public void Dispose() => Folder.Dispose();
}
