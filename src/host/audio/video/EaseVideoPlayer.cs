namespace Kest.Audio;

/// <summary>The surface of a video player, for scripts that expect one. It opens and plays nothing.</summary>
[LuaExport]
public sealed class EaseVideoPlayer
{
    private LuaFunction? observer_;

    /// <summary>Never called.</summary>
    public LuaFunction? eventObserver_
    {
        get => observer_;
        set => LuaHandle.Replace(ref observer_, value);
    }

    public bool autoPlay { get; set; }

    public bool OpenMediaFromURL(string? url) => false;

    public bool OpenMediaFromPersistentFolder(string? relativePath) => false;

    public bool OpenMediaFromStreamingAssets(string? relativePath) => false;

    public void Play()
    {
    }

    public void Stop()
    {
    }

    public void Pause()
    {
    }

    public void MarkDone()
    {
    }
}
