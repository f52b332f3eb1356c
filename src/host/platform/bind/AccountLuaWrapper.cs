using Kest.Core;

namespace Kest.Platform;

/// <summary>The one-tap phone-number login for the scripts. Callbacks run only inside a later <see cref="Tick"/>.</summary>
[LuaExport]
public static class AccountLuaWrapper
{
    public const int UNI_CODE_SUCCESS = LoginResultDetail.UNI_CODE_SUCCESS;
    public const int UNI_CODE_ERR_USER_CANCEL = LoginResultDetail.UNI_CODE_ERR_USER_CANCEL;
    public const int UNI_CODE_ERR_OTHERS = LoginResultDetail.UNI_CODE_ERR_OTHERS;

    public static void SetEnableLog(bool enable) => AccountManager.SetEnableLog(enable);

    public static void InitializeOneClickSDK(string secret, Action<bool, string>? callback) =>
        AccountManager.InitializeOneClickSDK(secret, (result, msg) => callback?.Invoke(result == InitializeResultCode.Success, msg));

    public static void CheckOneClickEnvironment(Action<bool, string>? callback) =>
        AccountManager.CheckOneClickEnvironment((ok, msg) => callback?.Invoke(ok, msg));

    /// <summary>Calls back once with (success, token, { code_, message_ }), and lets go of the function then.</summary>
    public static void GetOneClickToken(bool isProtocolChecked, LuaFunction? callback)
    {
        try
        {
            AccountManager.GetOneClickToken(isProtocolChecked, (success, token, detail) =>
            {
                if (callback != null)
                {
                    using (callback)
                    {
                        UtilityOpt.Attempt(() => Deliver(callback, success, token, detail));
                    }
                }
            });
        }
        catch
        {
            // A request that could not be made never answers.
            callback?.Dispose();
            throw;
        }
    }

    public static string? GetOneClickCarriersName() => AccountManager.GetOneClickCarriersName();

    /// <summary>Scripts call this, but there is nothing to do: <see cref="MarkDone"/> disposes the SDKs.</summary>
    public static void Dispose(LuaTable? sdksTable)
    {
    }

    public static void MarkDone() => AccountManager.MarkDone();

    public static void Tick() => AccountManager.Tick();

    private static void Deliver(LuaFunction callback, bool success, string token, LoginResultDetail detail)
    {
        using var table = callback.Environment.NewTable();
        table.Set("code_", detail.code_);
        table.Set("message_", detail.message_);
        callback.Call(success, token, table);
    }
}
