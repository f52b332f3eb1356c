using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Web;

namespace Kest.DevTools;

/// <summary>
/// Serves HTML pages by their exact paths to GET requests from every interface, until the process ends. Each connection carries
/// one request. Connections are read side by side on pool threads, and the pages are made and sent one after another.
/// </summary>
internal sealed class WebServer
{
    // Pages may hold text from anywhere, such as a server's answer in a log line: it can colour itself, and do nothing else.
    private const string SecurityPolicy =
        "default-src 'none'; style-src 'unsafe-inline'; base-uri 'none'; form-action 'none'; sandbox";

    // A request for a page is a short line and a few headers, and anyone on the network may send one: nothing beyond these is
    // taken in, so that no request can make the app hold more, and the connections being read at once hold a head each.
    private const int MAX_REQUEST_LINE = 4 * 1024;
    private const int MAX_HEAD = 8 * 1024;
    private const int MAX_BODY = 4 * 1024;
    private const int MAX_CONNECTIONS = 32;

    // So that one machine, opening connection after connection, cannot take all of them; a browser uses one or two at a time.
    private const int MAX_CONNECTIONS_PER_CLIENT = 4;

    // What a refused client may go on sending while it reads the refusal; it is read and dropped, so that the refusal is not
    // lost to a reset of the connection.
    private const int MAX_DRAINED = 1024 * 1024;

    private const int WRITE_CHUNK = 64 * 1024;

    // A client that sends slowly holds only itself, for this long. A page goes out while the one before waits, so a client
    // that reads slowly holds up the others: for the stall time without taking a byte, and for the whole time at the most.
    // The whole time lets a log of a few MiB reach a slow phone on the same network.
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan WriteStall = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan WriteTimeout = TimeSpan.FromSeconds(30);

    private readonly Dictionary<string, Func<PageRequest, (int Status, byte[] Body)>> getRoutes = [];
    private readonly SemaphoreSlim serving = new(1, 1);
    private Socket? listener;
    private readonly Dictionary<IPAddress, Client> clients = [];
    private int connections;

    public void RouteGet(string route, Func<PageRequest, (int Status, byte[] Body)> handler) => getRoutes.Add(route, handler);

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

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        404 => "Not Found",
        411 => "Length Required",
        413 => "Content Too Large",
        414 => "URI Too Long",
        431 => "Request Header Fields Too Large",
        _ => "Internal Server Error",
    };

    private static async Task<int> Receive(Socket client, Memory<byte> into, CancellationToken token) =>
        await client.ReceiveAsync(into, SocketFlags.None, token).ConfigureAwait(false);

    /// <summary>The request, or the status that refuses it; neither when the client went away.</summary>
    private static async Task<(PageRequest? Request, int Refusal)> ReadRequest(Socket client, CancellationToken token)
    {
        var buffer = new byte[MAX_HEAD];
        var filled = 0;
        int end;
        while ((end = buffer.AsSpan(0, filled).IndexOf("\r\n\r\n"u8)) < 0)
        {
            var line = buffer.AsSpan(0, filled).IndexOf("\r\n"u8);
            if ((line < 0 ? filled : line) > MAX_REQUEST_LINE)
            {
                return (null, 414);
            }

            if (filled == MAX_HEAD)
            {
                return (null, 431);
            }

            var count = await Receive(client, buffer.AsMemory(filled), token);
            if (count == 0)
            {
                return (null, 0);
            }

            filled += count;
        }

        var (method, target, body, refusal) = ParseHead(Encoding.Latin1.GetString(buffer, 0, end));
        if (refusal != 0)
        {
            return (null, refusal);
        }

        // A body is no use to any page, but it is read, so that closing the connection does not reset it under the reply.
        for (var left = body - (filled - end - 4); left > 0;)
        {
            var count = await Receive(client, buffer.AsMemory(0, Math.Min(left, MAX_HEAD)), token);
            if (count == 0)
            {
                return (null, 0);
            }

            left -= count;
        }

        return method == "GET" ? (ToPageRequest(target), 0) : (null, 404);
    }

    private static (string Method, string Target, int Body, int Refusal) ParseHead(string head)
    {
        var lines = head.Split("\r\n");
        if (lines[0].Length > MAX_REQUEST_LINE)
        {
            return ("", "", 0, 414);
        }

        if (lines[0].Split(' ') is not [{ Length: > 0 } method, { Length: > 0 } target, var version]
            || !version.StartsWith("HTTP/1.", StringComparison.Ordinal))
        {
            return ("", "", 0, 400);
        }

        long? body = null;
        foreach (var line in lines.AsSpan(1))
        {
            var colon = line.IndexOf(':');
            if (colon <= 0)
            {
                return ("", "", 0, 400);
            }

            var (name, value) = (line[..colon], line[(colon + 1)..].Trim());
            if (name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase))
            {
                // Only a body whose length is told up front can be refused before it is read.
                return ("", "", 0, 411);
            }

            if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            {
                if (body != null || !long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var length))
                {
                    return ("", "", 0, 400);
                }

                body = length;
            }
        }

        return body > MAX_BODY ? ("", "", 0, 413) : (method, target, (int)(body ?? 0), 0);
    }

    private static PageRequest ToPageRequest(string target)
    {
        if (!target.StartsWith('/') && Uri.TryCreate(target, UriKind.Absolute, out var absolute))
        {
            target = absolute.PathAndQuery;
        }

        var query = target.IndexOf('?');
        return query < 0
            ? new PageRequest(target, HttpUtility.ParseQueryString(""))
            : new PageRequest(target[..query], HttpUtility.ParseQueryString(target[(query + 1)..]));
    }

    private static byte[] Head(int status, int length) => Encoding.ASCII.GetBytes(
        $"HTTP/1.1 {status} {Reason(status)}\r\nContent-Type: text/html; charset=utf-8\r\n"
        + $"Content-Security-Policy: {SecurityPolicy}\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n");

    private static async Task Send(Socket client, int status, byte[] body)
    {
        using var stalled = new CancellationTokenSource();
        var until = DateTime.UtcNow + WriteTimeout;
        foreach (var part in new[] { Head(status, body.Length), body })
        {
            for (var sent = 0; sent < part.Length;)
            {
                var left = Math.Clamp((until - DateTime.UtcNow).Ticks, 0, WriteStall.Ticks);
                stalled.CancelAfter(TimeSpan.FromTicks(left));
                sent += await client.SendAsync(
                    part.AsMemory(sent, Math.Min(WRITE_CHUNK, part.Length - sent)), SocketFlags.None, stalled.Token);
            }
        }
    }

    /// <summary>Takes what a refused client still sends, within bounds, until it closes.</summary>
    private static async Task Drain(Socket client)
    {
        client.Shutdown(SocketShutdown.Send);
        using var reading = new CancellationTokenSource(ReadTimeout);
        var dropped = new byte[WRITE_CHUNK];
        for (var total = 0; total < MAX_DRAINED;)
        {
            var count = await Receive(client, dropped, reading.Token);
            if (count == 0)
            {
                return;
            }

            total += count;
        }
    }

    private async Task AcceptLoop()
    {
        while (true)
        {
            Socket client;
            try
            {
                client = await listener!.AcceptAsync().ConfigureAwait(false);
            }
            catch (SocketException error)
            {
                EngineConsole.Warning($"The log web server could not take a connection: {error.Message}");
                await Task.Delay(TimeSpan.FromSeconds(1)).ConfigureAwait(false);
                continue;
            }

            var from = ClientOf(client);
            if (Interlocked.Increment(ref connections) > MAX_CONNECTIONS || Admit(from) is not { } known)
            {
                Interlocked.Decrement(ref connections);
                client.Dispose();
                continue;
            }

            Serve(client, from, known).Forget();
        }
    }

    /// <summary>The machine that a connection comes from, by its address; the same over IPv4 and IPv6.</summary>
    private static IPAddress ClientOf(Socket client) => client.RemoteEndPoint switch
    {
        IPEndPoint { Address.IsIPv4MappedToIPv6: true } mapped => mapped.Address.MapToIPv4(),
        IPEndPoint other => other.Address,
        _ => IPAddress.None,
    };

    /// <summary>Counts the machine's connection in, or null when it has as many as it may.</summary>
    private Client? Admit(IPAddress from)
    {
        lock (clients)
        {
            if (!clients.TryGetValue(from, out var client))
            {
                clients[from] = client = new Client();
            }
            else if (client.Connections == MAX_CONNECTIONS_PER_CLIENT)
            {
                return null;
            }

            client.Connections++;
            return client;
        }
    }

    private void Release(IPAddress from, Client client)
    {
        lock (clients)
        {
            if (--client.Connections == 0)
            {
                clients.Remove(from);
                client.Turn.Dispose();
            }
        }
    }

    private async Task Serve(Socket client, IPAddress from, Client known)
    {
        var replying = false;
        try
        {
            using var reading = new CancellationTokenSource(ReadTimeout);
            var (request, refusal) = await ReadRequest(client, reading.Token);
            if (request != null)
            {
                // A machine waits for its pages one at a time, so that pages that one asks for side by side do not all come
                // before another's.
                await known.Turn.WaitAsync().ConfigureAwait(false);
                try
                {
                    await serving.WaitAsync().ConfigureAwait(false);
                    try
                    {
                        var (status, body) = Answer(request);
                        replying = true;
                        await Send(client, status, body);
                    }
                    finally
                    {
                        serving.Release();
                    }
                }
                finally
                {
                    known.Turn.Release();
                }
            }
            else if (refusal != 0)
            {
                replying = true;
                await Send(client, refusal, []);

                // Only a refusal comes before the whole request has been read.
                if (refusal != 404)
                {
                    replying = false;
                    await Drain(client);
                }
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
            Release(from, known);
            Interlocked.Decrement(ref connections);
        }
    }

    private (int Status, byte[] Body) Answer(PageRequest request)
    {
        try
        {
            return getRoutes.TryGetValue(request.Path, out var handler) ? handler(request) : (404, []);
        }
        catch (Exception error)
        {
            EngineConsole.Error(error.ToString());
            return (500, []);
        }
    }

    /// <summary>A machine's connections, and its turn to have a page made and sent.</summary>
    private sealed class Client
    {
        public SemaphoreSlim Turn { get; } = new(1, 1);

        public int Connections { get; set; }
    }
}
