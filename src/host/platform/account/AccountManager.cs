using System.Diagnostics.CodeAnalysis;
using Kest.Core;

namespace Kest.Platform;

/// <summary>Owns the initialised account SDKs. Every callback runs on the main thread, inside a later <see cref="Tick"/>.</summary>
public static class AccountManager
{
    private const string PREFIX = "账号管理，";
    private const AccountSDKType ONE_CLICK = AccountSDKType.MobileOneClick;

    public delegate void NotifyDetail(bool success, string token, LoginResultDetail detail);

    private static State state => Player.Current.Service<State>();

    private static State open => state.done_ ? throw new InvalidOperationException("账号管理，已经销毁不能再访问") : state;

    public static void SetEnableLog(bool enable) => state._enableLog = enable;

    /// <summary>After a failure it may be called again.</summary>
    public static void InitializeOneClickSDK(string secret, Action<InitializeResultCode, string>? callback)
    {
        var owner = open;
        Require(!owner._sdkDictionary.ContainsKey(ONE_CLICK), $"已经初始化 {ONE_CLICK}");
        var sdk = new MobileNumberAuthSDK();
        LogInfo($"初始化 {ONE_CLICK}");
        sdk.Initialize(secret, (result, msg) => owner.runInTick_.PlanSafe(() => Finish(result, msg)), owner._enableLog);

        void Finish(InitializeResultCode result, string? msg)
        {
            if (result == InitializeResultCode.Success)
            {
                LogInfo($"初始化成功 {ONE_CLICK}");
                owner._sdkDictionary[ONE_CLICK] = sdk;
            }
            else
            {
                LogFile.get.LogWarning($"{PREFIX}初始化失败 {ONE_CLICK}", false);
            }

            callback?.Invoke(result, msg ?? "");
        }
    }

    public static void CheckOneClickEnvironment(Action<bool, string>? callback)
    {
        var owner = open;
        Require(callback != null, "callback 不能为 null");
        owner._sdkDictionary[ONE_CLICK].CheckEnvironment((ok, msg) => owner.runInTick_.PlanSafe(() => callback(ok, msg ?? "")));
    }

    public static void GetOneClickToken(bool isProtocolChecked, NotifyDetail? callback)
    {
        var owner = open;
        Require(callback != null, "callback 不能为 null");
        LogInfo("尝试获取阿里一键登录 token");
        owner._sdkDictionary[ONE_CLICK].GetToken(isProtocolChecked, (success, token, detail) => owner.runInTick_.PlanSafe(() =>
        {
            LogInfo($"获取状态 {success}");
            callback(success, token, detail);
        }));
    }

    public static string? GetOneClickCarriersName() => open._sdkDictionary[ONE_CLICK].GetCarriersName();

    public static void Tick() => state.runInTick_.Tick();

    /// <summary>Final. Answers that are on their way are still delivered.</summary>
    public static void MarkDone()
    {
        var owner = open;
        owner.done_ = true;
        foreach (var sdk in owner._sdkDictionary.Values)
        {
            sdk.Dispose();
        }

        owner._sdkDictionary.Clear();
    }

    private static void LogInfo(string message) => LogFile.get.Log(PREFIX + message, false);

    private static void Require([DoesNotReturnIf(false)] bool condition, string message) =>
        UtilityOpt.ThrowErrorAssert(condition, PREFIX + message);

    private sealed class State
    {
        public readonly Dictionary<AccountSDKType, MobileNumberAuthSDK> _sdkDictionary = [];
        public readonly RunInTickLoop runInTick_ = new();
        public bool _enableLog;
        public bool done_;
    }
}
