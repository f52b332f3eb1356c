using System.Text;
using Kest.Core;
using Kest.Startup;

namespace Kest.Networking;

/// <summary>JSON requests whose whole answer is a text: the body, or "" after any failure.</summary>
internal static class HttpUtils
{
    private const string JSON = "application/json";

    /// <summary>How long the answer may take to begin, and each read of its body; a body that keeps coming is read.</summary>
    private static readonly TimeSpan TIMEOUT = TimeSpan.FromSeconds(15);

    /// <summary>Runs on the generic task pool and calls back on the main thread.</summary>
    public static void StartRequest(string? url, string method, string? header, string? body, Action<string>? callback)
    {
        var quit = GameState.get?.genericTaskThreadPool?.quitting ?? default;
        UtilityOpt.RunInTask(() =>
        {
            var result = DoRequest(url, method, header, body, quit);
            if (callback != null && !quit.IsCancellationRequested)
            {
                UtilityOpt.RunInMainThread(() => callback(result));
            }
        });
    }

    private static string DoRequest(string? url, string method, string? header, string? body, CancellationToken quit)
    {
        try
        {
            using var request = TimedHttp.NewRequest(HttpMethod.Parse(method), url);
            request.Headers.Accept.ParseAdd(JSON);
            if (!string.IsNullOrEmpty(body))
            {
                request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)) { Headers = { ContentType = new(JSON) } };
            }

            if (!string.IsNullOrEmpty(header))
            {
                AddHeader(header, request);
            }

            using var client = WebRequest.CreateClient();
            client.Timeout = Timeout.InfiniteTimeSpan;
            var answer = WebRequest.SendAsync(client, request, TaskEaseOpt.API_ANSWER_LIMIT, TIMEOUT, TIMEOUT, quit)
                .GetAwaiter().GetResult();
            if (answer.Status >= 400)
            {
                throw new HttpRequestException(answer.Error, null, (System.Net.HttpStatusCode)answer.Status);
            }

            using var reader = new StreamReader(new MemoryStream(answer.Bytes), Encoding.UTF8);
            return reader.ReadToEnd();
        }
        catch (Exception) when (quit.IsCancellationRequested)
        {
            return "";
        }
        catch (Exception error)
        {
            LogFile.LogError($"[HttpUtils] request {url} exception : {error}");
            return "";
        }
    }

    private static void AddHeader(string line, HttpRequestMessage request)
    {
        // A line break would let the value smuggle in headers of its own.
        if (line.AsSpan().ContainsAny('\r', '\n') || line.Split(':', 2, StringSplitOptions.TrimEntries) is not [var name, var value])
        {
            throw new FormatException("A header is one line: a name, a colon and a value.");
        }

        if (!request.Headers.TryAddWithoutValidation(name, value))
        {
            // A header of the body: a request without one gets an empty body to carry it.
            var contentHeaders = (request.Content ??= new ByteArrayContent([])).Headers;
            contentHeaders.Remove(name);
            contentHeaders.Add(name, value);
        }
    }
}
