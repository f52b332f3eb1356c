using System.Text;
using Kest.Core;

namespace Kest.Platform;

/// <summary>The device identifiers of this install, each "" until it is known. Main thread only.</summary>
public sealed class IdentifierEase
{
    private const float TIMEOUT_SECONDS = 3;

    private readonly Dictionary<EIdentityTypes, ProperUpdateNotify> propUpdates_ = [];
    private string ua_ = "";
    private string idfv_ = "";
    private string oaid_ = "";
    private string androidId_ = "";

    public delegate void ProperUpdateNotify(EIdentityTypes type, string key, string value);

    /// <summary>The iOS attribution detail in Base64.</summary>
    public string ads { get; private set; } = "";

    // The app never asks for the IMEI or the IDFA, but the services expect their keys.
    private (string key, string value)[] published =>
        [("ads", ads), ("oaid", oaid_), ("imei", ""), ("androidID", androidId_), ("ua", ua_), ("idfv", idfv_), ("idfa", "")];

    public async Task BuildIdentifierAndroid()
    {
        DeviceIdHelper.Init();
        var quit = false;
        TaskEaseOpt.DoAsyncAction(async () =>
        {
            while (!quit)
            {
                DeviceIdHelper.Tick();
                await MainThread.NextFrame();
            }
        });

        try
        {
            androidId_ = EngineUtility.GetDeviceIdUrlEncoded();
            Keep(await BuildAndroid_oaid(), ref oaid_, "获取 oaid 失败");
            Keep(await DeviceIdHelper.AsyncSafeGetUA(TIMEOUT_SECONDS), ref ua_, "获取 ua 失败");
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
        }

        quit = true;
    }

    public void BuildIdentifierIOS() => idfv_ = Ads.GetIDFV();

    public async Task<string> BuildIdentifierIOS_Ads()
    {
        var detail = Convert.ToBase64String(Encoding.UTF8.GetBytes(await Ads.GetAdsDetail()));
        if (detail == "")
        {
            LogFile.get.LogWarning("ads token 获取失败", false);
        }

        UpdateADS(detail);
        return detail;
    }

    public void UpdateADS(string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            ads = value;
            PublishProperUpdate(EIdentityTypes.EIT_ADS, "ads", value);
        }
    }

    public void SetProperUpdateNotify(EIdentityTypes type, ProperUpdateNotify notify) =>
        propUpdates_[type] = propUpdates_.GetValueOrDefault(type) + notify;

    public void PublishToKeyValue(IDictionary<string, object?> map)
    {
        foreach (var (key, value) in published)
        {
            map[key] = value;
        }
    }

    public void PublishToScript(LuaTable table) =>
        UtilityOpt.Attempt(() => Array.ForEach(published, entry => table.Set(entry.key, entry.value)));

    /// <summary>A query without a leading "?". The Android id is encoded already.</summary>
    public string PublishToURL() =>
        $"oaid={Uri.EscapeDataString(oaid_)}&ads={Uri.EscapeDataString(ads)}&ua={Uri.EscapeDataString(ua_)}"
        + $"&imei=&idfv={Uri.EscapeDataString(idfv_)}&idfa=&androidID={androidId_}";

    private static void Keep(string value, ref string field, string warningWhenEmpty)
    {
        if (value == "")
        {
            LogFile.get.LogWarning(warningWhenEmpty, false);
        }
        else
        {
            field = value;
        }
    }

    private static Task<string> GetOaidCert() =>
        EngineTool.AsyncGetStreamingFile($"{EngineUtility.GetStreamingPath()}/com.ostra.lumiro.cert.pem");

    private static async Task<string> BuildAndroid_oaid()
    {
        var cert = await GetOaidCert();
        if (cert == "")
        {
            LogFile.get.LogWarning("读取 oaid 证书失败", false);
            return "";
        }

        var oaid = await DeviceIdHelper.AsyncSafeGetOAID(cert, TIMEOUT_SECONDS);
        if (oaid == "")
        {
            LogFile.get.LogError("获取 oaid 失败", true);
        }

        return oaid;
    }

    private void PublishProperUpdate(EIdentityTypes type, string key, string value) =>
        UtilityOpt.Attempt(() => propUpdates_.GetValueOrDefault(type)?.Invoke(type, key, value));
}
