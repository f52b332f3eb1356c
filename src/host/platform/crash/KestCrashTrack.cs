using Kest.Core;

namespace Kest.Platform;

/// <summary>Starts the crash-tracking service on the two phones, once.</summary>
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
            new KestCrashTrackAndroid().Start(version, Settings.Get("crash.android.appId"), Settings.Get("crash.android.appKey"));
        }
        else if (EngineUtility.IsIPhonePlayer())
        {
            new KestCrashTrackIOS().Start(version, Settings.Get("crash.ios.appId"), Settings.Get("crash.ios.appKey"));
        }
    }

    private sealed class State
    {
        public bool init_;
    }
}
