using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Lumiro.Backend;

/// <summary>
/// Everything that the app talks to, on loopback. Creating it only claims the ports, so its addresses are known at once; the
/// servers come up in the background, and a client that is early waits in the listen queue.
/// </summary>
public sealed class LocalBackend : IDisposable
{
    private const string HostName = "localhost";

    private readonly BackendOptions options;
    private readonly List<Socket> listeners = [];
    private readonly Task<X509Certificate2> certificate;
    private readonly Task<WebServer> web;
    private readonly MessageServer messages;
    private readonly PlatformApi platform;
    private readonly UploadStore uploads;

    /// <exception cref="SocketException">A port that the options name is taken.</exception>
    public LocalBackend(BackendOptions options)
    {
        this.options = options;
        var https = Listen(options.HttpsPort);
        var http = Listen(options.HttpPort);
        var message = Listen(options.MessagePort);

        ApiHost = $"{HostName}:{PortOf(https)}";
        PlainUrl = $"http://{Address}:{PortOf(http)}";
        MessagePort = PortOf(message);

        platform = new PlatformApi(options, $"{Address}:{MessagePort}", ApiUrl);
        uploads = new UploadStore(options.UploadFolder, PlainUrl, $"{ApiUrl}/upload");
        messages = new MessageServer(message.AcceptAsync, uploads.NewGrant, Log);
        certificate = Task.Run(MakeCertificate);
        web = Task.Run(() => WebServer.StartAsync(https, http, certificate, AnswerAsync, Log));
    }

    /// <summary>The IPv4 address of every service.</summary>
    public string Address { get; } = IPAddress.Loopback.ToString();

    /// <summary>Name and port of the HTTPS server: "localhost:40123".</summary>
    public string ApiHost { get; }

    public string ApiUrl => $"https://{ApiHost}";

    /// <summary>Files and uploads without TLS, for clients that cannot be told to trust the certificate.</summary>
    public string PlainUrl { get; }

    public string ContentUrl => $"{ApiUrl}/content/";

    /// <summary>The base address of hot updates. Every edition, channel, platform and version below it gets the same files.</summary>
    public string UpdateUrl => $"{ApiUrl}/update/";

    public int MessagePort { get; }

    /// <summary>Self-signed for this run. Waits until it has been made, so read it after other start-up work.</summary>
    public X509Certificate2 Certificate => certificate.GetAwaiter().GetResult();

    /// <summary>Completes when requests are being answered; fails if the web server could not start.</summary>
    public Task Started => web;

    /// <summary>Queues a push for every message client that has finished its handshake.</summary>
    public void Push(int messageId, byte[] payload) => messages.Push(messageId, payload);

    public void Dispose()
    {
        messages.Dispose();

        // A failed start has been logged and leaves nothing to stop.
        Task.WaitAny(web);
        if (web.IsCompletedSuccessfully)
        {
            web.Result.Dispose();
        }

        listeners.ForEach(listener => listener.Dispose());
    }

    private async Task<IResult> AnswerAsync(HttpRequest request) =>
        (request.Method, request.Path.Value?.Split('/')[1..]) switch
        {
            (_, ["platform" or "services", ..]) when !request.IsHttps => Refusal.Forbidden("This service needs HTTPS."),
            ("GET", ["platform", "config", "v1", "config", "values"]) => platform.Configuration(request),
            ("GET", ["platform", "attribution", "v1", "lumiro", "client", "activate"]) => PlatformApi.Activate(request),
            ("POST", ["platform", "eventlog", "v1", "event", "add"]) => await platform.AddEventAsync(request),
            ("POST", ["api", "v1", ""]) => PlatformApi.AdsAttribution(request),
            ("GET", ["services"]) => Services(),
            ("GET", ["content", .. var path]) => FileOf(options.PackageFolder, string.Join('/', path)),
            ("GET", ["update", .., var name]) => FileOf(options.BundleFolder, name),
            ("POST", ["upload"]) => await uploads.TakeFormAsync(request),
            ("PUT", [UploadStore.Bucket, .. var key]) => await uploads.TakePutAsync(request, string.Join('/', key)),
            _ => Results.NotFound(),
        };

    private IResult Services()
    {
        var services = new JsonObject { ["content"] = ContentUrl, ["message_key"] = Convert.ToBase64String(messages.Modulus) };
        return Results.Text(services.ToJsonString(), "application/json");
    }

    private static IResult FileOf(string? folder, string name) =>
        SafePath.Below(folder, name) is { } path && File.Exists(path)
            ? Results.File(path, "application/octet-stream", enableRangeProcessing: true)
            : Results.NotFound();

    private void Log(string line) => options.Log?.Invoke(line);

    private Socket Listen(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listeners.Add(socket);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            socket.Listen();
            return socket;
        }
        catch
        {
            listeners.ForEach(listener => listener.Dispose());
            throw;
        }
    }

    private static int PortOf(Socket listener) => ((IPEndPoint)listener.LocalEndPoint!).Port;

    private static X509Certificate2 MakeCertificate()
    {
        // An elliptic-curve key takes a millisecond to make, an RSA key some hundreds.
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Lumiro local back end", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName(HostName);
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddYears(1));
    }
}
