using Kest.Core;

namespace Kest.Platform;

/// <summary>One platform's way to the crash-tracking plug-in. A failure is logged and must not hold up start-up.</summary>
internal abstract class KestCrashTrackImpBase
{
    public void Start(string? version, string key, string secret) => UtilityOpt.Attempt(() => OnStart(version, key, secret));

    protected abstract void OnStart(string? version, string key, string secret);
}
