namespace Kest.Audio;

/// <summary>The component that scripts ask for a video player. It has none to give.</summary>
[LuaExport]
public sealed class EaseVideoPlayerBehav : Component
{
    public EaseVideoPlayer? GetPlayer() => null;
}
