/*
 * Lends out commands of one SQLite connection so that they can be used again. GetCommand takes an
 * idle one or creates one, and ReturnCommand clears it and queues it while there is room. The
 * queue is also the lock that guards it.
 */
using Microsoft.Data.Sqlite;

namespace Kest.Core;

/// <summary>Reusable commands on one connection, to be taken and returned from any thread.</summary>
public sealed class CommandPool : IDisposable
{
    // Scripts choose the capacity; commands beyond these are made when they are asked for.
    private const int MAX_UP_FRONT = 1024;

    private readonly Queue<SqliteCommand> _commandQueue = new();
    private readonly int _capacity;
    private SqliteConnection? _connection;

    public CommandPool(SqliteConnection connection, int capacity)
    {
        _connection = connection;
        _capacity = capacity;
        // A capacity of 5000 makes 1024 commands here, yet up to 5000 returned ones are kept.
        for (var i = 0; i < Math.Min(capacity, MAX_UP_FRONT); i++)
        {
            _commandQueue.Enqueue(connection.CreateCommand());
        }
    }

    public SqliteCommand GetCommand()
    {
        lock (_commandQueue)
        {
            if (_commandQueue.TryDequeue(out var idle))
            {
                return idle;
            }
        }

        return _connection?.CreateCommand() ?? throw new ObjectDisposedException(nameof(CommandPool));
    }

    public void ReturnCommand(SqliteCommand? command)
    {
        if (command == null)
        {
            return;
        }

        // Only the parameters are cleared, so a borrower must set its own command text.
        command.Parameters.Clear();
        lock (_commandQueue)
        {
            if (_connection != null && _commandQueue.Count < _capacity)
            {
                _commandQueue.Enqueue(command);
            }
        }
    }

    public void Dispose()
    {
        lock (_commandQueue)
        {
            while (_commandQueue.TryDequeue(out var idle))
            {
                idle.Dispose();
            }

            // Makes later GetCommand calls throw and returned commands stay out of the queue; the
            // connection itself is not closed here.
            _connection = null;
        }
    }
}
