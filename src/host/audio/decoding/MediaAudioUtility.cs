using Kest.Core;

namespace Kest.Audio;

/// <summary>
/// Turns MP3, PA and WAV data into samples (on any thread) and files into clips (on the main thread). A count of samples is
/// always that of one channel. Data that does not decode is logged and gives null.
/// </summary>
[LuaExport]
public static class MediaAudioUtility
{
    internal const string MP3_CLIP_NAME = "mp3_fly";

    public static AudioClip? DecodeFromPAFile(string? path)
    {
        var header = default(PASFileHeader);
        return ReadFile(path) is { } file && DecodePA(file, 0, file.Length, ref header) is { } pcm
            ? EngineUtility.CreateAudioClipFromBuffer(header.samples_, header.channels_, header.freq_, pcm)
            : null;
    }

    public static AudioClip? DecodeFromMP3File(string? path) => ToClip(MP3_CLIP_NAME, DecodeMP3(ReadFile(path)));

    /// <summary>A file that is cut short gives a shorter clip; one that is not WAV at all raises an error.</summary>
    public static AudioClip? DecodeFromWavFile(string? path) =>
        File.Exists(path) ? ToClip("pcm_fly", Wav.Decode(FileIO.ReadByLength(path) ?? [])) : null;

    /// <summary>Bare samples do not say what their format is, so there is never a clip.</summary>
    public static AudioClip? DecodeFromPcmData(string? path) => null;

    internal static Pcm? DecodeMP3(ReadOnlySpan<byte> mp3)
    {
        try
        {
            return !mp3.IsEmpty && Mp3.Decode(mp3) is { Frames: > 0 } sound ? sound : null;
        }
        catch (InvalidDataException error)
        {
            LogFile.LogError($"解码 MP3 失败: {error.Message}");
            return null;
        }
    }

    internal static float[]? DecodeMP3(ReadOnlySpan<byte> mp3, ref int samples, ref int channels, ref int freq)
    {
        if (DecodeMP3(mp3) is not { } sound)
        {
            return null;
        }

        (samples, channels, freq) = (sound.Frames, sound.Channels, sound.Frequency);
        return sound.Data;
    }

    /// <summary>The header, not the MP3 data, describes the clip; but it is not believed about samples that are not there.</summary>
    internal static float[]? DecodePA(byte[] buf, int index, int count, ref PASFileHeader header)
    {
        using var reader = new BinaryReader(new MemoryStream(buf, index, count));
        (var ok, header) = PASFileOpt.ReadHeader(reader);
        if (!ok || DecodeMP3(buf.AsSpan(index, count)[PASFileHeader.SIZE..]) is not { } sound)
        {
            return null;
        }

        header.samples_ = Math.Min(header.samples_, sound.Data.Length / header.channels_);
        return sound.Data;
    }

    /// <summary>Null when there is no such file, or nothing in it.</summary>
    internal static byte[]? ReadFile(string? path) => File.Exists(path) && FileIO.ReadByLength(path) is [_, ..] bytes ? bytes : null;

    internal static AudioClip? ToClip(string name, Pcm? sound) => sound is { Frames: > 0 } ? new AudioClip(name, sound) : null;
}
