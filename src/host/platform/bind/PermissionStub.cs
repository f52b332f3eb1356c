/*
 * Gives scripts a query and a request for both the microphone and network permissions. Microphone
 * calls go to the current player's MicrophonePermission service and answer through OnMainThread,
 * while network calls go to PlatformUtility with no thread change added here. A null pull is
 * accepted: the call is still made and its answer dropped.
 */
using Kest.Core;

namespace Kest.Platform;

/// <summary>Each call answers <c>pull</c> once with an <see cref="EPermissionState"/>, at a later tick of the main timer.</summary>
[LuaExport]
public static class PermissionStub
{
    private static MicrophonePermission microphone => Player.Current.Service<MicrophonePermission>();

    public static void RequestMicrophonePermission(Action<EPermissionState>? pull) => microphone.Request(OnMainThread(pull));

    public static void GetMicrophonePermissionState(Action<EPermissionState>? pull) => microphone.GetState(OnMainThread(pull));

    public static void GetNetworkAccessPermissionState(Action<EPermissionState>? pull) =>
        PlatformUtility.GetNetworkAccessPermissionState(state => pull?.Invoke(state));

    public static void RequestNetworkAccessPermission(Action<EPermissionState>? pull) =>
        PlatformUtility.RequestNetworkAccessPermission(state => pull?.Invoke(state));

    /// <summary>
    /// The null check runs inside the deferred action, so a null pull still costs a main-thread
    /// call but does nothing there.
    /// </summary>
    private static Action<EPermissionState> OnMainThread(Action<EPermissionState>? pull) =>
        state => UtilityOpt.RunInMainThread(() => pull?.Invoke(state));
}
