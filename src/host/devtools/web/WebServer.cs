using System.Net;
using System.Net.Sockets;

namespace Kest.DevTools;

/// <summary>
/// Serves HTML pages by their exact paths to GET requests from every interface, until the process ends. Each connection carries
/// one request. Connections are read and answered side by side on pool threads; the pages are made one at a time, and each is
/// sent at the pace of its own reader.
/// </summary>
internal sealed class WebServer
{
    // A client that sends slowly holds only itself, for this long.
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(5);

    // A client that is turned away while the pages are all taken is told so in a moment, or not at all.
    private static readonly TimeSpan TurnAwayTime = TimeSpan.FromSeconds(1);
    private const int MAX_TURNED_AWAY = 32;

    private static readonly TimeSpan AcceptPause = TimeSpan.FromSeconds(1);

    private static readonly Refusal Busy =
        new(503, "Every connection of the log server is busy with a page: try again in a moment.");

    private static readonly Refusal Broken = new(500, "The page could not be made: the app's console tells why.");

    private readonly Routes routes = new();
    private readonly Admission admission = new();
    private readonly Lock making = new();
    private Socket? listener;
    private int turningAway;

    public void RouteGet(string route, Func<PageRequest, (int Status, byte[] Body)> handler) => routes.Get(route, handler);

    /// <exception cref="SocketException">The port cannot be opened.</exception>
    public void Start(int port)
    {
        // Over IPv6 where the system has it, which takes IPv4 as well.
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            var any = socket.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any;
            socket.Bind(new IPEndPoint(any, port));
            socket.Listen();
        }
        catch
        {
            socket.Dispose();
            throw;
        }

        listener = socket;
        Task.Run(AcceptLoop).Forget();
    }

    /// <summary>The machine that a connection comes from, by its address; the same over IPv4 and IPv6.</summary>
    private static IPAddress ClientOf(Socket client) => client.RemoteEndPoint switch
    {
        IPEndPoint { Address.IsIPv4MappedToIPv6: true } mapped => mapped.Address.MapToIPv4(),
        IPEndPoint other => other.Address,
        _ => IPAddress.None,
    };

    /// <summary>Runs until the process ends. A failure, such as running out of descriptors, is told once and waited out.</summary>
    private async Task AcceptLoop()
    {
        var failing = false;
        while (true)
        {
            Socket client;
            try
            {
                client = await listener!.AcceptAsync().ConfigureAwait(false);
            }
            catch (SocketException error)
            {
                if (!failing)
                {
                    EngineConsole.Warning($"The log web server cannot take connections for now, and tries again: {error.Message}");
                    failing = true;
                }

                await Task.Delay(AcceptPause).ConfigureAwait(false);
                continue;
            }

            if (failing)
            {
                EngineConsole.Log("The log web server takes connections again.");
                failing = false;
            }

            if (admission.Admit(ClientOf(client)) is { } slot)
            {
                Serve(client, slot).Forget();
            }
            else
            {
                TurnAway(client).Forget();
            }
        }
    }

    /// <summary>Tells a client that there is no room, as long as few are being told; the others are dropped.</summary>
    private async Task TurnAway(Socket client)
    {
        try
        {
            if (Interlocked.Increment(ref turningAway) <= MAX_TURNED_AWAY)
            {
                using var telling = new CancellationTokenSource(TurnAwayTime);
                await Reply.Refusal(client, Busy, telling.Token);
                await Reply.Drain(client, TurnAwayTime, CancellationToken.None);
            }
        }
        catch (Exception error) when (error is SocketException or OperationCanceledException)
        {
            // It was told as much as it would take.
        }
        finally
        {
            Interlocked.Decrement(ref turningAway);
            client.Dispose();
        }
    }

    private async Task Serve(Socket client, Slot slot)
    {
        var replying = false;
        try
        {
            using var reading = CancellationTokenSource.CreateLinkedTokenSource(slot.Evicted);
            reading.CancelAfter(ReadTimeout);
            var (lines, arrived, refusal) = await HeadReader.Read(client, reading.Token);
            RequestHead? head = null;
            if (lines is not null)
            {
                (head, refusal) = RequestHead.Parse(lines);
            }

            if (head is not null && await ReadBody(client, head, arrived.Count, reading.Token) && admission.Hold(slot))
            {
                replying = true;
                await Answer(client, head);
            }
            else if (refusal.Status != 0)
            {
                // Only a refusal comes before the whole request has been read.
                replying = true;
                await Reply.Refusal(client, refusal, slot.Evicted);
                replying = false;
                await Reply.Drain(client, ReadTimeout, slot.Evicted);
            }
        }
        catch (Exception error) when (error is SocketException or IOException or OperationCanceledException)
        {
            // A client that sends nothing is dropped quietly: browsers open connections that they may never use.
            if (replying)
            {
                var why = error is OperationCanceledException ? "the client was too slow to take it" : error.Message;
                EngineConsole.Warning($"The log web server could not send a reply: {why}");
            }
        }
        finally
        {
            client.Dispose();
            admission.Release(slot);
        }
    }

    /// <summary>Reads the body, which no page uses, so that closing the connection does not reset it under the reply.</summary>
    /// <returns>False when the client went away first.</returns>
    private static async Task<bool> ReadBody(Socket client, RequestHead head, int arrived, CancellationToken token)
    {
        if (head.ExpectsContinue && arrived == 0)
        {
            await Reply.GoOn(client, token);
        }

        var dropped = new byte[RequestHead.MAX_BODY];
        for (var left = head.BodyLength - arrived; left > 0;)
        {
            var count = await client.ReceiveAsync(dropped.AsMemory(0, Math.Min(left, dropped.Length)), SocketFlags.None, token)
                .ConfigureAwait(false);
            if (count == 0)
            {
                return false;
            }

            left -= count;
        }

        return true;
    }

    private async Task Answer(Socket client, RequestHead head)
    {
        (int Status, byte[] Body) page;
        try
        {
            page = Make(head);
        }
        catch (Exception error)
        {
            EngineConsole.Error(error.ToString());
            await Reply.Refusal(client, Broken, CancellationToken.None);
            return;
        }

        await Reply.Page(client, page.Status, page.Body, CancellationToken.None);
    }

    // The pages read whole files: one at a time, the app holds only one of them half-made.
    private (int Status, byte[] Body) Make(RequestHead head)
    {
        lock (making)
        {
            return routes.Answer(head);
        }
    }
}
