using Kest.Core;

namespace Kest.Platform;

/// <summary>Whether the app may use the network. The answer comes once, at a later tick of the main timer.</summary>
public static class PlatformUtility
{
    public static void GetNetworkAccessPermissionState(Action<EPermissionState> pull)
    {
        if (EngineUtility.IsAndroidPlayer())
        {
            AndroidTools.GetNetworkAccessPermissionState(pull);
        }
        else if (EngineUtility.IsIPhonePlayer())
        {
            IOSPermission.GetInternetAccessState(access =>
            {
                LogFile.get.Log($"查询网络访问状态 ios {access}", false);
                pull(StateOf(access != EInternetAccessState.EIAS_No));
            });
        }
        else
        {
            UtilityOpt.RunInMainThread(() => pull(EPermissionState.EMPS_Granted));
        }
    }

    public static void RequestNetworkAccessPermission(Action<EPermissionState> pull)
    {
        if (EngineUtility.IsAndroidPlayer())
        {
            AndroidTools.RequestNetworkAccessPermission(pull);
        }
        else
        {
            // An app cannot make iOS ask: the most that can be told is how things stand.
            GetNetworkAccessPermissionState(pull);
        }
    }

    internal static EPermissionState StateOf(bool granted) => granted ? EPermissionState.EMPS_Granted : EPermissionState.EMPS_Denied;
}
