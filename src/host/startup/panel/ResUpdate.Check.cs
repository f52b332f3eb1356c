using System.Globalization;
using System.Text;
using Kest.Core;
using Kest.Networking;
using Tuvola.Asset;

namespace Kest.Startup;

// The check only plans an update. Downloads add files under new names, and nothing that the old content needs is touched
// before CommitUpdate has switched the manifest, so the app may be killed at any moment.
public sealed partial class ResUpdate
{
    private const int Md5Digits = 32;

    private Manifest? remoteManifest;

    private static string persistentBundleDir => GameState.GetPersistentBundlePath();

    private static string resPreAddr =>
        Settings.Get("update.url") is { Length: > 0 } named ? named : $"https://{Settings.Get("platform.host")}/update/";

    private static Manifest? GetManifestFromJSON(string json) => UtilityOpt.Attempt(() => new Manifest().Overwrite(json), null);

    private static int[] NumbersOf(string version) =>
        Array.ConvertAll(version.Split('.'), number => int.Parse(number, CultureInfo.InvariantCulture));

    private static int MajorOf(Manifest? manifest) => manifest is null ? 0 : NumbersOf(manifest.version)[0];

    private static bool IsNewer(Manifest one, Manifest other) =>
        NumbersOf(one.version).SequenceCompareTo(NumbersOf(other.version)) > 0;

    private static ManifestBundle? Namesake(Manifest manifest, ManifestBundle bundle) =>
        manifest.bundles.Find(each => each.name == bundle.name);

    private static string PersistentPathOf(ManifestBundle bundle) => Path.Combine(persistentBundleDir, bundle.filename);

    private static void ClearBundlesInPersistent()
    {
        if (Directory.Exists(persistentBundleDir))
        {
            Directory.Delete(persistentBundleDir, recursive: true);
        }
    }

    /// <summary>
    /// What an earlier update left, unless that is unreadable or was made for an app of another major version: an older app
    /// that has since been replaced, or a newer one that has been replaced by this one with the data kept.
    /// </summary>
    private static Manifest? LoadPersistentManifest(Manifest streamAssetManifest)
    {
        var path = GameState.GetPersistentManifestPath();
        if (!File.Exists(path) || GetManifestFromJSON(File.ReadAllText(path)) is not { } manifest)
        {
            return null;
        }

        if (UtilityOpt.Attempt(() => MajorOf(manifest), -1) == MajorOf(streamAssetManifest))
        {
            return manifest;
        }

        ClearBundlesInPersistent();
        return null;
    }

    /// <summary>Why a bundle has to be fetched although the package is all there is; null when the package's will do.</summary>
    private static string? LackInPackage(ManifestBundle remote, ManifestBundle? packaged) => packaged switch
    {
        not { isStreaming: true } => $"beCause contentBundle.isStreaming is false, need download, contentBundle.name: {remote.name}",
        _ when packaged.hash != remote.hash => "beCause contentBundle.has not equal remoteBundle.hash, need download, "
            + $"remoteBundle.hash: {remote.hash} contentBundle.hash: {packaged.hash}",
        _ => null,
    };

    /// <summary>The same, when an earlier update may have left the bundle.</summary>
    private static string? LackAfterUpdate(
        ManifestBundle remote, ManifestBundle? packaged, ManifestBundle? persistent, bool fileExists) =>
        (fileExists, packaged) switch
        {
            (true, _) when persistent?.hash != remote.hash => "mode 2 beCause persistentBundle.hash not equal remoteBundle.hash, "
                + $"need download, remoteBundle.hash: {remote.hash} persistentBundle.hash: {persistent?.hash}",
            (false, not { isStreaming: true }) => "mode 2 beCause file not exists and  contentBundle.isStreaming is false, "
                + $"need download, contentBundle.name: {remote.name}",
            (false, _) when packaged.hash != remote.hash => "mode 2 beCause contentBundle.hash not equal remoteBundle.hash, "
                + $"need download, remoteBundle.hash: {remote.hash} contentBundle.hash: {packaged.hash}",
            _ => null,
        };

    private string CreateRemoteUrl(string fileName, bool connectVersion)
    {
        var build = !EngineUtility.IsEditor() && Launch.useHotShiftMode
            ? $"{Launch.publishLocale}/{Launch.publishEnv}/Resources/"
            : "";
        var version = connectVersion ? $"{targetVersion}/" : "";
        return $"{resPreAddr}{build}{Launch.publishChannel}/{EngineTool.GetRuntimePlatformString()}/{version}{fileName}"
            + $"?random={EngineUtility.RNGRange(0, 100_000_000)}";
    }

    /// <summary>Compares the content server's manifest with what is here, and fills <see cref="downloads"/>.</summary>
    private async Task<EErrorCode> CalcDownloads()
    {
        try
        {
            targetVersion = localVersion;
            var remoteUrl = CreateRemoteUrl(GameState.GetResourceManifestName(), connectVersion: true);
            var remote = new Manifest().Overwrite(await EngineTool.TaskWebRequest(remoteUrl, ""));
            if (remote.maintainStatus != 0)
            {
                return EErrorCode.MaintainStatus;
            }

            UtilityOpt.ThrowErrorAssert(
                remote.bundles.Count > 0 && remote.bundles.TrueForAll(bundle => bundle.hash.Length == Md5Digits),
                "The server's manifest lists no bundles, or one that could not be verified.");

            // Content that could not be opened afterwards must not replace content that can.
            _ = new AssetCore(Options.Create(remote, "", ""));
            var packaged = new Manifest().Overwrite(await EngineTool.ReadStreamingFile(GameState.GetStreamingAssetsManifestPath()));
            var persistent = LoadPersistentManifest(packaged);
            LogGeneric($"CalcDownloads 资源服务器上的大版本号: {MajorOf(remote)} 完整版本号: {remote.version} remoteUrl: {remoteUrl}");
            LogGeneric($"CalcDownloads 包内的大版本号: {MajorOf(packaged)} 完整版本号: {packaged.version}");
            LogGeneric($"CalcDownloads 沙盒的大版本号: {MajorOf(persistent)} 完整版本号: {persistent?.version}");
            if (MajorOf(remote) != MajorOf(persistent ?? packaged))
            {
                return EErrorCode.VersionNotMacth;
            }

            downloads = ListDownloads(remote, packaged, persistent is null || IsNewer(packaged, persistent) ? null : persistent);
            ClearLeftovers();
            (remoteManifest, targetVersion) = (remote, remote.version);
            LogGeneric($" CalcDownloads over 总的更新量: {downloads.Count}");
            return EErrorCode.None;
        }
        catch (Exception error)
        {
            LogError($"CalcDownloads  error, {error}");
            return EErrorCode.CannotConnectResServer;
        }
    }

    /// <summary>Also marks each remote bundle with the folder that it will be read from.</summary>
    private static List<PersistentBundle> ListDownloads(Manifest remote, Manifest packaged, Manifest? persistent)
    {
        EngineConsole.Log(persistent is null ? "remoteBundle   content compare" : "remoteBundle persistent content compare");
        var wanted = new List<PersistentBundle>();
        foreach (var bundle in remote.bundles)
        {
            var path = PersistentPathOf(bundle);
            var isDownloaded = persistent is not null && new FileInfo(path) is { Exists: true } file && file.Length == bundle.size;
            var lack = persistent is null
                ? LackInPackage(bundle, Namesake(packaged, bundle))
                : LackAfterUpdate(bundle, Namesake(packaged, bundle), Namesake(persistent, bundle), isDownloaded);
            bundle.isStreaming = lack is null && !isDownloaded;
            if (lack is not null)
            {
                EngineConsole.Log(lack);
                EngineConsole.Log(persistent is null
                    ? $"Content Add Download files: localPath: {path}"
                    : $"Persistent Add Download files: localPath: {path}");
                wanted.Add(new PersistentBundle(bundle, path));
            }
        }

        return wanted;
    }

    /// <summary>
    /// Deletes what killed updates left in the bundle folder: drafts of the manifest, and partial downloads that this update
    /// does not go on with. While the panel checks, nothing else writes there.
    /// </summary>
    private void ClearLeftovers()
    {
        if (downloader is not null || !Directory.Exists(persistentBundleDir))
        {
            return;
        }

        var resumed = downloads.Select(download => Path.GetFileName(download.persistentPath)).ToHashSet();
        var drafts = $"{GameState.GetResourceManifestName()}.";
        foreach (var file in Directory.GetFiles(persistentBundleDir))
        {
            var name = Path.GetFileName(file);
            var isDraft = name.StartsWith(drafts, StringComparison.Ordinal) && name.EndsWith(".draft", StringComparison.Ordinal);
            if (isDraft || FileDownloadQueue.TargetOfPartial(name) is { } target && !resumed.Contains(target))
            {
                UtilityOpt.Attempt(() => File.Delete(file));
            }
        }
    }

    /// <summary>Switches to the new content, now that all of it is here, and then clears away the old.</summary>
    private void CommitUpdate()
    {
        if (remoteManifest is null)
        {
            return;
        }

        AtomicFile.Write(GameState.GetPersistentManifestPath(), Encoding.UTF8.GetBytes(remoteManifest.ToJson()));
        var hashes = remoteManifest.bundles.Select(bundle => bundle.hash).ToHashSet();
        foreach (var file in Directory.GetFiles(persistentBundleDir, "*.bundle"))
        {
            if (!hashes.Contains(Path.GetFileNameWithoutExtension(file).Split('_')[^1]))
            {
                UtilityOpt.Attempt(() => File.Delete(file));
            }
        }
    }
}
