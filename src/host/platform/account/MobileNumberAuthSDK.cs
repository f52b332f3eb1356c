/*
 * Holds at most one Android bridge and translates its answers into the host's result types.
 * Initialize must come first, because the other calls throw until it has created the bridge. On
 * other platforms it answers Failed at once and creates none, so they go on throwing.
 */
using Kest.Core;

namespace Kest.Platform;

/// <summary>The one-tap login, in the host's terms. Only Android has it. Callbacks come on the plug-in's thread.</summary>
internal sealed class MobileNumberAuthSDK : IDisposable
{
    private MobileNumberAuthAndroid? _sdk;

    public delegate void NotifyResult(bool success, string? token, string? message);

    private MobileNumberAuthAndroid sdk => _sdk ?? throw new InvalidOperationException("阿里一键登录，未初始化");

    public void Initialize(string secret, Action<InitializeResultCode, string?> callback, bool enableLog)
    {
        UtilityOpt.ThrowErrorAssert(_sdk == null, "阿里一键登录，已经初始化");
        if (!EngineUtility.IsAndroidPlayer())
        {
            callback(InitializeResultCode.Failed, "The one-tap login exists on Android only.");
            return;
        }

        _sdk = new MobileNumberAuthAndroid(
            secret, (success, msg) => callback(success ? InitializeResultCode.Success : InitializeResultCode.Failed, msg), enableLog);
    }

    public void CheckEnvironment(Action<bool, string?> callback) => sdk.CheckEnvironment(callback);

    /// <summary>
    /// A null token becomes "", and the message picks the code: a failure with "700010" gives
    /// UNI_CODE_ERR_USER_CANCEL.
    /// </summary>
    public void GetToken(bool isProtocolChecked, AccountManager.NotifyDetail callback) => sdk.GetToken(
        isProtocolChecked, (success, token, message) => callback(success, token ?? "", LoginResultDetail.Of(success, message)));

    public string? GetCarriersName() => sdk.GetCarriersName();

    /// <summary>
    /// The exchange empties the field first, so a second Dispose does nothing and Initialize can be
    /// called again.
    /// </summary>
    public void Dispose() => Interlocked.Exchange(ref _sdk, null)?.Dispose();
}
