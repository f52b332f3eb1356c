/*
 * Gives each named MP3 file an id and builds its clip the first time that the clip is asked for.
 * Begin must come before CreateStreamingFromFile, which End closes again; the handle it returns
 * passes its id back to GetClip, GetLength and DeleteStreamingAudio. A build reads or decrypts the
 * file into one shared buffer, decodes that and wraps the samples in a clip. The item keeps the
 * clip until it is deleted.
 */
using Kest.Core;

namespace Kest.Audio;

/// <summary>Keeps the MP3 files, plain or encrypted, that scripts have named, and decodes each on demand.</summary>
internal sealed class StreamingAudioManager
{
    private const string LOG_PREFIX = "流式音频 ";
    /// <summary>
    /// Also the size of the shared buffer, so a file that passes this check fits in it whole.
    /// </summary>
    private const int MAX_FILE_BYTES = 4 * 1024 * 1024;
    /// <summary>
    /// Counts floats over all channels: 8,388,608 of them take 32 MiB. Passing it only logs a
    /// warning.
    /// </summary>
    private const int LARGE_PCM_FLOATS = 8 * 1024 * 1024;

    private readonly Dictionary<int, StreamingItemInfo> audiosMapping_ = [];
    private bool begin_;
    private bool done_;
    /// <summary>
    /// Raised before use, so the first id is 1001.
    /// </summary>
    private int idSeed_ = 1000;
    /// <summary>
    /// Made at the first build and reused by later ones, so two builds must not run at the same
    /// time.
    /// </summary>
    private byte[]? tmpItFrame_;

    public void Begin() => begin_ = true;

    public void End() => done_ = true;

    /// <param name="key">The AES key of an encrypted file; empty for a plain one.</param>
    public StreamingAudioInfo CreateStreamingFromFile(string? fPath, EStreamingType type, string? key)
    {
        Require(begin_, "未初始化，注意调用时序");
        Require(!done_, "已销毁，注意调用时序");
        Require(!string.IsNullOrEmpty(fPath), "参数异常");
        Require(File.Exists(fPath), "目标文件不存在 " + fPath);

        audiosMapping_[++idSeed_] = new StreamingItemInfo(type, fPath!, key ?? "");
        return new StreamingAudioInfo(this, idSeed_);
    }

    /// <summary>Builds the clip at the first call. A build that failed is not tried again.</summary>
    public AudioClip? GetClip(int id)
    {
        // Throws for an id that has been deleted.
        var item = audiosMapping_[id];
        if (!item.isReqClip_)
        {
            // Set before the build, so that one that throws also counts as tried; later calls then
            // return null.
            item.isReqClip_ = true;
            item.clip_ = Build(item);
        }

        return item.clip_;
    }

    /// <summary>In milliseconds; 0 until the clip has been built.</summary>
    public int GetLength(int id) => audiosMapping_[id].clip_ is { } clip ? (int)(clip.Samples * 1000L / clip.Frequency) : 0;

    public void DeleteStreamingAudio(int id)
    {
        if (audiosMapping_.Remove(id, out var item))
        {
            item.clip_?.DestroyNow();
        }
    }

    private static void Require(bool condition, string complaint) =>
        UtilityOpt.ThrowErrorAssert(condition, "[流式音频] " + complaint);

    private AudioClip? Build(StreamingItemInfo item)
    {
        // Throws out of GetClip, while the other types that cannot be decoded only log and give
        // null.
        Require(item.type_ != EStreamingType.EST_FromFilePA, "未实现");
        if (item.type_ != EStreamingType.EST_FromFileMP3)
        {
            LogFile.LogWarning($"{LOG_PREFIX}解码方法未实现 {item.type_}");
            return null;
        }

        if (!File.Exists(item.locator_))
        {
            LogFile.LogError($"{LOG_PREFIX}文件不存在 {item.locator_}");
            return null;
        }

        return UtilityOpt.Attempt(() => CreateMp3Clip(item.locator_, item.decryptKey_), null);
    }

    private AudioClip? CreateMp3Clip(string path, string key)
    {
        using var file = File.OpenRead(path);
        if (file.Length > MAX_FILE_BYTES)
        {
            LogFile.LogWarning(LOG_PREFIX + (key == "" ? "MP3 文件过大(2) " : "MP3 文件过大 ") + path);
            return null;
        }

        tmpItFrame_ ??= new byte[MAX_FILE_BYTES];
        var count = key == "" ? ReadPlain(file, tmpItFrame_) : ReadEncrypted(file, key, tmpItFrame_);
        // The buffer may still hold the end of an earlier, longer file, so only the first count
        // bytes are decoded. A count of 0, from a failed read or key, gives no sound and so no
        // clip.
        var sound = MediaAudioUtility.DecodeMP3(tmpItFrame_.AsSpan(0, count));
        if (sound?.Data.Length >= LARGE_PCM_FLOATS)
        {
            LogFile.LogWarning($"{LOG_PREFIX}PCM 数据使用内存 {sound.Data.Length}，建议使用流式接口");
        }

        return MediaAudioUtility.ToClip(MediaAudioUtility.MP3_CLIP_NAME, sound);
    }

    private static int ReadPlain(FileStream file, byte[] buffer)
    {
        var length = file.Length;
        var count = file.Read(buffer);
        if (count == length)
        {
            return count;
        }

        LogFile.LogError($"{LOG_PREFIX}读取 mp3 文件数据失败 {file.Name} {length} -> {count}");
        return 0;
    }

    private static int ReadEncrypted(FileStream file, string key, byte[] buffer)
    {
        using var aes = UtilityCrypto.CreateAesECB(key);
        return aes == null ? 0 : UtilityCrypto.Decrypt(aes, file, buffer);
    }

    private sealed class StreamingItemInfo(EStreamingType type, string locator, string decryptKey)
    {
        public readonly EStreamingType type_ = type;
        public readonly string locator_ = locator;
        public readonly string decryptKey_ = decryptKey;
        /// <summary>
        /// Tells a clip not yet asked for from one whose build failed, as clip_ is null in both
        /// cases.
        /// </summary>
        public bool isReqClip_;
        public AudioClip? clip_;
    }
}
