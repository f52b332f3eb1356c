using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kest.Assets;
using Kest.Core;

namespace Kest.Audio;

/// <summary>
/// Finds the clip for a key: one that a script bound to it, an MP3 file ("disk:PATH"), an MP3 on the web that is cached on
/// disk ("url:URL"), or else an asset of the bundles.
/// </summary>
internal sealed class CustomSound2DAudioClipLoader(AssetManager assetManager, Component behaviour) : ISound2DAudioClipLoaderProxy
{
    private const string DISK_PREFIX = "disk:";
    private const string URL_PREFIX = "url:";

    // A clip is read into memory before it is cached; a spoken word or a song is far smaller.
    private const long CLIP_LIMIT = 32 << 20;

    private readonly AssetGroup mGlobalAssetGroup = assetManager.GetGroup("audio:global");
    private readonly Dictionary<string, AudioClip> mManageAudioClips = [];
    private readonly Dictionary<string, AudioClip?> mBindingAudioClips = [];
    private readonly HashSet<string> mDownloadingList = [];
    private AssetGroup? mActiveAssetGroup;
    private string? mAudioRootPath;

    /// <summary>A URL that is not cached yet gives no clip this time, and starts its download.</summary>
    public AudioClip? LoadAudioClip(string key)
    {
        if (mBindingAudioClips.TryGetValue(key, out var clip) || mManageAudioClips.TryGetValue(key, out clip))
        {
            return clip;
        }

        if (key.StartsWith(DISK_PREFIX, StringComparison.OrdinalIgnoreCase))
        {
            return LoadAudioClipFromDisk(key, key[DISK_PREFIX.Length..]);
        }

        if (!key.StartsWith(URL_PREFIX, StringComparison.OrdinalIgnoreCase))
        {
            return (mActiveAssetGroup ?? mGlobalAssetGroup).LoadAudioClip(key);
        }

        var url = key[URL_PREFIX.Length..];
        var cached = Convert2DiskFilePath(url);
        if (File.Exists(cached))
        {
            return LoadAudioClipFromDisk(key, cached);
        }

        DownloadFromURL(url, cached);
        return null;
    }

    public void Binding(string key, AudioClip? audioClip) => mBindingAudioClips[key] = audioClip;

    public void EnterAssetGroup(string groupName) => mActiveAssetGroup = assetManager.GetGroup(groupName);

    public void LeaveAssetGroup() => mActiveAssetGroup = null;

    public void Predownload(params string[] urls)
    {
        foreach (var url in urls)
        {
            if (Convert2DiskFilePath(url) is var cached && !File.Exists(cached))
            {
                DownloadFromURL(url, cached);
            }
        }
    }

    public string Convert2DiskFilePath(string url)
    {
        mAudioRootPath ??= Directory.CreateDirectory(Application.PersistentDataPath + "/audio/").FullName;
        return mAudioRootPath + Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(url)));
    }

    private AudioClip? LoadAudioClipFromDisk(string key, string filePath)
    {
        try
        {
            return mManageAudioClips[key] = new AudioClip(key, Mp3.Decode(File.ReadAllBytes(filePath)));
        }
        catch (Exception error)
        {
            LogFile.LogError("LoadAudioClipFromDisk ??? " + error.Message);
            return null;
        }
    }

    private void DownloadFromURL(string url, string filePath)
    {
        var timeout = TimeSpan.FromSeconds(double.Parse(Settings.Get("audio.downloadSeconds"), CultureInfo.InvariantCulture));
        if (mDownloadingList.Add(url))
        {
            behaviour.StartRoutine(Download(url, filePath, timeout));
        }
    }

    private IEnumerator Download(string url, string filePath, TimeSpan timeout)
    {
        var request = WebRequest.GetAsync(url, CLIP_LIMIT, timeout);
        yield return request;

        mDownloadingList.Remove(url);
        if (request.Result.Error is { } error)
        {
            LogFile.LogError(error);
        }
        else
        {
            // Whole or not at all: a cached file is trusted just for being there.
            UtilityOpt.Attempt(() => AtomicFile.Write(filePath, request.Result.Bytes));
        }
    }
}
