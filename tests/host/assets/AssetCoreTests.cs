/*
 * Checks how AssetCore reads a manifest, resolves dependencies, and loads, counts and unloads
 * bundles. Some tests build a core from a manifest written in the test, and others pack the small
 * content into real bundles, open a stage on them and load by path. That content gives two
 * bundles, where the one with the Home prefab depends on the one with its flag picture. A request
 * holds a bundle until UnLoadAsset releases it, and Clean then does the actual unloading, so the
 * tests release first and clean afterwards.
 */
using System.Text.Json;
using Tuvola.Asset;
using static Lumiro.Testing.SmallContent;

namespace Lumiro.Host.Tests;

public sealed class AssetCoreTests : IDisposable
{
    /// <summary>
    /// The picture is written as SVG but is asked for with a .png ending, which is the path the
    /// packed manifest knows.
    /// </summary>
    private const string Flag = Manifest.AssetRoot + "Art/flag.png";
    private const string Home = Manifest.AssetRoot + "Screens/Home.prefab";
    private const string Note = Manifest.AssetRoot + "Screens/note.txt";

    private readonly SmallContent content = new(
        ("Art/flag.svg", SmallContent.Flag()), ("Screens/Home.prefab", ImageOf("Art/flag.png")), ("Screens/note.txt", "hello"));

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Each node is a letter, a colon and its dependencies. In the last graph, a visits b, then c
    /// through b; c's links to b and a add nothing, as b is listed and a is the root; d comes last,
    /// giving b,c,d.
    /// </summary>
    [Theory]
    [InlineData("a:a", "")]
    [InlineData("a:b b:a", "b")]
    [InlineData("a:b,c b:d c:d d:", "b,d,c")]
    [InlineData("a:b,d,c b:c c:b,a d:", "b,c,d")]
    public void Dependencies_are_listed_depth_first_once_each_and_without_the_bundle_itself(string graph, string expected)
    {
        var root = CoreOf(graph).GetBundleWithName("a")!;

        Assert.Equal(expected, string.Join(',', root.depBundles.Select(bundle => bundle.manifestBundle.name)));
    }

    /// <summary>
    /// Bundle and asset names must be unique, and each dependency must name a known bundle. A file
    /// name is built as name_hash.bundle, so either half could climb out of the folder: hash
    /// "/../../b" gives "a_/../../b.bundle", which ends one level above it.
    /// </summary>
    [Theory]
    [InlineData("""[{ "name": "a", "deps": ["ghost"] }]""", "\"ghost\"")]
    [InlineData("""[{ "name": "a" }, { "name": "a" }]""", "same key")]
    [InlineData("""[{ "name": "a", "assets": ["x"] }, { "name": "b", "assets": ["x"] }]""", "same key")]
    [InlineData("""[{ "name": "../a", "hash": "1" }]""", "outside the bundle folder")]
    [InlineData("""[{ "name": "a", "hash": "/../../b" }]""", "outside the bundle folder")]
    [InlineData("""[{ "name": "a", "deps": [null] }]""", "null")]
    public void A_manifest_that_makes_no_sense_is_refused(string bundles, string complaint)
    {
        var json = $$"""{ "bundles": {{bundles}} }""";

        // Parsing and construction share one lambda, so it does not matter which of them refuses
        // the manifest.
        var error = Record.Exception(() => new AssetCore(Options.Create(new Manifest().Overwrite(json), "", "")));

        Assert.Contains(complaint, error.Message);
    }

    [Fact]
    public void A_manifest_takes_only_the_keys_that_it_knows_and_is_given()
    {
        var manifest = new Manifest { version = "1.0.0", format = "old" };

        // Empty text changes nothing. In the next call only the keys present are replaced, the
        // unknown "extra" is passed over, and a null list becomes an empty one.
        manifest.Overwrite("");
        manifest.Overwrite("""{ "format": "new", "extra": 1, "bundles": [{ "name": "ui", "hash": "ab12", "deps": null }] }""");
        // The version comes before the point where the text breaks off, yet it must not be taken
        // over: a failed overwrite leaves the manifest as it was.
        Assert.ThrowsAny<JsonException>(() => manifest.Overwrite("""{ "version": "2.0.0", "bundles": [{"""));

        Assert.Equal(("1.0.0", "new", "ui_ab12.bundle"), (manifest.version, manifest.format, manifest.bundles[0].filename));
        Assert.Empty(manifest.bundles[0].deps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bundles_stay_until_every_request_is_released_and_a_stray_release_counts_for_nothing(bool encrypt)
    {
        using var stage = content.Open(encrypt);
        var core = new AssetCore(PackedContent.ShippedBundles());
        var (art, screens) = (core.GetBundleWithPath(Flag)!, core.GetBundleWithPath(Home)!);
        // Released before anything was loaded; the count must not drop below zero, or the later
        // request would not hold the bundle.
        core.UnLoadAsset(Home);

        var home = (SceneObject)core.LoadAsset(Home, typeof(SceneObject))!;
        Assert.Same(home, core.LoadAsset(Home, typeof(SceneObject)));
        Assert.Null(core.LoadAsset(Manifest.AssetRoot + "Screens/Other.prefab", typeof(SceneObject)));
        // Only Home was requested, twice, so one request remains. Note shares its bundle and Flag
        // lies in the dependency, but neither was asked for by itself, so their releases must not
        // take away Home's hold.
        Array.ForEach([Home, Note, Flag], core.UnLoadAsset);
        core.Clean(10, true);
        Assert.Equal((1, 1, true), (screens.reference, art.reference, home.IsAlive));

        var flag = home.GetComponent<Image>()!.Sprite!;
        core.UnLoadAsset(Home);
        core.Clean(10, true);
        // The last release lets both bundles go, along with the prefab and the texture that came
        // from them.
        Assert.Equal((false, false, false, false), (screens.loaded, art.loaded, home.IsAlive, flag.Texture.IsAlive));
        Assert.True(core.LoadAsset(Home, typeof(SceneObject))!.IsAlive);
    }

    [Fact]
    public void A_clean_that_runs_out_of_time_after_a_dependency_leaves_no_dead_references_behind()
    {
        using var stage = content.Open();
        var core = new AssetCore(PackedContent.ShippedBundles());
        core.LoadAsset(Home, typeof(SceneObject));
        core.UnLoadAsset(Home);

        // With no time allowed, the clean stops after the flag's bundle and leaves the prefab's
        // loaded. That prefab now refers to a dead sprite.
        core.Clean(0, true);
        Assert.Equal((false, true), (core.GetBundleWithPath(Flag)!.loaded, core.GetBundleWithPath(Home)!.loaded));

        // The next request must therefore give a prefab whose sprite is alive, not the one left
        // from before.
        var home = (SceneObject)core.LoadAsset(Home, typeof(SceneObject))!;
        Assert.True(home.GetComponent<Image>()!.Sprite!.IsAlive);
    }

    /// <summary>
    /// `held` is the reference count after the failed request. A missing encrypted file fails
    /// before the bundle is counted and leaves 0; the other failures leave 1.
    /// </summary>
    [Theory]
    [InlineData(false, "missing", typeof(InvalidDataException), 1)]
    [InlineData(false, "cut", typeof(InvalidDataException), 1)]
    [InlineData(true, "missing", typeof(FileNotFoundException), 0)]
    [InlineData(true, "cut", typeof(InvalidDataException), 1)]
    [InlineData(true, "scrambled", typeof(InvalidDataException), 1)]
    public void A_bad_bundle_file_fails_the_request_and_is_tried_again_by_the_next(bool encrypt, string harm, Type error, int held)
    {
        var file = BundleFileOf(content.Pack(encrypt), "screens");
        var whole = File.ReadAllBytes(file);
        using var stage = content.Open(encrypt);
        var core = new AssetCore(PackedContent.ShippedBundles());
        File.Delete(file);
        if (harm != "missing")
        {
            // Cutting drops the last 21 bytes; reversing keeps the length but spoils the content.
            File.WriteAllBytes(file, harm == "cut" ? whole[..^21] : [.. whole.Reverse()]);
        }

        Assert.Throws(error, () => core.LoadAsset(Note, typeof(TextAsset)));
        Assert.Equal(held, core.GetBundleWithPath(Note)!.reference);

        // The same core must succeed once the file is whole again, so the failure may not be
        // remembered.
        AtomicFile.Write(file, whole);
        Assert.Equal("hello", ((TextAsset)core.LoadAsset(Note, typeof(TextAsset))!).Text);
    }

    [Theory]
    [InlineData(Platform.Android, true)]
    [InlineData(Platform.IPhone, false)]
    public void Encrypted_bundles_share_the_open_files_and_on_Android_come_through_the_package_reader(Platform platform, bool used)
    {
        using var stage = PackedContent.OpenPackage(content.Pack(encrypt: true), platform);
        var opened = new List<Stream>();
        var options = PackedContent.ShippedBundles().SetHandlerCreateAndroidStreamingAssetStream(path =>
        {
            opened.Add(File.OpenRead(path));
            return opened[^1];
        });
        // Loading Home needs two bundles, so a limit of one forces a stream to close while the
        // load still has to succeed.
        options.maxOpenFileStreamCount = 1;

        var home = (SceneObject)new AssetCore(options).LoadAsset(Home, typeof(SceneObject))!;

        Assert.Equal(Blue, home.GetComponent<Image>()!.Sprite!.Texture.Pixels[0]);
        // A closed file stream is no longer readable, so this counts the handler's streams that
        // are still open: one on Android because of the limit, none on the other platform.
        Assert.Equal(used ? 1 : 0, opened.Count(stream => stream.CanRead));
    }

    /// <summary>
    /// Builds a core from the letter notation above. Removing empty entries matters for a node such
    /// as "d:", which would otherwise depend on a bundle with an empty name and be refused.
    /// </summary>
    private static AssetCore CoreOf(string graph) => new(Options.Create(
        new Manifest
        {
            bundles = [.. graph.Split(' ').Select(node => new ManifestBundle
            {
                name = node[..1],
                deps = node[2..].Split(',', StringSplitOptions.RemoveEmptyEntries),
            })],
        },
        "",
        ""));
}
