using System.Text;

namespace Kest.Platform;

/// <summary>Posts JSON over one HTTP client, which is kept for as long as the app runs.</summary>
public sealed class HttpsService
{
    private readonly HttpClient _httpClient = WebRequest.CreateClient();

    /// <summary>Names the server when the URLs carry only its address.</summary>
    public void SetHost(string? host)
    {
        if (!string.IsNullOrEmpty(host))
        {
            _httpClient.DefaultRequestHeaders.Host = host;
        }
    }

    /// <summary>The body of the answer. A status outside 2xx throws.</summary>
    public async Task<string> PostAsync(string uri, Dictionary<string, string> headers, string body, CancellationToken token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, uri);
        request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        foreach (var (name, value) in headers)
        {
            request.Headers.Add(name, value);
        }

        using var response = await _httpClient.SendAsync(request, token);
        return await response.EnsureSuccessStatusCode().Content.ReadAsStringAsync(token);
    }
}
