using Kest.Activities;

namespace Kest.Core;

public static partial class EngineUtility
{
    /// <summary>Dresses a slot in a region of another atlas, placed as <paramref name="oldAttachment"/> is.</summary>
    public static void SetSkeletonAttachmentBySkeletonAtlas(
        SkeletonGraphic skeletonGraphic, string slotName, SkeletonAtlasLoader? atlasLoader, string regionName,
        Attachment? oldAttachment)
    {
        if (atlasLoader?.atlasAsset is not { } atlas)
        {
            LogFile.get.LogWarning("换装失败，图集配置不正确!", false);
            return;
        }

        if (FindSlot(skeletonGraphic, slotName, "换装失败，部位插槽查询失败") is not { } slot)
        {
            return;
        }

        if (atlas.FindRegion(regionName) is not { } region)
        {
            LogFile.get.LogWarning($"换装失败，图集中未找到对应的部位 {regionName}!", false);
        }
        else if (oldAttachment != null)
        {
            slot.Attachment = oldAttachment.CopyOnto(region);
        }
    }

    public static void HideSkeletonAttachment(SkeletonGraphic skeletonGraphic, string slotName) =>
        FindSlot(skeletonGraphic, slotName, "Skeleton 隐藏失败，部位插槽查询失败")?.Attachment = null;

    public static void ResetSkeletonAttachment(SkeletonGraphic skeletonGraphic, string slotName) =>
        FindSlot(skeletonGraphic, slotName, "重置失败，部位插槽查询失败")?.ResetToSetup();

    public static bool CheckSkeletonHasAnim(SkeletonGraphic skeletonGraphic, string? animName) =>
        FindAnimation(skeletonGraphic, animName) != null;

    /// <summary>In seconds; 0 when there is no such animation.</summary>
    public static float GetSkeletonAnimLength(SkeletonGraphic skeletonGraphic, string? animName) =>
        FindAnimation(skeletonGraphic, animName)?.Duration ?? 0;

    /// <summary>What plays on track 0, or "".</summary>
    public static string GetSkeletonCurrentAnimName(SkeletonGraphic skeletonGraphic) =>
        skeletonGraphic.State.Current(0)?.Animation.Name ?? "";

    private static SkeletonAnimation? FindAnimation(SkeletonGraphic graphic, string? name) =>
        string.IsNullOrEmpty(name) ? null : graphic.Skeleton.Data.FindAnimation(name);

    private static Slot? FindSlot(SkeletonGraphic graphic, string slotName, string failure)
    {
        var slot = graphic.Skeleton.FindSlot(slotName);
        if (slot == null)
        {
            LogFile.get.LogWarning($"{failure} {slotName}!", false);
        }

        return slot;
    }
}
