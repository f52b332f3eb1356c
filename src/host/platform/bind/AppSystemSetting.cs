using Kest.Core;

namespace Kest.Platform;

[LuaExport]
public static class AppSystemSetting
{
    /// <summary>Opens Android's settings page for this app, where a parent can grant what was refused for good.</summary>
    public static void OpenAppSystemSetting()
    {
        if (!EngineUtility.IsAndroidPlayer())
        {
            LogFile.get.Log("OpenAppSystemSetting: only Android has a settings page to open.", false);
            return;
        }

        using var activity = AndroidUtility.GetCurrentActivity();
        using var intent = new JavaObject("android.content.Intent", "android.settings.APPLICATION_DETAILS_SETTINGS");
        using var uris = AndroidUtility.GetClass("android.net.Uri");
        using var uri = uris.CallStatic<JavaObject>("parse", $"package:{EngineUtility.GetBundleName()}");
        intent.Call("setData", uri);
        activity.Call("startActivity", intent);
    }
}
