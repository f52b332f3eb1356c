using System.Net.Sockets;
using System.Text;

namespace Kest.DevTools;

/// <summary>
/// Takes a request's head off a connection: the lines up to the first blank one, within bounds. Lines end in CR LF or in LF
/// alone, as some clients send them.
/// </summary>
internal static class HeadReader
{
    // A request for a page is a short line and some headers, and anyone on the network may send one: nothing beyond these is
    // taken in, so that no request can make the app hold more. The bound on the head leaves room for a browser's cookies.
    public const int MAX_REQUEST_LINE = 4 * 1024;
    public const int MAX_HEAD = 32 * 1024;

    /// <summary>
    /// The head's lines, without their line ends, and how much of the body came with them; a refusal when the head is too
    /// long or malformed; neither when the client went away first.
    /// </summary>
    public static async Task<(string[]? Lines, ArraySegment<byte> BodyStart, Refusal Refusal)> Read(
        Socket client, CancellationToken token)
    {
        var buffer = new byte[MAX_HEAD];
        var (start, filled, searched) = (0, 0, 0);
        while (true)
        {
            // Empty lines before the request line are passed over.
            while (start < filled && buffer[start] is (byte)'\r' or (byte)'\n')
            {
                start++;
            }

            // A line feed that came last may yet begin the blank line, after a carriage return that is still on its way.
            var head = buffer.AsSpan(start, filled - start);
            if (EndOf(head, Math.Max(0, searched - start - 2)) is var end and >= 0)
            {
                var lines = Encoding.Latin1.GetString(head[..end]).Split('\n');
                for (var line = 0; line < lines.Length; line++)
                {
                    lines[line] = lines[line].EndsWith('\r') ? lines[line][..^1] : lines[line];
                    if (lines[line].Contains('\r'))
                    {
                        return Refuse(400, "A carriage return may only end a line.");
                    }
                }

                var body = start + end + (buffer[start + end] == '\r' ? 2 : 1);
                return (lines[..^1], new ArraySegment<byte>(buffer, body, filled - body), default);
            }

            if ((head.IndexOf((byte)'\n') is var first and >= 0 ? first : head.Length) > MAX_REQUEST_LINE)
            {
                return Refuse(414, $"The request line is longer than {MAX_REQUEST_LINE / 1024} KiB.");
            }

            if (filled == MAX_HEAD)
            {
                return Refuse(431, $"The request's headers are larger than {MAX_HEAD / 1024} KiB in all.");
            }

            var count = await client.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None, token).ConfigureAwait(false);
            if (count == 0)
            {
                return (null, default, default);
            }

            searched = filled;
            filled += count;
        }
    }

    /// <summary>
    /// Where the blank line that ends the head begins, just after the line feed of the last header; -1 while it has not come.
    /// The search starts at a line feed at or after <paramref name="from"/>.
    /// </summary>
    private static int EndOf(ReadOnlySpan<byte> head, int from)
    {
        for (var at = from; head[at..].IndexOf((byte)'\n') is var next and >= 0; at++)
        {
            at += next;
            if (head[(at + 1)..] is [(byte)'\n', ..] or [(byte)'\r', (byte)'\n', ..])
            {
                return at + 1;
            }
        }

        return -1;
    }

    private static (string[]?, ArraySegment<byte>, Refusal) Refuse(int status, string why) =>
        (null, default, new Refusal(status, why));
}
