using Kest.Core;

namespace Kest.UI;

/// <summary>Recolours what a slot shows by swapping its atlas page for a repainted copy, for all who use that atlas.</summary>
[LuaExport]
public sealed class SkeletonModifyTexColor : Component
{
    private readonly Dictionary<AtlasPage, Texture> oldTex = [];
    private SkeletonGraphic? skeletonTarget;
    private bool restoresOldTex;

    /// <param name="isFirstReplace">Has the atlas get its own pictures back when this component is destroyed.</param>
    /// <param name="forceClearUnusedTex">Destroys the copy that an earlier call made of the same page.</param>
    /// <returns>The new texture.</returns>
    public Texture ModifySkeletonSlotColor(string slotName, Color color, bool isFirstReplace, bool forceClearUnusedTex)
    {
        UtilityOpt.ThrowErrorAssert(skeletonTarget != null, "skeleton is null,please check");
        var slot = skeletonTarget.Skeleton.FindSlot(slotName);
        UtilityOpt.ThrowErrorAssert(slot != null, $"slot==null:{slotName} slotName is not exist");
        var region = slot.Attachment?.Region;
        UtilityOpt.ThrowErrorAssert(region != null, $"slotName:{slotName} atlasRegin is null");

        var inUse = region.Page.Texture;
        var repainted = Repaint(inUse, region.Rect, color);
        oldTex.TryAdd(region.Page, inUse);
        restoresOldTex |= isFirstReplace;
        if (!isFirstReplace && forceClearUnusedTex && inUse != oldTex[region.Page])
        {
            inUse.Destroy();
        }

        return region.Page.Texture = repainted;
    }

    protected override void OnCreate()
    {
        skeletonTarget = GetComponent<SkeletonGraphic>();
        if (skeletonTarget == null)
        {
            LogFile.get.LogError("skeleton is null,please check", true);
            Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var (page, texture) in oldTex)
        {
            // Another figure on the same atlas may have cleared the copy that this one started from.
            if (restoresOldTex && texture.IsAlive)
            {
                page.Texture = texture;
            }
        }
    }

    private static Texture Repaint(Texture source, Rect area, Color32 color)
    {
        var copy = new Texture(source.Width, source.Height) { Filter = source.Filter, Wrap = source.Wrap };
        var pixels = copy.EditPixels();
        source.Pixels.CopyTo(pixels);
        for (var y = (int)area.Y; y < (int)area.YMax; y++)
        {
            foreach (ref var pixel in pixels.Slice(y * source.Width + (int)area.X, (int)area.Width))
            {
                pixel = pixel.A > 0 ? color : pixel;
            }
        }

        copy.Apply();
        return copy;
    }
}
