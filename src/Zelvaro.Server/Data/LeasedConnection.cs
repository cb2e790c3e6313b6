using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Zelvaro.Server.Data;

/// <summary>
/// A long-lived connection lent out by <see cref="ServerDatabase"/>: disposing it hands it back open, with the
/// statements it has prepared, so the next call neither reopens the file nor prepares its SQL again.
/// </summary>
internal sealed class LeasedConnection : SqliteConnection
{
    // A statement per distinct SQL text; the server's statements are a fixed set, the cap is a guard.
    private const int MaxStatements = 128;
    private readonly ConcurrentBag<LeasedConnection>? _home;
    private readonly int _keep;
    private readonly Dictionary<string, CachedCommand> _commands = new(StringComparer.Ordinal);
    private bool _closing;

    public LeasedConnection(string connectionString, ConcurrentBag<LeasedConnection> home, int keep)
        : base(connectionString)
    {
        _home = home;
        _keep = keep;
    }

    /// <summary>The command for <paramref name="sql"/>, prepared already when it ran before on this connection.</summary>
    public SqliteCommand Command(string sql)
    {
        if (_commands.TryGetValue(sql, out var cached))
        {
            if (!cached.InUse)
            {
                cached.InUse = true;
                return cached;
            }

            return Uncached(sql);
        }

        if (_commands.Count >= MaxStatements)
        {
            return Uncached(sql);
        }

        // Owned by this connection from here on: released when it closes for good.
#pragma warning disable CA2000
        cached = new CachedCommand(this, sql);
#pragma warning restore CA2000
        _commands[sql] = cached;
        cached.InUse = true;
        return cached;
    }

    private SqliteCommand Uncached(string sql)
    {
        var command = CreateCommand();
        command.CommandText = sql;
        return command;
    }

    /// <summary>Closes the connection for good (the lease is being emptied or is full).</summary>
    public void CloseForGood()
    {
        _closing = true;
        Dispose();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && !_closing && Reusable() && _home is not null && _home.Count < _keep)
        {
            _home.Add(this);
            return;
        }

        foreach (var command in _commands.Values)
        {
            command.Release();
        }

        _commands.Clear();
        base.Dispose(disposing);
    }

    // Only a connection left as it was lent goes back: open, no transaction, no command still running.
    private bool Reusable() => State == System.Data.ConnectionState.Open && Transaction is null && _commands.Values.All(c => !c.InUse);

    private sealed class CachedCommand : SqliteCommand
    {
        private bool _released;

        public CachedCommand(SqliteConnection connection, string sql)
            : base(sql, connection)
        {
        }

        public bool InUse { get; set; }

        public void Release()
        {
            _released = true;
            Dispose();
        }

        // Disposing after a call keeps the prepared statement; the parameters of that call go.
        protected override void Dispose(bool disposing)
        {
            if (disposing && !_released)
            {
                Parameters.Clear();
                Transaction = null;
                InUse = false;
                return;
            }

            base.Dispose(disposing);
        }
    }
}
