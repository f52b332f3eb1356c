/*
 * Wraps one Java helper object and turns its answers into calls on C# delegates. The constructor
 * creates the helper and starts its initialisation, whose result comes only through the callback.
 * CheckEnvironment and GetToken each pass a fresh listener, which logs the outcome and then runs
 * the caller's delegate on the thread the plug-in used. GetCarriersName takes no listener and
 * returns its result directly.
 */
using Kest.Core;

namespace Kest.Platform;

/// <summary>The bridge to the one-tap login plug-in, which answers each call once, on a thread of its own.</summary>
internal sealed class MobileNumberAuthAndroid : IDisposable
{
    private readonly JavaObject _jc;

    public MobileNumberAuthAndroid(string secret, Action<bool, string?> callback, bool enableLog)
    {
        InfoLog("开始初始化");
        _jc = new JavaObject("kest.account.mobileauth.NumberAuthHelper");
        _jc.Call("Initialize", secret, new MobileAuthAndroidBoolCallbackListener("初始化完成", callback), enableLog);
    }

    public void CheckEnvironment(Action<bool, string?> callback)
    {
        InfoLog("开始检查一键登录环境是否有效");
        _jc.Call("CheckEnvironment", new MobileAuthAndroidBoolCallbackListener("登录环境检查结果", callback));
    }

    public void GetToken(bool isProtocolChecked, MobileNumberAuthSDK.NotifyResult callback)
    {
        InfoLog("尝试获取 token");
        _jc.Call("GetToken", isProtocolChecked, new MobileAuthAndroidGetTokenListener(callback));
    }

    public string? GetCarriersName()
    {
        var name = _jc.Call<string?>("GetCarriersName");
        InfoLog($"获取运营商名字：{name}");
        return name;
    }

    public void Dispose()
    {
        // The plug-in's own Dispose must run while the Java reference is still held; the using
        // then releases that reference even if the call throws.
        using (_jc)
        {
            _jc.Call("Dispose");
        }
    }

    private static void InfoLog(string message) => LogFile.get.Log($"阿里一键登录, android, {message}", false);

    private sealed class MobileAuthAndroidBoolCallbackListener(string subject, Action<bool, string?> callback)
        : JavaProxy("kest.account.mobileauth.BooleanCallback")
    {
        private readonly Action<bool, string?> OnBoolCallback = callback;

        public void HandleOnBooleanCallback(bool success, string? msg)
        {
            InfoLog($"{subject} {success}");
            OnBoolCallback(success, msg);
        }
    }

    private sealed class MobileAuthAndroidGetTokenListener(MobileNumberAuthSDK.NotifyResult callback)
        : JavaProxy("kest.account.mobileauth.RequestTokenCallback")
    {
        private readonly MobileNumberAuthSDK.NotifyResult OnGetSmsTokenCallback = callback;

        public void HandleOnGetTokenCallback(bool success, string? token, string? message)
        {
            // Only the outcome goes to the log; the token and the message are passed to the caller
            // alone.
            InfoLog(success ? "获取 token 成功" : "获取 token 失败");
            OnGetSmsTokenCallback(success, token, message);
        }
    }
}
