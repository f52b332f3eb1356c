/*
 * Gives scripts static calls that change components and transforms in the scene or open a web
 * address. The methods keep no state and don't call one another: each finds the component it needs
 * on the object passed in and acts on it at once. Where a component is optional, as with the
 * raycaster to remove or the trail, its absence makes the call do nothing.
 */
namespace Kest.Core;

/// <summary>Short operations on the UI and the screen for the scripts. Main thread.</summary>
[LuaExport]
public static partial class EngineUtilityUI
{
    public static void SetHorizontalLayoutChildExpandWidth(Transform trans, bool expand) =>
        trans.SceneObject.RequireComponent<HorizontalLayout>().ExpandChildWidth = expand;

    public static void SetHorizontalLayoutChildExpandHeight(Transform trans, bool expand) =>
        trans.SceneObject.RequireComponent<HorizontalLayout>().ExpandChildHeight = expand;

    public static void SetVerticalLayoutGroupChildExpandWidth(Transform trans, bool expand) =>
        trans.SceneObject.RequireComponent<VerticalLayout>().ExpandChildWidth = expand;

    public static void SetVerticalLayoutGroupChildExpandHeight(Transform trans, bool expand) =>
        trans.SceneObject.RequireComponent<VerticalLayout>().ExpandChildHeight = expand;

    public static void AddGraphicRaycaster(SceneObject target) => target.GetOrAddComponent<GraphicRaycaster>();

    public static void RemoveGraphicRaycaster(SceneObject target) => target.GetComponent<GraphicRaycaster>()?.DestroyNow();

    public static void UpdateTrailRendererLayerOrder(SceneObject target, int layer, int layerOrder)
    {
        if (target.GetComponent<TrailRenderer>() is { } trail)
        {
            (trail.SortingLayer, trail.SortingOrder) = (layer, layerOrder);
        }
    }

    /// <summary>Gives a whole branch hard-edged masks, which cost less to draw.</summary>
    public static void ReplaceSoftMaskToMask(SceneObject target)
    {
        // Inactive objects are included, so a part of the branch that is shown later has its masks
        // replaced too.
        foreach (var soft in target.GetComponentsInChildren<SoftMask>(includeInactive: true))
        {
            // Both values are read before the component is destroyed; the new mask goes on the
            // same object with the same visibility setting.
            var (owner, shown) = (soft.SceneObject, soft.ShowMaskGraphic);
            soft.DestroyNow();
            owner.AddComponent<Mask>().ShowMaskGraphic = shown;
        }
    }

    /// <summary>The children keep their order.</summary>
    public static void TransformMoveAllChildTo(Transform from, Transform to)
    {
        // SetParent takes the child out of this collection, so the loop walks a copy.
        foreach (var child in from.Children.ToArray())
        {
            child.SetParent(to);
        }
    }

    public static void OpenURL(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return;
        }

        // Off Android the engine opens the address; on Android a static plugin method does, given
        // the current activity.
        if (!EngineUtility.IsAndroidPlayer())
        {
            Application.OpenUrl(url);
            return;
        }

        using var plugin = AndroidUtility.GetClass("com.ostra.platform.misc.KestUtilityMisc");
        using var activity = AndroidUtility.GetCurrentActivity();
        plugin.CallStatic("OpenUrlWithNewTask", activity, url);
    }
}
