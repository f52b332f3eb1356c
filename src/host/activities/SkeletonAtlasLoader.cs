namespace Kest.Activities;

/// <summary>Holds an atlas of spare parts, such as clothes, that a script can put on a skeleton.</summary>
[LuaExport]
public sealed class SkeletonAtlasLoader : Component
{
    public SkeletonAtlas? atlasAsset;
}
