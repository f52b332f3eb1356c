using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Lumiro.Engine;

/// <summary>
/// HTTP for the whole app, with one idea of which certificates to trust and one way of reading an answer into memory. Any thread.
/// </summary>
public static class WebRequest
{
    private const string FileScheme = "file://";
    private const int BLOCK = 16_384;

    private static readonly ConcurrentDictionary<string, bool> Trusted = new();
    private static readonly Lazy<HttpClient> Shared = new(CreateClient);

    /// <summary>Accepts this very certificate, for the names in it, for the rest of the process.</summary>
    public static void Trust(X509Certificate certificate) => Trusted[Fingerprint(certificate)] = true;

    public static HttpClient CreateClient() => new(CreateHandler());

    public static SocketsHttpHandler CreateHandler() => new()
    {
        // Cookies go by the URL's host, which is often an address that several servers share.
        UseCookies = false,
        Proxy = new ExceptLoopback(HttpClient.DefaultProxy),
        SslOptions = { RemoteCertificateValidationCallback = (_, certificate, _, errors) => IsAcceptable(certificate, errors) },
    };

    /// <summary>Fetches an HTTP or "file://" URL, or a path. Failures are in the response, never thrown.</summary>
    /// <param name="limit">The most bytes that the body may have, since it is read into memory.</param>
    /// <param name="timeout">For the whole answer, from the request to the last byte of the body.</param>
    /// <param name="host">The Host header, for a URL that names an address.</param>
    /// <param name="start">How long an HTTP answer may take to begin.</param>
    public static async Task<WebResponse> GetAsync(
        string url, long limit, TimeSpan? timeout = null, string? host = null, TimeSpan? start = null)
    {
        using var deadline = new CancellationTokenSource(timeout ?? Timeout.InfiniteTimeSpan);
        try
        {
            if (url.StartsWith(FileScheme, StringComparison.Ordinal) || Path.IsPathRooted(url))
            {
                var path = Path.IsPathRooted(url) ? url : url[FileScheme.Length..];

                // Opening a pipe waits for a writer, with no way to give up.
                if (File.Exists(path) && FileType.Of(path) is (FileType.NamedPipe or FileType.Socket) and int kind)
                {
                    return new WebResponse(0, [], $"{url} is {FileType.Describe(kind)}, not a file.");
                }

                await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, BLOCK, true);

                // A device or a pipe claims to be empty, or claims nothing, and may have no end.
                var claimed = file.CanSeek ? file.Length : (long?)null;
                return new WebResponse(200, await ReadBoundedAsync(file, claimed, url, limit, deadline.Token), null);
            }

            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            request.Headers.Host = string.IsNullOrEmpty(host) ? null : host;
            return await SendAsync(Shared.Value, request, limit, start, cancel: deadline.Token).ConfigureAwait(false);
        }
        catch (Exception failure)
        {
            var why = deadline.IsCancellationRequested
                ? $"The answer from {url} did not come whole within {timeout!.Value.TotalSeconds} s."
                : failure.Message;
            return new WebResponse(0, [], why);
        }
    }

    /// <summary>
    /// Sends the request and reads its answer into memory, as the client reads a whole answer: all of it within the client's own
    /// time-out, whatever its status. A status outside 2xx is the response's error.
    /// </summary>
    /// <param name="limit">
    /// The most bytes that the body may have. A longer one is refused with an <see cref="InvalidDataException"/> that names the
    /// address and the size: at once when its head declares it, else on the first byte past the bound.
    /// </param>
    /// <param name="start">How long the head may take, when that is to be less than the client's time-out.</param>
    /// <param name="eachRead">How long each read of the body may wait.</param>
    /// <param name="cancel">Gives up, with an <see cref="OperationCanceledException"/>.</param>
    /// <exception cref="TimeoutException">A wait has run out; it says which, with the address.</exception>
    public static async Task<WebResponse> SendAsync(
        HttpClient client,
        HttpRequestMessage request,
        long limit,
        TimeSpan? start = null,
        TimeSpan? eachRead = null,
        CancellationToken cancel = default)
    {
        var url = request.RequestUri?.OriginalString;
        using var whole = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        whole.CancelAfter(client.Timeout);
        using var head = CancellationTokenSource.CreateLinkedTokenSource(whole.Token);
        head.CancelAfter(start ?? Timeout.InfiniteTimeSpan);
        var headIn = false;
        try
        {
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, head.Token)
                .ConfigureAwait(false);
            headIn = true;
            var status = (int)response.StatusCode;
            var error = response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}";
            await using var body = await response.Content.ReadAsStreamAsync(whole.Token).ConfigureAwait(false);
            var declared = response.Content.Headers.ContentLength;
            return new WebResponse(status, await ReadBoundedAsync(body, declared, url, limit, whole.Token, eachRead), error);
        }
        catch (OperationCanceledException stopped) when (!cancel.IsCancellationRequested)
        {
            var why = !headIn ? $"did not start within {Math.Min(SecondsOf(start), SecondsOf(client.Timeout))} s."
                : whole.IsCancellationRequested ? $"did not come whole within {SecondsOf(client.Timeout)} s."
                : $"stopped for {SecondsOf(eachRead)} s.";
            throw new TimeoutException($"The answer from {url} {why}", stopped);
        }
    }

    /// <summary>All of a body, read as it comes; refused as <see cref="SendAsync"/> says when longer than the limit.</summary>
    private static async Task<byte[]> ReadBoundedAsync(
        Stream body, long? declared, string? url, long limit, CancellationToken cancel, TimeSpan? eachRead = null)
    {
        if (declared > limit)
        {
            throw new InvalidDataException($"The answer from {url} has {declared} bytes, and at most {limit} are read.");
        }

        using var wait = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        var kept = new MemoryStream((int)Math.Min(declared ?? 0, Array.MaxLength));
        var block = new byte[BLOCK];
        while (true)
        {
            wait.CancelAfter(eachRead ?? Timeout.InfiniteTimeSpan);
            var count = await body.ReadAsync(block, wait.Token).ConfigureAwait(false);
            if (count == 0)
            {
                return kept.Length == kept.Capacity ? kept.GetBuffer() : kept.ToArray();
            }

            if (kept.Length + count > limit)
            {
                throw new InvalidDataException($"The answer from {url} has more than {limit} bytes, the most that are read.");
            }

            kept.Write(block, 0, count);
        }
    }

    private static double SecondsOf(TimeSpan? wait) =>
        wait is { } given && given != Timeout.InfiniteTimeSpan ? given.TotalSeconds : double.PositiveInfinity;

    private static bool IsAcceptable(X509Certificate? certificate, SslPolicyErrors errors) => errors == SslPolicyErrors.None
        || (errors == SslPolicyErrors.RemoteCertificateChainErrors && Trusted.ContainsKey(Fingerprint(certificate!)));

    private static string Fingerprint(X509Certificate certificate) => certificate.GetCertHashString(HashAlgorithmName.SHA256);

    /// <summary>The user's proxy cannot reach the local back end.</summary>
    private sealed class ExceptLoopback(IWebProxy proxy) : IWebProxy
    {
        public ICredentials? Credentials { get; set; } = proxy.Credentials;

        public Uri? GetProxy(Uri destination) => proxy.GetProxy(destination);

        public bool IsBypassed(Uri host) => host.IsLoopback || proxy.IsBypassed(host);
    }
}
