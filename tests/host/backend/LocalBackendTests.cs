/*
 * Starts a LocalBackend on this machine and tests its HTTPS services from outside: configuration,
 * content and update files, events and uploads. Each test gets its own backend with a temporary
 * folder, one known event secret and a list that collects accepted events. Most requests go
 * through an HttpClient based on the API address, after the backend's certificate has been passed
 * to WebRequest.Trust. Requests whose body is unfinished or far too large are written by hand over
 * TLS in StatusOfAsync, which can read the answer while the body is still being sent.
 */
using System.Net.Http.Headers;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Lumiro.Backend;

namespace Lumiro.Host.Tests;

public sealed class LocalBackendTests : IDisposable
{
    /// <summary>
    /// Lacks the `stage` parameter on purpose: as it stands the backend answers 400, and the first
    /// test appends it to get a valid request.
    /// </summary>
    private const string Configuration =
        "/platform/config/v1/config/values?app_id=a&bundle_id=b&platform=c&version=1&device_id=&channel=d";
    private const string Activate = "/platform/attribution/v1/lumiro/client/activate?plat_id=1";
    /// <summary>
    /// Ends inside the file part, after a false signature, so the upload can be refused before any
    /// of the file has arrived.
    /// </summary>
    private const string Form = "--b\r\nContent-Disposition: form-data; name=\"signature\"\r\n\r\nmade-up\r\n"
        + "--b\r\nContent-Disposition: form-data; name=\"file\"; filename=\"a\"\r\n\r\n";
    /// <summary>
    /// Opens a field that is never closed; the chunks sent after it all count as its value.
    /// </summary>
    private const string Field = "--b\r\nContent-Disposition: form-data; name=\"policy\"\r\n\r\n";
    private const string Event = """{"event_name":"appStart","default":{},"super":{},"user":{}}""";

    private readonly TempFolder folder = new();
    private readonly List<JsonObject> events = [];
    private readonly LocalBackend backend;
    private readonly HttpClient client;

    /// <summary>
    /// The bundle folder lies inside the package folder, so one stored bundle can be fetched below
    /// both /content and /update.
    /// </summary>
    public LocalBackendTests()
    {
        backend = new LocalBackend(new BackendOptions
        {
            EventSecrets = new Dictionary<string, string> { ["lumiro"] = "secret" },
            Configuration = new JsonObject { ["review"] = true },
            PackageFolder = folder["package"],
            BundleFolder = folder["package/bundles"],
            OnEvent = events.Add,
        });

        WebRequest.Trust(backend.Certificate);
        client = WebRequest.CreateClient();
        client.BaseAddress = new Uri(backend.ApiUrl);
    }

    public void Dispose()
    {
        client.Dispose();
        backend.Dispose();
        folder.Dispose();
    }

    [Fact]
    public async Task The_configuration_leads_to_the_other_services_by_name_and_by_address_but_not_in_plain()
    {
        var url = $"{backend.ApiUrl}{Configuration}&stage=dev";
        // Asks by IP address, while the later request to cdn_urls uses whatever host the backend
        // itself names, so the certificate has to hold for both.
        var values = JsonNode.Parse(await client.GetStringAsync(url.Replace("localhost", backend.Address)))!;
        var services = JsonNode.Parse(await client.GetStringAsync($"{values["cdn_urls"]}/services"))!;

        Assert.Equal($"127.0.0.1:{backend.MessagePort}", (string?)values["server_addr"]);
        Assert.True((bool?)values["review"]);
        Assert.Equal(backend.ContentUrl, (string?)services["content"]);
        // The same query over the plain address is turned away with 403.
        Assert.Equal(403, (int)(await client.GetAsync(url.Replace(backend.ApiUrl, backend.PlainUrl))).StatusCode);
    }

    [Theory]
    [InlineData(Configuration, 400)]
    [InlineData(Activate, 400)]
    [InlineData(Activate + "&oaid=&ads=&ua=&imei=&idfv=&idfa=&androidID=&channel=official", 200)]
    [InlineData("/content/bundles/a.bundle", 200)]
    [InlineData("/update/EN/Dev/Resources/Official/Android/1.0.0/a.bundle?random=7", 200)]
    [InlineData("/content/bundles", 404)]
    [InlineData("/content/..%2Fprivate.txt", 404)]
    [InlineData("/content/{folder}/private.txt", 404)]
    public async Task Requests_are_checked(string path, int status)
    {
        // The private file lies beside the package folder, not in it. The rows try to reach it
        // with an encoded slash, which keeps the client from resolving the `..` itself, and with
        // an absolute path. A folder such as /content/bundles gives 404 too, not a listing.
        folder.Write("package/bundles/a.bundle", "bundle");
        folder.Write("private.txt", "private");

        Assert.Equal(status, (int)(await client.GetAsync(path.Replace("{folder}", folder.Root))).StatusCode);
    }

    [Fact]
    public async Task The_ports_are_its_own_until_it_is_disposed_even_in_the_middle_of_starting()
    {
        var options = new BackendOptions { MessagePort = backend.MessagePort };
        // The port is already held by this test's backend, so a second one must fail in its
        // constructor and not share it.
        Assert.Throws<SocketException>(() => new LocalBackend(options));

        var shortLived = new LocalBackend(new BackendOptions());
        // Disposed straight after construction, when its listeners may still be starting; the port
        // must be closed all the same.
        shortLived.Dispose();

        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(shortLived.PlainUrl));
    }

    [Fact]
    public async Task Files_are_served_in_ranges()
    {
        folder.Write("package/digits.txt", "0123456789");
        // Both ends of an HTTP range are included, so 2 to 4 means three bytes.
        client.DefaultRequestHeaders.Range = new RangeHeaderValue(2, 4);

        Assert.Equal("234", await client.GetStringAsync(backend.ContentUrl + "digits.txt"));
    }

    [Theory]
    [InlineData("lumiro", "secret", Event, 200)]
    [InlineData("lumiro", "guessed", Event, 403)]
    [InlineData("stranger", "secret", Event, 403)]
    [InlineData("lumiro", "secret", """{"default":{},"super":{},"user":{},}""", 400)]
    [InlineData("lumiro", "secret", """{"default":{},"super":{},"user":{},"user":{}}""", 400)]
    [InlineData("lumiro", "secret", """{"default":"{}","super":{},"user":{}}""", 400)]
    public async Task Only_signed_and_well_formed_events_are_taken(string appId, string secret, string body, int status)
    {
        // The signature is an HMAC-SHA256 over the exact bytes of the body. The rows with 400 are
        // signed with the right secret, so they fail only for their JSON: a trailing comma, a
        // repeated key, and a string where an object belongs.
        var sign = HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(body));
        client.DefaultRequestHeaders.Add("appID", appId);
        client.DefaultRequestHeaders.Add("sign", Convert.ToHexStringLower(sign));

        var response = await client.PostAsync("/platform/eventlog/v1/event/add", new StringContent(body, null, "application/json"));

        Assert.Equal(status, (int)response.StatusCode);
        // Only the accepted event may reach OnEvent, with its keys unchanged and in the order they
        // were sent.
        Assert.Equal(status == 200 ? [Event] : [], events.Select(record => record.ToJsonString()));
    }

    /// <summary>
    /// 1610612736 bytes are 1.5 GiB, announced but never sent, so those answers must come from the
    /// headers or the first form field. Without a Content-Length the size shows only while reading:
    /// 80 chunks of 65536 bytes make 5 MiB. An unknown app or a missing signature gives 403 even
    /// when the length is too large as well, so that check comes first.
    /// </summary>
    [Theory]
    [InlineData("event/add", "appID: stranger\r\nsign: made-up\r\nContent-Length: 1610612736", "", 0, 403)]
    [InlineData("event/add", "appID: lumiro\r\nContent-Length: 1610612736", "", 0, 403)]
    [InlineData("event/add", "appID: lumiro\r\nsign: made-up\r\nContent-Length: 1610612736", "", 0, 413)]
    [InlineData("event/add", "appID: lumiro\r\nsign: made-up\r\nTransfer-Encoding: chunked", "", 80, 413)]
    [InlineData("upload", "Content-Type: multipart/form-data; boundary=b\r\nContent-Length: 1610612736", Form, 0, 403)]
    [InlineData("upload", "Content-Type: multipart/form-data; boundary=b\r\nTransfer-Encoding: chunked", Field, 80, 400)]
    public async Task A_request_is_refused_before_its_body_is_read_or_once_it_is_too_large(
        string route, string headers, string bodyStart, int chunks, int status)
    {
        var path = route == "upload" ? "/upload" : "/platform/eventlog/v1/event/add";
        // Chunk sizes are written in hex, so 10000 announces 0x10000 bytes. The closing chunk of
        // size 0 is never sent, which means the backend cannot wait for the end of the body.
        byte[] chunk = [.. "10000\r\n"u8, .. new byte[0x10000], .. "\r\n"u8];
        var body = Enumerable.Repeat(chunk, chunks);

        Assert.Equal(status, await StatusOfAsync(
            $"POST {path} HTTP/1.1\r\nHost: {backend.ApiHost}\r\n{headers}\r\n\r\n{bodyStart}", body));
    }

    /// <summary>Sends the head of a request and then what there is of its body, while the status line is awaited.</summary>
    private async Task<int> StatusOfAsync(string head, IEnumerable<byte[]> body)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(backend.Address, new Uri(backend.ApiUrl).Port);
        // Accepts exactly the backend's own certificate by its hash, whatever other errors the TLS
        // check reports.
        var expected = backend.Certificate.GetCertHashString();
        await using var tls = new SslStream(
            tcp.GetStream(), leaveInnerStreamOpen: false, (_, certificate, _, _) => certificate?.GetCertHashString() == expected);
        await tls.AuthenticateAsClientAsync("localhost");
        await tls.WriteAsync(Encoding.ASCII.GetBytes(head));
        // Sent from a task of its own, because a backend that has stopped reading could block the
        // write, and the status line would then never be read.
        var sending = Task.Run(async () =>
        {
            foreach (var piece in body)
            {
                await tls.WriteAsync(piece);
            }
        });

        using var reader = new StreamReader(tls, Encoding.ASCII);
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // The number is the second word of a line such as "HTTP/1.1 413 Payload Too Large". With
        // no answer within 60 seconds the read is cancelled and the test fails instead of hanging.
        var status = int.Parse((await reader.ReadLineAsync(patience.Token))!.Split(' ')[1]);
        await Record.ExceptionAsync(() => sending); // a refusal may cut the body off
        return status;
    }
}
