namespace Kest.Networking;

/// <summary>
/// One blocking HTTP exchange for a worker thread. The time-outs are on each wait, not on the whole, so that a long body may take
/// as long as it needs while a stalled one may not.
/// </summary>
internal sealed class TimedHttp(int responseTimeoutMs, int readTimeoutMs, CancellationToken quit = default) : IDisposable
{
    private readonly CancellationTokenSource deadline_ = CancellationTokenSource.CreateLinkedTokenSource(quit);
    private HttpResponseMessage? response_;
    private Stream? body_;

    public static HttpRequestMessage NewRequest(HttpMethod method, string? url)
    {
        var uri = new Uri(url ?? "");
        return uri.Scheme is "http" or "https"
            ? new HttpRequestMessage(method, uri)
            : throw new NotSupportedException($"{url} is not an HTTP address.");
    }

    public static void ThrowOnErrorStatus(HttpResponseMessage response)
    {
        if ((int)response.StatusCode >= 400)
        {
            response.EnsureSuccessStatusCode();
        }
    }

    /// <summary>A name for what went wrong on the network or at the server; null for any other error.</summary>
    public static string? KindOf(Exception error) => error switch
    {
        TimeoutException => "Timeout",
        HttpRequestException { StatusCode: not null } => "ProtocolError",
        HttpRequestException failure => failure.HttpRequestError.ToString(),
        _ => null,
    };

    /// <summary>Returns once the headers are in. The response stays this object's.</summary>
    public HttpResponseMessage Send(HttpClient client, HttpRequestMessage request)
    {
        deadline_.CancelAfter(responseTimeoutMs);
        response_ = Finish(client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline_.Token));
        return response_;
    }

    /// <summary>The next bytes of the body; 0 at its end.</summary>
    public int Read(Memory<byte> into)
    {
        body_ ??= Finish(response_!.Content.ReadAsStreamAsync());
        deadline_.CancelAfter(readTimeoutMs);
        return Finish(body_.ReadAsync(into, deadline_.Token).AsTask());
    }

    public void Dispose()
    {
        response_?.Dispose();
        deadline_.Dispose();
    }

    private T Finish<T>(Task<T> step)
    {
        try
        {
            return step.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException error) when (!quit.IsCancellationRequested)
        {
            throw new TimeoutException("The server has stopped answering.", error);
        }
        finally
        {
            deadline_.CancelAfter(Timeout.Infinite);
        }
    }
}
