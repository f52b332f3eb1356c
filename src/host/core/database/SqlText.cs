using System.Diagnostics.CodeAnalysis;

namespace Kest.Core;

internal static class SqlText
{
    /// <summary>SQLite stops reading at a zero byte, and the client would offer it the rest for ever.</summary>
    [return: NotNullIfNotNull(nameof(sql))]
    public static string? Checked(string? sql) => sql?.Contains('\0') == true
        ? throw new ArgumentException("A statement cannot hold a zero byte: pass binary data as a parameter.")
        : sql;
}
