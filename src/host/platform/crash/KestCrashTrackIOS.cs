/*
 * Passes the version, key and secret unchanged to the native iOS plug-in.
 */
namespace Kest.Platform;

internal sealed class KestCrashTrackIOS : KestCrashTrackImpBase
{
    protected override void OnStart(string? version, string key, string secret) =>
        IosPlugin.Call("DiagnosticCrashTrackStart", version, key, secret);
}
