/*
 * Drives the message server over real loopback sockets with clients that stop reading, send too
 * much or never shake hands. The constructor starts a LocalBackend and fetches from its services
 * page the modulus that Handshaken gives each client for its session key. The tests then send and
 * read in strict turn, since a response and a push arrive on one stream. What the server says of a
 * dropped client comes back through the log queue. The test of failing accepts leaves the backend
 * aside and gives a MessageServer its own accept function.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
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

    /// <summary>
    /// Filters the queue anew at each enumeration, so a test that waits on it sees lines logged in
    /// the meantime.
    /// </summary>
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
            // Bounds the loop: 2,000 rounds of 200,000 bytes are 400 MB, far more than sockets and
            // queue should take.
            Assert.True(sent < 2_000, "the idle client was never dropped");
            var sequence = talker.Send(Announce, news);
            Assert.Equal(MessageClient.Response(sequence, []), talker.Read());
            // The talker gets its own announcement back, 200,009 bytes with the 9 that a push
            // adds. It has to read it each round, or it would leave bytes unread just as the idle
            // client does.
            Assert.Equal(news.Length + 9, talker.Read()!.Length);
        }

        // Read would throw on a frame cut short by the drop, so only the end of the stream is
        // awaited here.
        idle.ReadToEnd();
        Assert.Equal([$"Dropped a message client: it left more than {1 << 20} bytes unread"], Dropped);
    }

    [Fact]
    public void An_announcement_too_large_to_push_is_refused_with_the_reason_and_the_connection_stays()
    {
        using var listener = Handshaken();
        using var talker = Handshaken();
        var largest = new byte[MessageSession.MaxPushPayload];

        // One byte over the limit: 262,118 + 1 = 262,119, the two numbers in the expected refusal.
        var sequence = talker.Send(Announce, [.. largest, 1]);
        Assert.Equal(
            MessageClient.Response(sequence, "An announcement may carry 262118 bytes, not 262119: a push adds 9 to it."u8.ToArray()),
            talker.Read());

        sequence = talker.Send(Announce, largest);
        Assert.Equal(MessageClient.Response(sequence, []), talker.Read());
        Assert.Equal(largest.Length + 9, talker.Read()!.Length);
        // This is the first packet the listener reads, so its length also shows that the refused
        // announcement was not pushed to it.
        Assert.Equal(largest.Length + 9, listener.Read()!.Length);
        Assert.Empty(Dropped);
    }

    [Fact]
    public void A_client_is_dropped_unless_it_shakes_hands_within_ten_seconds_and_may_wait_as_long_as_it_likes_after()
    {
        using var shy = new MessageClient(backend.MessagePort);
        using var talker = Handshaken();
        // A plain request is answered before any handshake, but does not count as one.
        var sequence = shy.Send(50, [1]);
        Assert.Equal(MessageClient.Response(sequence, [1]), shy.Read());

        // Blocks until the server closes the connection; the client's read time-out of 60 seconds
        // leaves room for the ten.
        Assert.Null(shy.Read());
        // The client may see the close before the line is in the log.
        Wait.Until(() => Dropped.Any());
        Assert.Equal(["Dropped a message client: it did not shake hands within 10 seconds"], Dropped);
        sequence = talker.Send(50, [2]);
        Assert.Equal(MessageClient.Response(sequence, [2]), talker.Read());
    }

    [Fact]
    public void A_failure_to_accept_is_logged_and_waited_out()
    {
        using var listener = new Socket(SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen();
        // The countdown gives 2, 1 and 0 for the first three calls, which fail, and goes below
        // zero at the fourth, which really accepts.
        var (failures, outOfDescriptors) = (3, new SocketException((int)SocketError.TooManyOpenSockets));
        ValueTask<Socket> Accept(CancellationToken stop) => Interlocked.Decrement(ref failures) >= 0
            ? ValueTask.FromException<Socket>(outOfDescriptors)
            : listener.AcceptAsync(stop);
        var lines = new ConcurrentQueue<string>();
        using var server = new MessageServer(Accept, () => [], lines.Enqueue);

        // Connecting succeeds while accepts still fail, because the listening socket queues the
        // connection; Read below then waits the failures out.
        using var client = new MessageClient(((IPEndPoint)listener.LocalEndPoint!).Port);
        var sequence = client.Send(50, [1]);

        Assert.Equal(MessageClient.Response(sequence, [1]), client.Read());
        // Three failures in a row make one line, and the first success after them another.
        Assert.Equal(
            [
                $"The message server could not accept a client, and tries again: {outOfDescriptors.Message}",
                "The message server accepts clients again.",
            ],
            lines);
    }

    /// <summary>
    /// Returns only after the encrypted request has been answered, so the client already receives
    /// pushes. The caller disposes it.
    /// </summary>
    private MessageClient Handshaken()
    {
        var client = new MessageClient(backend.MessagePort);
        client.Handshake(modulus);
        return client;
    }
}
