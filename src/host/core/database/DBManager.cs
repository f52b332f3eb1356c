using Microsoft.Data.Sqlite;

namespace Kest.Core;

/// <summary>A script's own SQLite database: its main connection, reusable commands on it, and any further connections.</summary>
[LuaExport]
public sealed class DBManager : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly CommandPool _pool;
    private readonly List<SqliteConnection> _list = [];
    private readonly string _url;
    private bool _disposed;

    internal DBManager(string url, int commandPoolCapacity, int pragma)
    {
        // A pooled connection would hold the file open after Dispose, when a script may want to delete or replace it.
        _url = new SqliteConnectionStringBuilder(url) { Pooling = false }.ConnectionString;
        _connection = Connect();
        _pool = new CommandPool(_connection, commandPoolCapacity);
        try
        {
            CmdExecuteNoQuery(FormattableString.Invariant($"PRAGMA cache_size = {pragma}"));
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <param name="pragma">The size of the page cache: pages when positive, KiB when negative.</param>
    public static DBManager NewDBManager(string url, int commandPoolCapacity, int pragma) => new(url, commandPoolCapacity, pragma);

    /// <summary>A further connection, for one thread at a time, which is closed with the manager.</summary>
    public SqliteConnection CreateConnection()
    {
        lock (_list)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var connection = Connect();
            _list.Add(connection);
            return connection;
        }
    }

    public SqliteCommand GetCommand() => _pool.GetCommand();

    public void ReturnCommand(SqliteCommand? command) => _pool.ReturnCommand(command);

    /// <summary>Runs a statement that has no result set and gives the count of rows that it changed.</summary>
    public int CmdExecuteNoQuery(string cmd)
    {
        var command = GetCommand();
        try
        {
            command.CommandText = SqlText.Checked(cmd);
            return command.ExecuteNonQuery();
        }
        finally
        {
            ReturnCommand(command);
        }
    }

    public void Dispose()
    {
        _connection.Dispose();
        _pool.Dispose();
        lock (_list)
        {
            _disposed = true;
            _list.ForEach(connection => connection.Dispose());
            _list.Clear();
        }
    }

    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection(_url);
        connection.Open();
        return connection;
    }
}
