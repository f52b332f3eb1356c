/*
 * Starts the crash tracker through a static Java method that needs the current activity, and
 * releases both Java references afterwards even if the call throws.
 */
using Kest.Core;

namespace Kest.Platform;

internal sealed class KestCrashTrackAndroid : KestCrashTrackImpBase
{
    protected override void OnStart(string? version, string key, string secret)
    {
        using var plugin = AndroidUtility.GetClass("com.ostra.platform.diagnostic.KestCrashTrack");
        using var activity = AndroidUtility.GetCurrentActivity();
        plugin.CallStatic("start", activity, version, key, secret);
    }
}
