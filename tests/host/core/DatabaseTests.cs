/*
 * Checks DBManager on a SQLite file in a temporary folder: connections share data and close with
 * the manager, and commands are pooled. Each test gets a fresh file and a manager whose pool holds
 * two commands.
 */
using System.Data;
using Kest.Core;
using Microsoft.Data.Sqlite;

namespace Lumiro.Host.Tests;

public sealed class DatabaseTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DBManager db;

    public DatabaseTests() => db = DBManager.NewDBManager($"Data Source={folder["words.db"]}", commandPoolCapacity: 2, pragma: -512);

    /// <summary>
    /// The manager goes first, as its database lies in the folder. One test has disposed it
    /// already, so a second Dispose must do no harm.
    /// </summary>
    public void Dispose()
    {
        db.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Further_connections_see_the_same_data_and_close_with_the_manager()
    {
        db.CmdExecuteNoQuery("CREATE TABLE words (word)");
        Assert.Equal(2, db.CmdExecuteNoQuery("INSERT INTO words VALUES ('cat'), ('dog')"));
        var other = db.CreateConnection();
        Assert.Equal(2L, Scalar(other.CreateCommand(), "SELECT count(*) FROM words"));
        Assert.Equal(-512L, Scalar(db.GetCommand(), "PRAGMA cache_size"));

        db.Dispose();

        Assert.Equal(ConnectionState.Closed, other.State);
        Assert.Throws<ObjectDisposedException>(() => db.CmdExecuteNoQuery("DELETE FROM words"));
    }

    [Fact]
    public void The_pool_keeps_as_many_commands_as_its_capacity_also_after_a_statement_fails()
    {
        // One more than the pool's capacity of two, so the last one returned finds no room.
        SqliteCommand[] taken = [db.GetCommand(), db.GetCommand(), db.GetCommand()];
        taken[0].Parameters.AddWithValue("@word", "cat");
        Array.ForEach(taken, db.ReturnCommand);

        Assert.Throws<SqliteException>(() => db.CmdExecuteNoQuery("nonsense"));

        // The last command returned comes out first: the pool holds 0 and 1, the failing statement
        // borrows 1 and puts it back, and then 1 and 0 come out.
        Assert.Equal([taken[1], taken[0]], [db.GetCommand(), db.GetCommand()]);
        Assert.DoesNotContain(db.GetCommand(), taken);
        Assert.Empty(taken[0].Parameters);
    }

    private static object? Scalar(SqliteCommand command, string sql)
    {
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
