namespace Kest.Platform;

/// <summary>Scripts receive the numbers.</summary>
public enum EPermissionState
{
    EMPS_UnKnown = 0,
    EMPS_Granted = 1,
    EMPS_Denied = 2,
    EMPS_DeniedDontAskAgain = 3,
}
