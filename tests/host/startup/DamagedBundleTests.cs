using System.Security.Cryptography;
using Kest.Startup;
using Tuvola.Asset;

namespace Lumiro.Host.Tests;

/// <summary>The downloaded content, opened as the game state opens it after an update.</summary>
public sealed class DamagedBundleTests : IDisposable
{
    // The second script is the last thing in the file, so that damage to the last byte shows only when it is read.
    private static readonly byte[] Scripts = BundleFile.Write(
        [new("LuaScripts/A.lua.txt", "return 'a'"u8.ToArray()), new("LuaScripts/B.lua.txt", "return 'b'"u8.ToArray())]);

    private static readonly byte[] MoreScripts = BundleFile.Write([new("LuaScripts/C.lua.txt", "return 'c'"u8.ToArray())]);

    private readonly Stage stage = HostStage.Open();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_download_read_damaged_leaves_the_manifest_and_the_folder_unless_a_whole_one_has_taken_its_place(
        bool fetchedAgain)
    {
        var (scripts, more) = (Download("scripts", Scripts, "A", "B"), Download("more", MoreScripts, "C"));
        var manifest = new Manifest { version = "1.0.1", bundles = [scripts, more] };
        File.WriteAllText(GameState.GetPersistentManifestPath(), manifest.ToJson());
        var damaged = Scripts.ToArray();
        damaged[^1] ^= 0xff;
        File.WriteAllBytes(FileOf(scripts), damaged);
        Launch.useHotShiftMode = true;
        stage.Await(GameState.get!.SetupAsset());

        // The bundle is opened on the damaged file, and an update may put a whole one in its place while it is open.
        Assert.Equal("return 'a'"u8, GameState.get.assetManager!.LoadLua("A").bytes);
        if (fetchedAgain)
        {
            AtomicFile.Write(FileOf(scripts), Scripts);
        }

        Assert.ThrowsAny<Exception>(() => GameState.get.assetManager.LoadLua("B"));

        var listed = new Manifest().Overwrite(File.ReadAllText(GameState.GetPersistentManifestPath())).bundles;
        Assert.Equal(fetchedAgain ? ["scripts", "more"] : ["more"], listed.Select(bundle => bundle.name));
        Assert.Equal(fetchedAgain, File.Exists(FileOf(scripts)));
        Assert.True(File.Exists(FileOf(more)));
        var told = stage.Logged().Count(line => line.Contains($"The downloaded bundle {FileOf(scripts)} is damaged"));
        Assert.Equal(fetchedAgain ? 0 : 1, told);
    }

    private static ManifestBundle Download(string name, byte[] file, params string[] scripts)
    {
        var bundle = new ManifestBundle
        {
            name = name,
            hash = Convert.ToHexStringLower(MD5.HashData(file)),
            size = file.Length,
            assets = [.. scripts.Select(script => $"{Manifest.AssetRoot}LuaScripts/{script}.lua.txt")],
        };
        Directory.CreateDirectory(GameState.GetPersistentBundlePath());
        File.WriteAllBytes(FileOf(bundle), file);
        return bundle;
    }

    private static string FileOf(ManifestBundle bundle) => Path.Join(GameState.GetPersistentBundlePath(), bundle.filename);
}
