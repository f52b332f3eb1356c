using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Lumiro.Backend;

namespace Lumiro.Host.Tests;

public sealed class LocalBackendTests : IDisposable
{
    private const string Configuration =
        "/platform/config/v1/config/values?app_id=a&bundle_id=b&platform=c&version=1&device_id=&channel=d";
    private const string Activate = "/platform/attribution/v1/lumiro/client/activate?plat_id=1";
    private const string Event = """{"event_name":"appStart","default":{},"super":{},"user":{}}""";

    private readonly TempFolder folder = new();
    private readonly List<JsonObject> events = [];
    private readonly LocalBackend backend;
    private readonly HttpClient client;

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
        var values = JsonNode.Parse(await client.GetStringAsync(url.Replace("localhost", backend.Address)))!;
        var services = JsonNode.Parse(await client.GetStringAsync($"{values["cdn_urls"]}/services"))!;

        Assert.Equal($"127.0.0.1:{backend.MessagePort}", (string?)values["server_addr"]);
        Assert.True((bool?)values["review"]);
        Assert.Equal(backend.ContentUrl, (string?)services["content"]);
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
        folder.Write("package/bundles/a.bundle", "bundle");
        folder.Write("private.txt", "private");

        Assert.Equal(status, (int)(await client.GetAsync(path.Replace("{folder}", folder.Root))).StatusCode);
    }

    [Fact]
    public async Task The_ports_are_its_own_until_it_is_disposed_even_in_the_middle_of_starting()
    {
        var options = new BackendOptions { MessagePort = backend.MessagePort };
        Assert.Throws<SocketException>(() => new LocalBackend(options));

        var shortLived = new LocalBackend(new BackendOptions());
        shortLived.Dispose();

        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(shortLived.PlainUrl));
    }

    [Fact]
    public async Task Files_are_served_in_ranges()
    {
        folder.Write("package/digits.txt", "0123456789");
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
        var sign = HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(body));
        client.DefaultRequestHeaders.Add("appID", appId);
        client.DefaultRequestHeaders.Add("sign", Convert.ToHexStringLower(sign));

        var response = await client.PostAsync("/platform/eventlog/v1/event/add", new StringContent(body, null, "application/json"));

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal(status == 200 ? [Event] : [], events.Select(record => record.ToJsonString()));
    }
}
