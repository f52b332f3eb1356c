using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Lumiro.Backend;
using WebRequest = Lumiro.Engine.WebRequest;

namespace Lumiro.Host.Tests;

/// <summary>The message server against clients that misbehave.</summary>
public sealed class MessageServerTests : IDisposable
{
    private const int Announce = 2;

    private readonly ConcurrentQueue<string> log = new();
    private readonly LocalBackend backend;
    private readonly byte[] modulus;

    public MessageServerTests()
    {
        backend = new LocalBackend(new BackendOptions { Log = log.Enqueue });
        WebRequest.Trust(backend.Certificate);
        using var client = WebRequest.CreateClient();
        var services = JsonNode.Parse(client.GetStringAsync($"{backend.ApiUrl}/services").GetAwaiter().GetResult())!;
        modulus = Convert.FromBase64String((string)services["message_key"]!);
    }

    private IEnumerable<string> Dropped => log.Where(line => line.StartsWith("Dropped"));

    public void Dispose() => backend.Dispose();

    [Fact]
    public void A_client_that_stops_reading_is_dropped_and_holds_up_nobody()
    {
        using var idle = Handshaken();
        using var talker = Handshaken();
        var news = new byte[200_000];

        // Until the pushes have filled the idle client's socket and the queue behind it.
        for (var sent = 0; !log.Any(line => line.Contains("unread")); sent++)
        {
            Assert.True(sent < 2_000, "the idle client was never dropped");
            var sequence = talker.Send(Announce, news);
            Assert.Equal(MessageClient.Response(sequence, []), talker.Read());
            Assert.Equal(news.Length + 9, talker.Read()!.Length);
        }

        idle.ReadToEnd();
        Assert.Equal([$"Dropped a message client: it left more than {1 << 20} bytes unread"], Dropped);
    }

    private MessageClient Handshaken()
    {
        var client = new MessageClient(backend.MessagePort);
        client.Handshake(modulus);
        return client;
    }
}
