namespace Lumiro.Engine;

/// <summary>A video file. Content can ship and load one, but nothing in the engine plays it.</summary>
public sealed class VideoClip : Asset, IDecodable<VideoClip>
{
    static IReadOnlyList<string> IDecodable<VideoClip>.Extensions => [".mp4"];

    static VideoClip IDecodable<VideoClip>.Decode(AssetFile file) => new();
}
