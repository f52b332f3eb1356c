using Kest.Core;

namespace Kest.Platform;

/// <summary>The advertising identifier from the OAID SDK, and the system's user agent.</summary>
internal sealed class AndroidDeviceIdClient : IDeviceIdClient
{
    private const string SYSTEM_CLASS = "java.lang.System";

    // Either way the answer comes through the listener.
    private const int CODE_STARTED = 1008610;
    private const int CODE_PENDING = 1008614;

    private readonly JavaClass _helper;
    private bool _isCertInit;

    public AndroidDeviceIdClient()
    {
        try
        {
            using var system = AndroidUtility.GetClass(SYSTEM_CLASS);
            system.CallStatic("loadLibrary", "msaoaidsec");
        }
        catch (Exception error)
        {
            LogError($"loadLibrary error: {error.Message}");
        }

        _helper = AndroidUtility.GetClass("com.bun.miitmdid.core.MdidSdkHelper");
    }

    public void GetOAID(Action<string?> callback, string cert)
    {
        if (!InitCert(cert) || !InitSdk(new AndroidIdentifierListener(callback)))
        {
            callback(null);
        }
    }

    public void GetUA(Action<string?> callback)
    {
        string? ua;
        try
        {
            using var system = AndroidUtility.GetClass(SYSTEM_CLASS);
            ua = system.CallStatic<string?>("getProperty", "http.agent");
            Log($"GetUA ua: {ua}");
        }
        catch (Exception error)
        {
            LogError($"GetUA error: {error.Message}");
            ua = "";
        }

        callback(ua);
    }

    private static void Log(string text) => LogFile.get.Log($"AndroidDeviceIdClient {text}", false);

    private static void LogError(string text) => LogFile.get.LogError($"AndroidDeviceIdClient {text}", true);

    private bool InitCert(string cert)
    {
        if (_isCertInit)
        {
            LogError("Init already initialized.");
            return true;
        }

        if (cert == "")
        {
            LogError("GetOAID ReadAssetsFile failed.");
            return false;
        }

        try
        {
            _isCertInit = _helper.CallStatic<bool>("InitCert", AndroidUtility.GetCurrentActivity(), cert);
        }
        catch (Exception error)
        {
            LogError($"InitCert error: {error.Message}");
        }

        if (!_isCertInit)
        {
            LogError("GetOAID InitCert failed.");
        }

        return _isCertInit;
    }

    private bool InitSdk(AndroidIdentifierListener listener)
    {
        const bool sdkLog = false, wantOaid = true, wantVaid = false, wantAaid = false;
        try
        {
            var activity = AndroidUtility.GetCurrentActivity();
            var code = _helper.CallStatic<int>("InitSdk", activity, sdkLog, wantOaid, wantVaid, wantAaid, listener);
            Log($"GetOAID InitSdk code: {code}");
            if (code is CODE_STARTED or CODE_PENDING)
            {
                Log("GetOAID InitSdk success");
                return true;
            }

            LogError("GetOAID InitSdk failed");
        }
        catch (Exception error)
        {
            LogError($"GetOAID InitSdk error: {error.Message}");
        }

        return false;
    }

    private sealed class AndroidIdentifierListener(Action<string?> action)
        : JavaProxy("com.bun.miitmdid.interfaces.IIdentifierListener")
    {
        public void onSupport(JavaObject? supplier) => action(Read(supplier));

        private static string? Read(JavaObject? supplier)
        {
            if (supplier == null)
            {
                LogError("OnSupport supplier is null");
                return "";
            }

            try
            {
                var (supported, limited) = (supplier.Call<bool>("isSupported"), supplier.Call<bool>("isLimited"));
                var oaid = supplier.Call<string?>("getOAID");
                Log($"onSupport isSupported: {supported}, isLimited: {limited}, oaid: {oaid}");
                return oaid;
            }
            catch (Exception error)
            {
                LogError($"OnSupport error: {error.Message}");
                return "";
            }
        }
    }
}
