namespace Kest.Networking;

/// <summary>
/// One blocking HTTP exchange for a worker thread. The time-outs are on each wait, so that a long body may take as long as it
/// needs while a stalled one may not; an answer that is read whole may also be given a deadline for the whole.
/// </summary>
internal sealed class TimedHttp : IDisposable
{
    private readonly int responseTimeoutMs;
    private readonly int readTimeoutMs;
    private readonly int wholeTimeoutMs;
    private readonly CancellationToken quit;
    private readonly CancellationTokenSource whole_;
    private readonly CancellationTokenSource deadline_;
    private HttpResponseMessage? response_;
    private Stream? body_;

    public TimedHttp(int responseTimeoutMs, int readTimeoutMs, CancellationToken quit = default, int wholeTimeoutMs = Timeout.Infinite)
    {
        (this.responseTimeoutMs, this.readTimeoutMs, this.wholeTimeoutMs, this.quit) = (responseTimeoutMs, readTimeoutMs, wholeTimeoutMs, quit);
        whole_ = new CancellationTokenSource(wholeTimeoutMs);
        deadline_ = CancellationTokenSource.CreateLinkedTokenSource(quit, whole_.Token);
    }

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

    /// <summary>
    /// The whole body, of at most <paramref name="limit"/> bytes, within the deadline for the whole answer; in place of
    /// <see cref="Read"/>.
    /// </summary>
    public byte[] ReadWhole(string url, long limit) => Finish(WebRequest.ReadBodyAsync(response_!.Content, url, limit, deadline_.Token));

    public void Dispose()
    {
        response_?.Dispose();
        deadline_.Dispose();
        whole_.Dispose();
    }

    private T Finish<T>(Task<T> step)
    {
        try
        {
            return step.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException error) when (!quit.IsCancellationRequested)
        {
            throw new TimeoutException(
                whole_.IsCancellationRequested
                    ? $"The whole answer did not come within {wholeTimeoutMs / 1000.0} s."
                    : "The server has stopped answering.",
                error);
        }
        finally
        {
            deadline_.CancelAfter(Timeout.Infinite);
        }
    }
}
