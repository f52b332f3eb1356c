using System.Text;
using Kest.Core;

namespace Kest.Platform;

/// <summary>
/// The iPhone's ads attribution and vendor identifier. Main thread only; it reports to the console, not to the log.
/// </summary>
public static class Ads
{
    public static string? GetAdsToken() => IosPlugin.Call<string?>("GetAdsToken");

    public static string? GetIdentifierForVendor() => IosPlugin.Call<string?>("GetIdentifierForVendor");

    public static string GetIDFV() => GetIdentifierForVendor() ?? "";

    /// <summary>
    /// Exchanges the token for this install's attribution detail, unparsed; "" after any failure. The answer is read whole within
    /// the client's own time-out, and holds no more than an API's JSON.
    /// </summary>
    public static async Task<string> GetAdsDetail()
    {
        if (GetAdsToken() is not { Length: > 0 } token)
        {
            EngineConsole.Warning("iOS 获取 ads token 失败");
            return "";
        }

        var host = Settings.Get("ads.host") is { Length: > 0 } named ? named : Settings.Get("platform.host");
        try
        {
            using var client = WebRequest.CreateClient();
            using var request = new HttpRequestMessage(HttpMethod.Post, $"https://{host}/api/v1/");
            request.Content = new StringContent(token) { Headers = { ContentType = new("application/json") } };
            var answer = await WebRequest.SendAsync(client, request, TaskEaseOpt.API_ANSWER_LIMIT);
            return answer.Error == null ? Encoding.UTF8.GetString(answer.Bytes) : "";
        }
        catch (HttpRequestException)
        {
            // Being offline is no fault: the caller warns, and may ask again.
            return "";
        }
        catch (Exception error)
        {
            EngineConsole.Error(error.ToString());
            return "";
        }
    }
}
