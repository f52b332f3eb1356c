using System.Text;

namespace Lumiro.Engine;

/// <summary>The outcome of a <see cref="WebRequest"/>.</summary>
/// <param name="Status">The HTTP status: 200 for a file that was read, 0 when nothing answered.</param>
/// <param name="Error">What went wrong, an HTTP error status included; null on success.</param>
public sealed record WebResponse(int Status, byte[] Bytes, string? Error)
{
    public string Text => Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');
}
