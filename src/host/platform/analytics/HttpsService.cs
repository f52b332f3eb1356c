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
    /// The body of the answer. A status outside 2xx throws, as does an answer that does not come whole within the settings' deadline
    /// or holds more than an API's JSON.
    /// </summary>
    public async Task<string> PostAsync(string uri, Dictionary<string, string> headers, string body, CancellationToken token)
    {
        var seconds = EngineTool.AnswerDeadline();
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(token);
        deadline.CancelAfter(seconds);
        using var request = new HttpRequestMessage(HttpMethod.Post, uri);
        request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        foreach (var (name, value) in headers)
        {
            request.Headers.Add(name, value);
        }

        try
        {
            using var response = await _httpClient.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            var content = response.EnsureSuccessStatusCode().Content;
            return Encoding.UTF8.GetString(await WebRequest.ReadBodyAsync(content, uri, TaskEaseOpt.API_ANSWER_LIMIT, deadline.Token));
        }
        catch (OperationCanceledException error) when (deadline.IsCancellationRequested && !token.IsCancellationRequested)
        {
            throw new TimeoutException($"The answer from {uri} did not come whole within {seconds.TotalSeconds} s.", error);
        }
    }
}
