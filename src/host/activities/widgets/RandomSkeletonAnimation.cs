/*
 * Swaps the graphic's data for a random list entry whenever LoadRandomAnimation is called.
 */
namespace Kest.Activities;

/// <summary>Shows one of several figures, picked at random.</summary>
[LuaExport]
public sealed class RandomSkeletonAnimation : Component
{
    [Serialized]
    private SkeletonGraphic _graphic_ = null!;

    [Serialized]
    private List<SkeletonData> _dataAssets = [];

    public void LoadRandomAnimation()
    {
        // Needs at least one entry, as no index fits an empty list.
        _graphic_.Data = _dataAssets[Rng.Range(0, _dataAssets.Count)];
        _graphic_.Rebuild();
    }
}
