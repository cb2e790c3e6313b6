/*
 * Keeps the rows of private_tables: Create inserts a table under a freshly drawn code, FindByCode
 * reads it back, and SetStatus changes its status by that code. PrivateTableCodes calls the last
 * two for lookups and for marking a table finished. No rows are cached here, so each call takes
 * its own connection from ServerDatabase and hands it back on dispose.
 */
namespace Zelvaro.Server.Data;

/// <summary>Private tables by code.</summary>
public sealed class PrivateTableStore
{
    private readonly ServerDatabase _database;
    private readonly TimeProvider _time;

    public PrivateTableStore(ServerDatabase database, TimeProvider time)
    {
        this._database = database;
        this._time = time;
    }

    public PrivateTable Create(long accountId, string gamesToken, string mode)
    {
        // Read once before the loop, so the stored row and the returned record carry the same time
        // however many codes are drawn.
        var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        // Attempts 0 to 7 may fail on a constraint and draw again; on the ninth, attempt 8, the
        // exception filter no longer matches and the error reaches the caller. Error 19 covers
        // every constraint, so an accountId missing from accounts ends the same way.
        for (var attempt = 0; ; attempt++)
        {
            // Eight of 32 signs: about 10^12 codes, drawn from the system's secure generator.
            var code = Secrets.NewCode(CodeLength);
            using var connection = _database.Open();
            try
            {
                // The UNIQUE constraint on code detects a duplicate during the insert itself, so
                // no earlier lookup is needed and two callers cannot both get one code.
                var id = (long)ServerDatabase.Scalar(connection, null,
                    "INSERT INTO private_tables (code, games_token, mode, created_by, status, created_at) VALUES ($c, $t, $m, $a, 'Created', $now) RETURNING id",
                    ("$c", code), ("$t", gamesToken), ("$m", mode), ("$a", accountId), ("$now", now))!;
                // The insert leaves out rummy_game_type, so "Regular" here must match that
                // column's default in the schema, or this record would differ from what FindByCode
                // reads later.
                return new PrivateTable(id, code, gamesToken, mode, "Regular", accountId, "Created", now);
            }
            catch (Microsoft.Data.Sqlite.SqliteException ex) when (ex.SqliteErrorCode == 19 && attempt < 8)
            {
                // Code collision; draw another.
            }
        }
    }

    /// <summary>
    /// Must not exceed PrivateTableCodes.MaxCodeLength (16), because longer codes are refused there
    /// without a lookup.
    /// </summary>
    public const int CodeLength = 8;

    /// <summary>Sets the status of the table behind <paramref name="code"/>.</summary>
    public void SetStatus(string code, string status)
    {
        using var connection = _database.Open();
        // An unknown code updates no row and raises no error.
        ServerDatabase.Execute(connection, null, "UPDATE private_tables SET status = $s WHERE code = $c", ("$s", status), ("$c", code));
    }

    /// <summary>
    /// Returns the row whatever its status; PrivateTableCodes.Find is what turns a finished table
    /// into a refusal.
    /// </summary>
    public PrivateTable? FindByCode(string code)
    {
        using var connection = _database.Open();
        using var command = ServerDatabase.Command(connection, null,
            "SELECT id, code, games_token, mode, rummy_game_type, created_by, status, created_at FROM private_tables WHERE code = $c", ("$c", code));
        using var r = command.ExecuteReader();
        // The ordinals follow the column order of the SELECT, so change both together. Code is
        // unique, so one read is enough.
        return r.Read()
            ? new PrivateTable(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt64(5), r.GetString(6), r.GetInt64(7))
            : null;
    }
}
