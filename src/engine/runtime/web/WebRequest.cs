using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Lumiro.Engine;

/// <summary>HTTP for the whole app, with one idea of which certificates to trust. Any thread.</summary>
public static class WebRequest
{
    private const string FileScheme = "file://";

    private static readonly ConcurrentDictionary<string, bool> Trusted = new();
    private static readonly Lazy<HttpClient> Shared = new(
        () => new HttpClient(CreateHandler()) { Timeout = Timeout.InfiniteTimeSpan });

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
    public static async Task<WebResponse> GetAsync(string url, long limit, TimeSpan? timeout = null, string? host = null)
    {
        using var deadline = new CancellationTokenSource(timeout ?? Timeout.InfiniteTimeSpan);
        try
        {
            if (url.StartsWith(FileScheme, StringComparison.Ordinal) || Path.IsPathRooted(url))
            {
                var path = Path.IsPathRooted(url) ? url : url[FileScheme.Length..];
                RequireAtMost(new FileInfo(path) is { Exists: true, Length: var length } ? length : 0, limit, url);
                return new WebResponse(200, await File.ReadAllBytesAsync(path, deadline.Token).ConfigureAwait(false), null);
            }

            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            request.Headers.Host = string.IsNullOrEmpty(host) ? null : host;
            using var response = await Shared.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token)
                .ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var bytes = await ReadBodyAsync(response.Content, url, limit, deadline.Token).ConfigureAwait(false);
            return new WebResponse(status, bytes, response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}");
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
    /// The whole body, read as it comes. One longer than <paramref name="limit"/> is refused, by its declared length before any of
    /// it is read, with an <see cref="InvalidDataException"/> that names the address and the size.
    /// </summary>
    public static async Task<byte[]> ReadBodyAsync(HttpContent content, string url, long limit, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is { } declared)
        {
            // The client reads no more than the length declared.
            RequireAtMost(declared, limit, url);
            return await content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
        }

        await using var body = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var kept = new MemoryStream();
        var block = new byte[16_384];
        while (await body.ReadAsync(block, cancel).ConfigureAwait(false) is > 0 and var count)
        {
            if (kept.Length + count > limit)
            {
                throw new InvalidDataException($"The answer from {url} has more than {limit} bytes, the most that are read.");
            }

            kept.Write(block, 0, count);
        }

        return kept.ToArray();
    }

    /// <summary>Throws, naming the address and the size, when an answer of that length would be more than is read.</summary>
    public static void RequireAtMost(long length, long limit, string url)
    {
        if (length > limit)
        {
            throw new InvalidDataException($"The answer from {url} has {length} bytes, and at most {limit} are read.");
        }
    }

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
