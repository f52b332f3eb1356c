namespace Kest.Platform;

/// <summary>
/// The iPhone's ads attribution and vendor identifier. Main thread only; it reports to the console, not to the log.
/// </summary>
public static class Ads
{
    public static string? GetAdsToken() => IosPlugin.Call<string?>("GetAdsToken");

    public static string? GetIdentifierForVendor() => IosPlugin.Call<string?>("GetIdentifierForVendor");

    public static string GetIDFV() => GetIdentifierForVendor() ?? "";

    /// <summary>Exchanges the token for this install's attribution detail, unparsed; "" after any failure.</summary>
    public static async Task<string> GetAdsDetail()
    {
        if (GetAdsToken() is not { Length: > 0 } token)
        {
            EngineConsole.Warning("iOS 获取 ads token 失败");
            return "";
        }

        try
        {
            var host = Settings.Get("ads.host") is { Length: > 0 } named ? named : Settings.Get("platform.host");
            using var client = WebRequest.CreateClient();
            using var body = new StringContent(token) { Headers = { ContentType = new("application/json") } };
            using var response = await client.PostAsync($"https://{host}/api/v1/", body);
            return response.IsSuccessStatusCode ? await response.Content.ReadAsStringAsync() : "";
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
