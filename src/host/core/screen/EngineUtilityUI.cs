namespace Kest.Core;

/// <summary>Short operations on the UI and the screen for the scripts. Main thread.</summary>
[LuaExport]
public static partial class EngineUtilityUI
{
    /// <summary>The children keep their order.</summary>
    public static void TransformMoveAllChildTo(Transform from, Transform to)
    {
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
