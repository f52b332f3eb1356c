using Kest.Core;
using Kest.Startup;

namespace Kest.Audio;

/// <summary>A script's handle on an MP3 file, plain or encrypted with <paramref name="key"/>.</summary>
[LuaExport]
public sealed class StreamingAudioInfoStub(string? path, EStreamingType type, string? key)
{
    private string? path_ = path;
    private StreamingAudioInfo? audioInfo_;

    /// <summary>Decodes the file; false, with the reason logged, when that gives no clip.</summary>
    public bool Prepare() => UtilityOpt.Attempt(
        () =>
        {
            var info = GameState.get!.audioStreaming!.CreateStreamingFromFile(path_, type, key);
            var clip = info.GetClip();
            audioInfo_ = info;
            return clip != null;
        },
        false);

    /// <summary>In milliseconds.</summary>
    public int GetLength() => audioInfo_?.GetLength() ?? 0;

    public AudioClip? GetClip() => audioInfo_?.GetClip();

    /// <summary>Destroys the clip.</summary>
    public void MarkDone()
    {
        if (audioInfo_ is { } info)
        {
            (audioInfo_, path_) = (null, "");
            info.MarkDone();
        }
    }
}
