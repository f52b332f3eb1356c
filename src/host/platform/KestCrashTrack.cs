using Kest.Core;

namespace Kest.Platform;

/// <summary>Starts the crash-tracking service on the two phones, once. A failure is logged and not tried again.</summary>
public static class KestCrashTrack
{
    /// <summary>The service's id and key are the platform's own, from the settings, whatever the caller passes.</summary>
    public static void Start(string? version, string key = "", string secret = "")
    {
        if (Interlocked.Exchange(ref Player.Current.Service<State>().init_, true))
        {
            return;
        }

        if (EngineUtility.IsAndroidPlayer())
        {
            UtilityOpt.Attempt(() => StartAndroid(version));
        }
        else if (EngineUtility.IsIPhonePlayer())
        {
            UtilityOpt.Attempt(() => StartIOS(version));
        }
    }

    private static void StartAndroid(string? version)
    {
        using var plugin = AndroidUtility.GetClass("com.ostra.platform.diagnostic.KestCrashTrack");
        using var activity = AndroidUtility.GetCurrentActivity();
        plugin.CallStatic("start", activity, version, Settings.Get("crash.android.appId"), Settings.Get("crash.android.appKey"));
    }

    private static void StartIOS(string? version) =>
        IosPlugin.Call("DiagnosticCrashTrackStart", version, Settings.Get("crash.ios.appId"), Settings.Get("crash.ios.appKey"));

    private sealed class State
    {
        public bool init_;
    }
}
