namespace Lumiro.Engine;

/// <summary>A figure's bones, slots, skins and animations, shared by all its skeletons; see docs/content/skeletons.md.</summary>
public sealed class SkeletonData : Asset, IDecodable<SkeletonData>
{
    internal SkeletonData(SkeletonAtlas atlas, float scale, float defaultMix)
    {
        (Atlas, Scale, DefaultMix) = (atlas, scale, defaultMix);
        Skins[DefaultSkin.Name] = DefaultSkin;
    }

    static IReadOnlyList<string> IDecodable<SkeletonData>.Extensions => [".skeleton"];

    public SkeletonAtlas Atlas { get; }

    public float Scale { get; }

    /// <summary>The seconds over which one animation fades into the next, unless its entry says otherwise.</summary>
    public float DefaultMix { get; }

    internal List<BoneData> Bones { get; } = [];

    internal List<SlotData> Slots { get; } = [];

    internal Skin DefaultSkin { get; } = new("default");

    internal Dictionary<string, Skin> Skins { get; } = [];

    internal Dictionary<string, SkeletonAnimation> Animations { get; } = [];

    public Skin? FindSkin(string name) => Skins.GetValueOrDefault(name);

    public SkeletonAnimation? FindAnimation(string name) => Animations.GetValueOrDefault(name);

    static SkeletonData IDecodable<SkeletonData>.Decode(AssetFile file) => SkeletonReader.Read(file.Json());
}
