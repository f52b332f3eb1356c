using Kest.Core;
using static Kest.Platform.EInternetAccessState;

namespace Kest.Platform;

/// <summary>The iOS plug-in's permission functions. The microphone answers come on the plug-in's thread.</summary>
public static class IOSPermission
{
    public static void RequestMicrophonePermission(Action<string> onPermissionGranted, Action<bool> onPermissionDenied)
    {
        Ask("requestMicrophonePermission", RequestMicrophonePermissionCallback);

        void RequestMicrophonePermissionCallback(bool granted)
        {
            if (granted)
            {
                onPermissionGranted("麦克风权限已开启");
            }
            else
            {
                onPermissionDenied(false);
            }
        }
    }

    public static void GetMicrophonePermissionState(Action<bool> isGranted) => Ask("getMicrophonePermissionState", isGranted);

    /// <summary>Answers on the main thread.</summary>
    public static void GetInternetAccessState(Action<EInternetAccessState> pull)
    {
        Ask("getCellularAccessState", WhenGetCellularAccessState);

        void WhenGetCellularAccessState(bool allowed) => UtilityOpt.RunInMainThread(() => pull(allowed ? EIAS_Cellular : EIAS_No));
    }

    // Each question carries its own callback, so two that overlap are both answered.
    private static void Ask(string function, Action<bool> answer) => IosPlugin.Call(function, answer);
}
