namespace Kest.UI;

/// <summary>Greys out a branch of the UI, or gives it its colours back, by changing the materials of its graphics.</summary>
[LuaExport]
public static class GrayUtil
{
    // The built-in resources keep what they have loaded, so each of these is one material for everyone.
    private static Material? UIGrayMat => Shader.Find("UI/UIGray") is null ? null : Resources.Load<Material>("Mats/UIGray");

    private static Material? uiSkeletonDefaultMat => Resources.Load<Material>("Mats/UISkeletonDefault");

    private static Material? uiSkeletonGrayMat => Resources.Load<Material>("Mats/UISkeletonGray");

    /// <summary>Every active graphic on the object or below it. An ignored name spares that object but not its children.</summary>
    public static void SetUIGray(SceneObject uiObj, bool isGray, string[]? ignoreChildNames)
    {
        var (plain, skeleton) = isGray ? (UIGrayMat, uiSkeletonGrayMat) : (null, uiSkeletonDefaultMat);
        foreach (var graphic in uiObj.GetComponentsInChildren<Graphic>())
        {
            if (!ignoreChildNames.AsSpan().Contains(graphic.Name))
            {
                graphic.Material = graphic is SkeletonGraphic ? skeleton : plain;
            }
        }
    }

    /// <summary>Images, plain texts and buttons below the parent, active or not. An ignored name spares its whole branch.</summary>
    public static void ReplaceMaterials(Transform parent, bool isGray, string[]? ignoreChildNames) =>
        GiveToChildren(parent, isGray ? UIGrayMat : null, ignoreChildNames);

    private static void GiveToChildren(Transform parent, Material? material, ReadOnlySpan<string> ignored)
    {
        foreach (var child in parent.Children)
        {
            if (ignored.Contains(child.Name))
            {
                continue;
            }

            foreach (var component in child.SceneObject.Components)
            {
                var graphic = component switch
                {
                    Image or RawImage or (Text and not RichText) => (Graphic)component,
                    Button { TargetGraphic: Image face } => face,
                    _ => null,
                };
                graphic?.Material = material;
            }

            GiveToChildren(child, material, ignored);
        }
    }
}
