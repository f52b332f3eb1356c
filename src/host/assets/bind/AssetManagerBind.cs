using Kest.Core;

namespace Kest.Assets;

/// <summary>A script's way to the asset groups.</summary>
[LuaExport]
public sealed class AssetManagerBind(AssetManager manager)
{
    public AssetGroupBind? GetGroup(string? name) =>
        string.IsNullOrEmpty(name) ? null : new AssetGroupBind(name, manager.GetGroup(name));

    /// <summary>The next sweep disposes the group, unless it is asked for again before that.</summary>
    public void ReleaseGroup(AssetGroupBind group) => manager.ReleaseGroup(group.name, EngineUtility.EngineTime());
}
