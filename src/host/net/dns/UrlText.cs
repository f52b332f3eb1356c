using System.Text.RegularExpressions;

namespace Kest.Networking;

internal static partial class UrlText
{
    /// <summary>An address as a URL wants it: IPv6 in brackets.</summary>
    public static string AsHost(string address) => address.Contains(':') && !address.StartsWith('[') ? $"[{address}]" : address;

    /// <summary>Changes the host and not a character besides, since a query may be signed as it stands.</summary>
    public static string ReplaceHost(string url, string address) =>
        Host().Replace(url, found => found.Groups[1].Value + AsHost(address));

    [GeneratedRegex(@"^([^:/?#]+://(?:[^/?#]*@)?)(?:\[[^\]]*\]|[^:/?#]*)")]
    private static partial Regex Host();
}
