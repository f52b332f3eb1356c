/*
 * Answers the iOS plug-in's calls by forwarding them to the permission, push and crash services it
 * is given, and derives its identifiers from DeviceIdentity.
 */
namespace Lumiro.Device;

/// <summary>The iOS plug-in's functions for identifiers, permissions, push and crash tracking.</summary>
internal sealed class IosSystem(IPermissionService permissions, PushService push, CrashReports crashes)
{
    /// <summary>
    /// "N" leaves 32 hexadecimal digits without hyphens; the vendor's identifier keeps them and is
    /// in capitals.
    /// </summary>
    public string GetAdsToken() => DeviceIdentity.For("ads").ToString("N");

    public string GetIdentifierForVendor() => DeviceIdentity.For("vendor").ToString().ToUpperInvariant();

    public void RequestMicrophonePermission(Action<bool> answer) => Ask(RuntimePermissions.Microphone, answer);

    /// <summary>
    /// Asking for the state takes the same path as requesting, since the settings have already
    /// decided the answer.
    /// </summary>
    public void GetMicrophonePermissionState(Action<bool> answer) => Ask(RuntimePermissions.Microphone, answer);

    public void GetCellularAccessState(Action<bool> answer) => Ask(RuntimePermissions.Internet, answer);

    public void JPushSetDebug(bool debug) => push.SetDebug(debug);

    public void JPushInit(string receiverName) => push.Init(receiverName);

    public string JPushGetRegistrationId() => push.GetRegistrationId();

    public void DiagnosticCrashTrackStart(string? version, string appId, string appKey) =>
        crashes.Start(null, version, appId, appKey);

    /// <summary>
    /// Denied and denied for good both become false. With UserPermissions the answer comes later,
    /// on its thread.
    /// </summary>
    private void Ask(string permission, Action<bool> answer) =>
        permissions.Request(permission, given => answer(given == PermissionAnswer.Granted));
}
