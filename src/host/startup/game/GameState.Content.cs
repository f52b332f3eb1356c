using System.Text;
using Kest.Assets;
using Kest.Core;
using Tuvola.Asset;

namespace Kest.Startup;

public sealed partial class GameState
{
    private const string NAME_MANIFEST = "manifest.json";
    private const string NAME_BUNDLES = "Bundles";

    /// <summary>Whether the content is what the last update left in the persistent folder, and not just the package's.</summary>
    internal static bool usesUpdatedContent => EngineUtility.IsEditor() ? Launch.bundleTestRuntime : Launch.useHotShiftMode;

    public static string GetResourceManifestName() => NAME_MANIFEST;

    public static string GetStreamingAssetsBundlePath() => $"{EngineUtility.GetStreamingPath()}/{NAME_BUNDLES}";

    public static string GetPersistentBundlePath() => $"{EngineUtility.GetPersistentPath()}/{NAME_BUNDLES}";

    public static string GetStreamingAssetsManifestPath() => $"{GetStreamingAssetsBundlePath()}/{NAME_MANIFEST}";

    public static string GetPersistentManifestPath() => $"{GetPersistentBundlePath()}/{NAME_MANIFEST}";

    public static string GetStreamingAssetsChannelTagDataPath() => $"{EngineUtility.GetStreamingPath()}/Data/ct.bin";

    /// <summary>Opens the content and makes it the source of scripts. A failure is logged and leaves no asset manager.</summary>
    internal async Task SetupAsset()
    {
        try
        {
            var options = Options.Create(new Manifest(), GetStreamingAssetsBundlePath(), GetPersistentBundlePath());
            if (EngineUtility.IsAndroidPlayer())
            {
                options.SetHandlerCreateAndroidStreamingAssetStream(
                    path => Application.OpenPackagedFile(path[(EngineUtility.GetStreamingPath().Length + 1)..]));
            }

            assetManager = await OpenContent(options);
            ScriptRunner.HandlerLoadSourceCustom = path =>
                (assetManager ?? throw new Exception("There is no content.")).LoadLua(path);
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
        }
    }

    private static async Task<AssetManager?> OpenContent(Options options)
    {
        if (EngineUtility.IsEditor() && Launch.bundleTestRuntime)
        {
            return await OpenUpdatedContent(options, "测试Bundle异常，在本地沙盒路径下未找到manifest.json,检查前置热更新环节.");
        }

        if (EngineUtility.IsEditor())
        {
            LogFile.get.Log("资源管理，编辑器本地资源模式", false);
            return EditorSetupAssetLocalResource(options);
        }

        if (Launch.useHotShiftMode)
        {
            LogFile.get.Log("资源管理，热更模式", false);
            return await OpenUpdatedContent(options, "热更新模式异常，在沙盒路径下未找到 manifest.json, 检查前置热更新环节.");
        }

        LogFile.get.Log("资源管理，包内资源模式", false);
        return OpenBundles(options.SetPersistentAssetsPath(""), await EngineTool.ReadStreamingFile(GetStreamingAssetsManifestPath()));
    }

    private static async Task<AssetManager?> OpenUpdatedContent(Options options, string whenMissing)
    {
        if (!File.Exists(GetPersistentManifestPath()))
        {
            LogFile.get.LogError(whenMissing, true);
            return null;
        }

        options.SetHandlerPersistentBundleDamaged(ForgetDamagedBundle);
        return OpenBundles(options, await EngineTool.TaskWebRequest(EngineTool.CreateUrl(GetPersistentManifestPath())));
    }

    /// <summary>
    /// A downloaded bundle that fails its check would fail at every start, since the update check trusts a file of the right
    /// size. It leaves the manifest that the check compares with, and then the folder, so that the next check fetches it
    /// again or takes the package's copy if that is the same. Only what is read is checked, so this costs nothing otherwise.
    /// </summary>
    /// <remarks>
    /// Bundles are read on any thread, and the update writes the manifest and the folder on the main one, so this is done there
    /// too. By then the file may be a whole one that an update has put in the place of the damaged file, which is still being
    /// read while it is open: that one stays, and so does its record.
    /// </remarks>
    private static void ForgetDamagedBundle(ManifestBundle bundle, string path, string why)
    {
        if (MainThread.IsCurrent)
        {
            UtilityOpt.Attempt(Forget);
        }
        else
        {
            UtilityOpt.ToRunInMainThread(Forget);
        }

        void Forget()
        {
            if (!File.Exists(path) || string.Equals(FileIO.GenMD5(path), bundle.hash, StringComparison.OrdinalIgnoreCase))
            {
                return;
            }

            LogFile.get.LogWarning(
                $"The downloaded bundle {path} is damaged ({why}): it is deleted, to be fetched again.", false);
            var manifest = new Manifest().Overwrite(File.ReadAllText(GetPersistentManifestPath()));
            if (manifest.bundles.RemoveAll(each => each.name == bundle.name && each.hash == bundle.hash) > 0)
            {
                AtomicFile.Write(GetPersistentManifestPath(), Encoding.UTF8.GetBytes(manifest.ToJson()));
            }

            File.Delete(path);
        }
    }

    private static AssetManager OpenBundles(Options options, string manifestText)
    {
        if (options.manifest.Overwrite(manifestText).encrypted)
        {
            options.SetEncryptionKey(EngineTool.DeriveBundleKey(options.manifest.version_hash));
        }

        return new AssetManager(Manifest.AssetRoot, new AssetCore(options), AssetMode.Bundle);
    }

    private static AssetManager EditorSetupAssetLocalResource(Options options)
    {
        UtilityOpt.ThrowErrorAssert(EngineUtility.IsEditor(), "资源管理平台错误");
        return new AssetManager(Manifest.AssetRoot, new AssetCore(options), AssetMode.Local);
    }
}
