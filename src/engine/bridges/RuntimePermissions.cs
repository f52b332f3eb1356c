/*
 * Forwards permission checks and requests to the current device's service. It is looked up again
 * on each use, and a device without one throws instead of counting as a refusal.
 */
namespace Lumiro.Engine;

/// <summary>The current player's <see cref="IPermissionService"/>.</summary>
public static class RuntimePermissions
{
    public const string Microphone = "android.permission.RECORD_AUDIO";
    public const string Internet = "android.permission.INTERNET";

    private static IPermissionService Service =>
        DeviceBridge.Current.Permissions ?? throw new PlatformNotSupportedException("This device has no runtime permissions.");

    public static bool IsGranted(string permission) => Service.IsGranted(permission);

    public static void Request(string permission, Action<PermissionAnswer> answer) => Service.Request(permission, answer);
}
