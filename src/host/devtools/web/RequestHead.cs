using System.Buffers;
using System.Globalization;
using System.Text.RegularExpressions;
using System.Web;

namespace Kest.DevTools;

/// <summary>What the first lines of a request say: the method and target, and what is to be done with a body.</summary>
internal sealed partial record RequestHead(string Method, string Target, int BodyLength, bool ExpectsContinue)
{
    // A body is no use to any page; it is only read, so that closing the connection does not reset it under the reply.
    public const int MAX_BODY = 4 * 1024;

    private static readonly SearchValues<char> TokenCharacters = SearchValues.Create(
        "!#$%&'*+-.^_`|~0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz");

    private static readonly SearchValues<char> AuthorityCharacters = SearchValues.Create(
        "-._~!$&'()*+,;=:[]%0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz");

    /// <summary>Reads the lines of a head, each without its line end; a refusal where they break the rules of HTTP/1.1.</summary>
    public static (RequestHead? Head, Refusal Refusal) Parse(IReadOnlyList<string> lines)
    {
        if (lines[0].Split(' ') is not [{ Length: > 0 } method, { Length: > 0 } target, var version]
            || !IsToken(method) || !IsVisible(target))
        {
            return Refuse(400, "The request line must be a method, a path and HTTP/1.1, with a space between each.");
        }

        if (Version().Match(version) is not { Success: true } numbers)
        {
            return Refuse(400, $"The request line must end in a version of HTTP, such as HTTP/1.1, not '{version}'.");
        }

        if (numbers.Groups[1].Value != "1")
        {
            return Refuse(505, $"This server speaks HTTP/1.1 and HTTP/1.0, not {version}.");
        }

        // A later HTTP/1 is read as HTTP/1.1, the latest that is known here.
        var isFirstVersion = numbers.Groups[2].Value == "0";
        var hosts = 0;
        long? body = null;
        var expectsContinue = false;
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon <= 0 || !IsToken(line.AsSpan(0, colon)))
            {
                return Refuse(400, "Each header must be a name, a colon right after it, and a value.");
            }

            var (name, value) = (line[..colon], line[(colon + 1)..].Trim(' ', '\t'));
            if (!IsFieldValue(value))
            {
                return Refuse(400, $"The header {name} holds a control character.");
            }

            switch (name.ToLowerInvariant())
            {
                case "host":
                    if (++hosts > 1 || !IsAuthority(value))
                    {
                        return Refuse(400, "A request must name one host, in one Host header.");
                    }

                    break;
                case "transfer-encoding":
                    // Only a body whose length is told up front can be refused before it is read.
                    return Refuse(411, "A body must come with its Content-Length.");
                case "content-length":
                    if (body != null || !long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var length))
                    {
                        return Refuse(400, "A request must give one Content-Length, in digits.");
                    }

                    body = length;
                    break;
                case "expect":
                    // HTTP/1.0 has no such header, and a client of that version sends its body without waiting.
                    if (isFirstVersion)
                    {
                        break;
                    }

                    if (!value.Equals("100-continue", StringComparison.OrdinalIgnoreCase))
                    {
                        return Refuse(417, "The only expectation that this server meets is 100-continue.");
                    }

                    expectsContinue = true;
                    break;
            }
        }

        if (hosts == 0 && !isFirstVersion)
        {
            return Refuse(400, "An HTTP/1.1 request must name its host, in a Host header.");
        }

        return body > MAX_BODY
            ? Refuse(413, $"A request may carry at most {MAX_BODY / 1024} KiB, and no page takes any.")
            : (new RequestHead(method, target, (int)(body ?? 0), expectsContinue && body > 0), default);
    }

    /// <summary>The page that is asked for, by a path from the root or by a whole address.</summary>
    public PageRequest ToPageRequest()
    {
        var target = Target;
        if (!target.StartsWith('/') && Uri.TryCreate(target, UriKind.Absolute, out var absolute))
        {
            target = absolute.PathAndQuery;
        }

        var query = target.IndexOf('?');
        return query < 0
            ? new PageRequest(target, HttpUtility.ParseQueryString(""))
            : new PageRequest(target[..query], HttpUtility.ParseQueryString(target[(query + 1)..]));
    }

    private static (RequestHead?, Refusal) Refuse(int status, string why) => (null, new Refusal(status, why));

    [GeneratedRegex(@"\AHTTP/([0-9])\.([0-9])\z")]
    private static partial Regex Version();

    private static bool IsToken(ReadOnlySpan<char> text) => !text.IsEmpty && !text.ContainsAnyExcept(TokenCharacters);

    // What a request's target, or a host's name and port, may hold; anything else has to be percent-encoded.
    private static bool IsVisible(string text) => !text.AsSpan().ContainsAnyExceptInRange('!', '~');

    private static bool IsAuthority(string text) => !text.AsSpan().ContainsAnyExcept(AuthorityCharacters);

    private static bool IsFieldValue(string text) =>
        !text.AsSpan().ContainsAnyInRange('\0', '\x08') && !text.AsSpan().ContainsAnyInRange('\x0A', '\x1F')
        && !text.Contains('\x7F');
}
