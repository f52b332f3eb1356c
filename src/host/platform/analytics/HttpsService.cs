using System.Text;
using Kest.Core;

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

    /// <summary>
    /// The body of the answer, read whole within the client's own time-out. A status outside 2xx throws, as does an answer that
    /// comes too late or holds more than an API's JSON.
    /// </summary>
    public async Task<string> PostAsync(string uri, Dictionary<string, string> headers, string body, CancellationToken token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, uri);
        request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        foreach (var (name, value) in headers)
        {
            request.Headers.Add(name, value);
        }

        var answer = await WebRequest.SendAsync(_httpClient, request, TaskEaseOpt.API_ANSWER_LIMIT, cancel: token);
        return answer.Error is { } error
            ? throw new HttpRequestException(error, null, (System.Net.HttpStatusCode)answer.Status)
            : Encoding.UTF8.GetString(answer.Bytes);
    }
}
