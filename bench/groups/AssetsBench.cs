/*
 * Times bundles in two ways: decrypting one large file, and loading assets as the manifest grows.
 * Both work in the temporary folder of one stage, which lives until the caller has taken the last
 * figure. Each figure is a ratio, so the machine's own speed largely cancels out.
 */
using System.Security.Cryptography;
using Kest.Assets;
using Tuvola.Asset;

namespace Lumiro.Bench;

internal sealed class AssetsBench : IBenchGroup
{
    public string Name => "assets";

    public IEnumerable<(string Name, double Value)> Measure()
    {
        using var stage = new Stage();
        yield return ("decrypt_vs_aes", DecryptSpeed(stage.Folder));
        // Both actions load 50 assets. The number of bundles alone differs, 5,000 against 50, so a
        // ratio of 1 means that the size of the manifest costs nothing.
        var (many, few) = (ColdLoads(stage.Folder, Measuring.Times(5000, 500)), ColdLoads(stage.Folder, 50));
        yield return ("load_growth", Measuring.TimeRatio(many, few, rounds: 101));
    }

    /// <summary>The speed of a <see cref="BundleStream"/> over that of reading the file and decrypting it in one call.</summary>
    private static double DecryptSpeed(TempFolder folder)
    {
        var size = Measuring.Times(64 << 20, 1 << 20);
        using var aes = Aes.Create();
        // Without padding the size must be a multiple of the 16-byte AES block, as both sizes are.
        var path = folder.Write("large.bundle", aes.EncryptEcb(RandomNumberGenerator.GetBytes(size), PaddingMode.None));
        var options = Options.Create(new Manifest(), folder.Root, "");

        // Both fill memory that is already there, so neither pays for an allocation.
        var (stored, plain) = (new byte[size], new byte[size]);
        // Inverted to turn a ratio of times into one of speeds: a stream that takes twice as long
        // gives 0.5.
        return 1 / Measuring.TimeRatio(ThroughStream, InOneCall);

        void ThroughStream()
        {
            using var stream = new BundleStream(options, path, aes.Key, isStreaming: false);
            stream.ReadExactly(plain);
        }

        void InOneCall()
        {
            using var file = File.OpenRead(path);
            file.ReadExactly(stored);
            aes.DecryptEcb(stored, plain, PaddingMode.None);
        }
    }

    /// <summary>Loads one asset from each of 50 unloaded bundles, spread over a manifest of <paramref name="bundles"/>.</summary>
    private static Action ColdLoads(TempFolder folder, int bundles)
    {
        var manifest = new Manifest();
        for (var i = 0; i < bundles; i++)
        {
            var record = new ManifestBundle { name = $"lesson{i}", isStreaming = true, assets = [Manifest.AssetRoot + PathOf(i)] };
            manifest.bundles.Add(record);
            folder.Write($"{bundles}/{record.filename}", BundleFile.Write([KeyValuePair.Create(PathOf(i), new byte[100])]));
        }

        var core = new AssetCore(Options.Create(manifest, folder[$"{bundles}"], ""));
        var manager = new AssetManager(Manifest.AssetRoot, core, AssetMode.Bundle);
        // Spread evenly: 5,000 bundles give lessons 0, 100, 200 up to 4,900, and 50 give each one.
        var paths = Enumerable.Range(0, 50).Select(i => PathOf(i * bundles / 50)).ToList();
        return () => paths.ForEach(path =>
        {
            _ = manager.LoadAsset<TextAsset>(path)!.Bytes;
            // Asset and bundle are both let go, so that the next run has to load them cold again.
            manager.UnloadAsset(path);
            core.GetBundleWithPath(Manifest.AssetRoot + path)!.TryClean(unloadAllLoadedObjects: true);
        });

        static string PathOf(int lesson) => $"Lesson{lesson}/words.txt";
    }
}
