using Kest.Core;

namespace Kest.Platform;

/// <summary>Android's side of the network permission.</summary>
public static class AndroidTools
{
    private const int PERMISSION_GRANTED = 0;

    public static JavaClass GetClass(string name) => AndroidUtility.GetClass(name);

    public static JavaObject GetCurrentActivity() => AndroidUtility.GetCurrentActivity();

    public static void GetNetworkAccessPermissionState(Action<EPermissionState> pull)
    {
        using var compat = GetClass("androidx.core.content.ContextCompat");
        using var activity = GetCurrentActivity();
        var result = compat.CallStatic<int>("checkSelfPermission", activity, RuntimePermissions.Internet);
        UtilityOpt.RunInMainThread(() => pull(PlatformUtility.StateOf(result == PERMISSION_GRANTED)));
    }

    /// <summary>The permission comes with the installation, so there is nothing to ask.</summary>
    public static void RequestNetworkAccessPermission(Action<EPermissionState> pull) =>
        UtilityOpt.RunInMainThread(() => pull(EPermissionState.EMPS_Granted));
}
