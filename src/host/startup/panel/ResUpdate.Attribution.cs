/*
 * Reports a mainland install to the attribution service with one GET request. CommitMarketingInfo
 * gathers the device identifiers into the shared Launch.identifierEase, then calls ReportInstall
 * unless the saved activation flag is set. ComposeMarketingReqURL reads those identifiers, so they
 * must be built first. Only a 200 answer sets the flag; after any other the next call reports
 * again.
 */
using System.Net;
using Kest.Core;
using Kest.Networking;
using Kest.Platform;

namespace Kest.Startup;

public sealed partial class ResUpdate
{
    private const int PLATFORM_ID_ANDROID = 1;
    private const int PLATFORM_ID_IOS = 2;

    /// <summary>In the mainland edition, reports the install until the service has taken it once. A failure is only logged.</summary>
    internal static async Task CommitMarketingInfo()
    {
        if (!Launch.IsPublishChinaMainland())
        {
            return;
        }

        LogFile.get.Log("归因查询 开始", false);
        if (EngineUtility.IsEditor())
        {
            return;
        }

        try
        {
            // Comes before the flag is checked, so Launch.identifierEase is filled even when the
            // install has already been reported.
            await BuildIdentifiers(Launch.identifierEase);
            if (!SaveCacheDataHelper.GetClientActivate())
            {
                await ReportInstall();
            }
        }
        catch (Exception error)
        {
            LogFile.LogException(error);
        }

        LogFile.get.Log("归因查询 结束", false);
    }

    private static async Task BuildIdentifiers(IdentifierEase ease)
    {
        if (EngineUtility.IsIPhonePlayer())
        {
            ease.BuildIdentifierIOS();
        }
        else
        {
            await ease.BuildIdentifierAndroid();
        }
    }

    private static async Task ReportInstall()
    {
        var host = "";
        var url = await HttpDnsEase.FixURL(ComposeMarketingReqURL(GetChannelName(), Launch.identifierEase), ref host);
        var result = await TaskEaseOpt.HttpAsyncGet(url, host);
        if (result.code_ == 200)
        {
            LogFile.get.Log($"市场归因 成功 {result.rsp}", false);
            SaveCacheDataHelper.SetClientActivate();
        }
        else
        {
            LogFile.get.LogError($"市场归因 失败 {(HttpStatusCode)result.code_}", true);
        }
    }

    private static string GetMarketingHost()
    {
        // An address in the settings wins; an empty one falls back to the configuration host.
        // Every environment but Prod reads the dev setting.
        var api = Settings.Get(Launch.IsWorkEnvProd() ? "attribution.url.prod" : "attribution.url.dev");
        return $"{(api.Length > 0 ? api : $"https://{GetPullHost()}")}/platform/attribution/v1/lumiro/client/activate";
    }

    /// <summary>
    /// Any platform that is not Android goes out with the iOS id.
    /// </summary>
    private static string ComposeMarketingReqURL(string channel, IdentifierEase ease) =>
        $"{GetMarketingHost()}?plat_id={(EngineUtility.IsAndroidPlayer() ? PLATFORM_ID_ANDROID : PLATFORM_ID_IOS)}"
        + $"&{ease.PublishToURL()}&channel={channel}";
}
