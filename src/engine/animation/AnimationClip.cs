/*
 * Decodes a .clip JSON file into a flat array of tracks, one for each property under each object,
 * with a length and a loop flag. A playback binds the tracks to a root and samples their curves.
 */
namespace Lumiro.Engine;

/// <summary>Keys for the properties of an object and of those below it; docs/content/clips.md gives the format.</summary>
public sealed class AnimationClip : Asset, IDecodable<AnimationClip>
{
    private AnimationClip(ContentNode node)
    {
        node.AllowOnly("duration", "loop", "objects");
        Tracks =
        [
            .. from target in node["objects"].Members()
               from keys in target.Value.Members()
               select ClipTrack.Read(target.Name, keys.Name, keys.Value),
        ];
        // Max throws on an empty sequence of floats, so DefaultIfEmpty supplies 0 for a clip
        // without tracks.
        Length = Curve.ReadDuration(node, Tracks.Select(track => track.Curve.Duration).DefaultIfEmpty().Max());
        Loops = node.Optional("loop")?.As<bool>() ?? false;
    }

    static IReadOnlyList<string> IDecodable<AnimationClip>.Extensions => [".clip"];

    /// <summary>In seconds.</summary>
    public float Length { get; }

    public bool Loops { get; }

    internal ClipTrack[] Tracks { get; }

    static AnimationClip IDecodable<AnimationClip>.Decode(AssetFile file) => new(file.Json());
}
