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
    /// Exchanges the token for this install's attribution detail, unparsed; "" after any failure. The answer must come whole within
    /// the settings' deadline and hold no more than an API's JSON.
    /// </summary>
    public static async Task<string> GetAdsDetail()
    {
        if (GetAdsToken() is not { Length: > 0 } token)
        {
            EngineConsole.Warning("iOS 获取 ads token 失败");
            return "";
        }

        var host = Settings.Get("ads.host") is { Length: > 0 } named ? named : Settings.Get("platform.host");
        var url = $"https://{host}/api/v1/";
        var seconds = EngineTool.AnswerDeadline();
        using var deadline = new CancellationTokenSource(seconds);
        try
        {
            using var client = WebRequest.CreateClient();
            client.Timeout = Timeout.InfiniteTimeSpan;
            using var request = new HttpRequestMessage(HttpMethod.Post, url);
            request.Content = new StringContent(token) { Headers = { ContentType = new("application/json") } };
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            return response.IsSuccessStatusCode
                ? Encoding.UTF8.GetString(
                    await WebRequest.ReadBodyAsync(response.Content, url, TaskEaseOpt.API_ANSWER_LIMIT, deadline.Token))
                : "";
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            EngineConsole.Error($"The answer from {url} did not come whole within {seconds.TotalSeconds} s.");
            return "";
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
