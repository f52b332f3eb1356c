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
    /// <param name="host">The Host header, for a URL that names an address.</param>
    public static async Task<WebResponse> GetAsync(string url, TimeSpan? timeout = null, string? host = null)
    {
        using var deadline = new CancellationTokenSource(timeout ?? Timeout.InfiniteTimeSpan);
        try
        {
            if (url.StartsWith(FileScheme, StringComparison.Ordinal) || Path.IsPathRooted(url))
            {
                var path = Path.IsPathRooted(url) ? url : url[FileScheme.Length..];
                return new WebResponse(200, await File.ReadAllBytesAsync(path, deadline.Token).ConfigureAwait(false), null);
            }

            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            request.Headers.Host = string.IsNullOrEmpty(host) ? null : host;
            using var response = await Shared.Value.SendAsync(request, deadline.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var bytes = await response.Content.ReadAsByteArrayAsync(deadline.Token).ConfigureAwait(false);
            return new WebResponse(status, bytes, response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}");
        }
        catch (Exception failure)
        {
            return new WebResponse(0, [], deadline.IsCancellationRequested ? "The request timed out." : failure.Message);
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
