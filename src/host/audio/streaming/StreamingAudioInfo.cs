namespace Kest.Audio;

/// <summary>A handle on one item of the <see cref="StreamingAudioManager"/>.</summary>
internal sealed class StreamingAudioInfo(StreamingAudioManager host, int id)
{
    public AudioClip? GetClip() => host.GetClip(id);

    public int GetLength() => host.GetLength(id);

    public void MarkDone() => host.DeleteStreamingAudio(id);
}
