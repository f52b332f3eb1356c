using System.Runtime.InteropServices;
using Kest.Audio;

namespace Kest.Core;

public static partial class EngineUtility
{
    /// <summary>Null for a missing or empty file; one that does not decode raises an error.</summary>
    public static AudioClip? LoadAudioFromMP3(string? path)
    {
        try
        {
            return MediaAudioUtility.ReadFile(path) is { } file
                ? MediaAudioUtility.ToClip(MediaAudioUtility.MP3_CLIP_NAME, Mp3.Decode(file))
                : null;
        }
        catch (InvalidDataException error)
        {
            throw new InvalidDataException($"解码 MP3 失败: {path}, {error.Message}", error);
        }
    }

    /// <summary>Writes the samples as the bytes of floats and returns the count; all is 0 unless every one of them fits.</summary>
    internal static int DecodeAudioMP3toBuffer(
        ReadOnlySpan<byte> mp3, Span<byte> output, ref int samples, ref int channels, ref int freq)
    {
        var decoded = output.IsEmpty ? null : MediaAudioUtility.DecodeMP3(mp3, ref samples, ref channels, ref freq);
        var pcm = MemoryMarshal.AsBytes<float>(decoded);
        if (!pcm.IsEmpty && pcm.TryCopyTo(output))
        {
            return pcm.Length;
        }

        return samples = channels = freq = 0;
    }

    /// <summary>Null, with the reason logged, when the numbers describe no clip.</summary>
    internal static AudioClip? CreateAudioClipFromBuffer(int samples, int channels, int freq, float[] pcm) => UtilityOpt.Attempt(
        () =>
        {
            var clip = AudioClip.Create(MediaAudioUtility.MP3_CLIP_NAME, samples, channels, freq);
            clip.SetData(pcm);
            return clip;
        },
        null);
}
