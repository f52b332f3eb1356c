using Microsoft.Data.Sqlite;

namespace Kest.Lua;

/// <summary>The parameter values that a Lua value alone cannot express: a string is always text, and nil is no value.</summary>
public static class SqliteValues
{
    public static SqliteParameter AddBytes(this SqliteParameterCollection parameters, string name, byte[] bytes) =>
        parameters.AddWithValue(name, bytes);

    public static SqliteParameter AddNull(this SqliteParameterCollection parameters, string name) =>
        parameters.AddWithValue(name, DBNull.Value);
}
