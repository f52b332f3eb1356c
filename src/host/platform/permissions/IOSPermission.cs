using Kest.Core;

namespace Kest.Platform;

/// <summary>The iOS plug-in's permission functions. The microphone answers come on the plug-in's thread.</summary>
public static class IOSPermission
{
    public static void RequestMicrophonePermission(Action<string> onPermissionGranted, Action<bool> onPermissionDenied) =>
        Ask("requestMicrophonePermission", granted =>
        {
            if (granted)
            {
                onPermissionGranted("麦克风权限已开启");
            }
            else
            {
                onPermissionDenied(false);
            }
        });

    public static void GetMicrophonePermissionState(Action<bool> isGranted) => Ask("getMicrophonePermissionState", isGranted);

    /// <summary>Answers on the main thread.</summary>
    public static void GetInternetAccessState(Action<EInternetAccessState> pull) => Ask("getCellularAccessState", cellular =>
        UtilityOpt.RunInMainThread(() => pull(cellular ? EInternetAccessState.EIAS_Cellular : EInternetAccessState.EIAS_No)));

    // Each question carries its own callback, so two that overlap are both answered.
    private static void Ask(string function, Action<bool> answer) => IosPlugin.Call(function, answer);
}
