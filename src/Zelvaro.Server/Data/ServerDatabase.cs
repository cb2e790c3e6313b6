using Microsoft.Data.Sqlite;

namespace Zelvaro.Server.Data;

/// <summary>The server's SQLite file: opens connections and brings the schema up to date at start.</summary>
public sealed class ServerDatabase
{
    // Connections kept open between calls; more callers at once get more, and the extra ones close on return.
    private const int KeptConnections = 8;
    private readonly string _connectionString;
    private readonly System.Collections.Concurrent.ConcurrentBag<LeasedConnection> _lease = [];

    public ServerDatabase(string path)
    {
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        Path = path;
    }

    public string Path { get; }

    /// <summary>Closes this file's pooled connections (other databases in the process keep theirs).</summary>
    public void ReleasePool()
    {
        while (_lease.TryTake(out var kept))
        {
            kept.CloseForGood();
        }

        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    /// <summary>A connection for one call; dispose it when done (it goes back to the lease, open).</summary>
    public SqliteConnection Open()
    {
        if (_lease.TryTake(out var kept))
        {
            return kept;
        }

        LeasedConnection? connection = null;
        try
        {
            connection = new LeasedConnection(_connectionString, _lease, KeptConnections);
            connection.Open();
            using (var pragma = connection.CreateCommand())
            {
                pragma.CommandText = "PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 5000;";
                pragma.ExecuteNonQuery();
            }
            var opened = connection;
            connection = null;
            return opened;
        }
        finally
        {
            // A file that is not a database opens and fails only here; the handle must not wait for the finaliser.
            connection?.CloseForGood();
        }
    }

    /// <summary>Applies every migration newer than the file's user_version, each in its own transaction.</summary>
    public void Migrate()
    {
        using var connection = Open();
        using (var wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL;";
            wal.ExecuteNonQuery();
        }

        var version = Convert.ToInt32(Scalar(connection, null, "PRAGMA user_version;"), System.Globalization.CultureInfo.InvariantCulture);
        for (var i = version; i < SchemaMigrations.Steps.Count; i++)
        {
            using var transaction = connection.BeginTransaction();
            using (var step = connection.CreateCommand())
            {
                step.Transaction = transaction;
                step.CommandText = SchemaMigrations.Steps[i];
                step.ExecuteNonQuery();
            }
            using (var bump = connection.CreateCommand())
            {
                // PRAGMA takes no parameters; the value is our own loop counter, never outside input.
                bump.Transaction = transaction;
                bump.CommandText = "PRAGMA user_version = " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ";";
                bump.ExecuteNonQuery();
            }
            transaction.Commit();
        }
    }

    internal static object? Scalar(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteScalar();
    }

    internal static int Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteNonQuery();
    }

    internal static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        SqliteCommand command;
        if (connection is LeasedConnection leased)
        {
            command = leased.Command(sql);
        }
        else
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
        }

        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }
        return command;
    }
}
