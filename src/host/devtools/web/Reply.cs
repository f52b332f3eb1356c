using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Kest.DevTools;

/// <summary>Writes replies, each the last thing on its connection, within bounds of time.</summary>
internal static class Reply
{
    // Pages may hold text from anywhere, such as a server's answer in a log line: it can colour itself, and do nothing else.
    private const string SecurityPolicy =
        "default-src 'none'; style-src 'unsafe-inline'; base-uri 'none'; form-action 'none'; sandbox";

    private const int WRITE_CHUNK = 64 * 1024;

    // What a refused client may go on sending while it reads the refusal; it is read and dropped, so that the refusal is not
    // lost to a reset of the connection.
    private const int MAX_DRAINED = 1024 * 1024;

    // A client that reads slowly holds its connection and its page: for the stall time without taking a byte, and for the
    // whole time at the most. The whole time lets a log of a few MiB reach a slow phone on the same network.
    private static readonly TimeSpan WriteStall = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan WriteTimeout = TimeSpan.FromSeconds(30);

    private static readonly byte[] Continue = "HTTP/1.1 100 Continue\r\n\r\n"u8.ToArray();

    public static Task Page(Socket client, int status, byte[] body, CancellationToken token) =>
        Send(client, Head(status, "text/html", body.Length), body, token);

    /// <summary>The status and its reason in one line of text.</summary>
    public static Task Refusal(Socket client, Refusal refusal, CancellationToken token)
    {
        var body = Encoding.UTF8.GetBytes(refusal.Why + "\n");
        return Send(client, Head(refusal.Status, "text/plain", body.Length), body, token);
    }

    /// <summary>Tells a client that waits before it sends its body to go on.</summary>
    public static Task GoOn(Socket client, CancellationToken token) => Send(client, Continue, [], token);

    /// <summary>Takes what a refused client still sends, within bounds, until it closes.</summary>
    public static async Task Drain(Socket client, TimeSpan patience, CancellationToken token)
    {
        client.Shutdown(SocketShutdown.Send);
        using var reading = CancellationTokenSource.CreateLinkedTokenSource(token);
        reading.CancelAfter(patience);
        var dropped = new byte[4096];
        for (var total = 0; total < MAX_DRAINED;)
        {
            var count = await client.ReceiveAsync(dropped, SocketFlags.None, reading.Token).ConfigureAwait(false);
            if (count == 0)
            {
                return;
            }

            total += count;
        }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        404 => "Not Found",
        411 => "Length Required",
        413 => "Content Too Large",
        414 => "URI Too Long",
        417 => "Expectation Failed",
        431 => "Request Header Fields Too Large",
        503 => "Service Unavailable",
        505 => "HTTP Version Not Supported",
        _ => "Internal Server Error",
    };

    private static byte[] Head(int status, string type, int length) => Encoding.ASCII.GetBytes(
        $"HTTP/1.1 {status} {Reason(status)}\r\nDate: {DateTime.UtcNow.ToString("R", CultureInfo.InvariantCulture)}\r\n"
        + $"Content-Type: {type}; charset=utf-8\r\nContent-Security-Policy: {SecurityPolicy}\r\n"
        + $"Content-Length: {length}\r\nConnection: close\r\n\r\n");

    private static async Task Send(Socket client, byte[] head, byte[] body, CancellationToken token)
    {
        using var stalled = CancellationTokenSource.CreateLinkedTokenSource(token);
        var until = DateTime.UtcNow + WriteTimeout;
        foreach (var part in new[] { head, body })
        {
            for (var sent = 0; sent < part.Length;)
            {
                var left = Math.Clamp((until - DateTime.UtcNow).Ticks, 0, WriteStall.Ticks);
                stalled.CancelAfter(TimeSpan.FromTicks(left));
                sent += await client.SendAsync(
                    part.AsMemory(sent, Math.Min(WRITE_CHUNK, part.Length - sent)), SocketFlags.None, stalled.Token)
                    .ConfigureAwait(false);
            }
        }
    }
}
