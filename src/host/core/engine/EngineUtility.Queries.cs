using Engine = Lumiro.Engine;

namespace Kest.Core;

// Paths, clocks, the platform, the device and the network. These depend on nothing else in the host.
public static partial class EngineUtility
{
    private static bool _isDebug;

    public static string GetDataPath() => Application.DataPath;

    public static string GetStreamingPath() => Application.StreamingAssetsPath;

    public static string GetPersistentPath() => Application.PersistentDataPath;

    public static string GetBundleName() => Application.Identifier;

    public static double EngineTime() => Time.Now;

    /// <summary>The wall clock in milliseconds since 1970: ahead of <see cref="UtcNowTime"/> by the device's offset.</summary>
    public static double NowTime() => (DateTime.Now - DateTime.UnixEpoch).TotalMilliseconds;

    public static double UtcNowTime() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    public static long NowTimeInt() => (long)NowTime();

    public static long UtcNowTimeInt() => (long)UtcNowTime();

    public static void SetDebug(bool debug) => _isDebug = debug;

    public static bool IsDebug() => _isDebug || IsEditor();

    public static Engine.Platform GetPlatform() => Application.Platform;

    public static Engine.Platform GetPlayerPlatform() => Application.Platform;

    public static bool IsEditor() => Application.IsEditor;

    public static bool IsIPhonePlayer() => Application.Platform == Engine.Platform.IPhone;

    public static bool IsAndroidPlayer() => Application.Platform == Engine.Platform.Android;

    public static bool IsPlaying() => Application.IsPlaying;

    public static string GetPlatformName() => Application.Platform switch
    {
        Engine.Platform.MacEditor => "macos_editor",
        Engine.Platform.WindowsEditor => "windows_editor",
        Engine.Platform.IPhone => "ios",
        Engine.Platform.Android => "android",
        _ => "unknown",
    };

    public static string GetSystemInfo() => Application.Machine.OperatingSystem;

    public static string GetIosSystemInfo() => GetSystemInfo();

    public static string GetDeviceName() => Application.Machine.Name;

    public static string GetDeviceModel() => Application.Machine.Model;

    public static string GetDeviceId() => Application.DeviceId;

    public static string GetDeviceIdUrlEncoded() => Uri.EscapeDataString(GetDeviceId());

    public static Reachability InternetReachability() => InternetReachabilityVanilla();

    public static bool IsInternetReachable() => InternetReachabilityVanilla() != Reachability.None;

    public static bool IsInternetReachableWifi() => InternetReachabilityVanilla() == Reachability.LocalNetwork;

    public static void SetScreenOrientation(bool isPortrait) =>
        Application.Machine.Orientation = isPortrait ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    public static void Vibrate() => Application.Machine.Vibrate();

    public static void CopyToClipboard(string content) => Application.Machine.Clipboard = content;

    internal static Reachability InternetReachabilityVanilla() => Application.Machine.Reachability;
}
