/*
 * Checks that reused database connections and their prepared statements behave as if new for each
 * caller. The tests lease connections from the fixture's database, dispose them to give them back,
 * and look for leftovers in three forms: old parameter values, an unfinished transaction, and a
 * statement that is still being read. Each test makes its own small table through the Exec helper,
 * whose connection is returned before the test goes on.
 */
using Microsoft.Data.Sqlite;
using Zelvaro.Server.Data;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Data;

// Connections stay open between calls with their prepared statements; what one call leaves must not reach the next.
public sealed class ConnectionLeaseTests
{
    [Fact]
    public void A_kept_statement_runs_with_its_new_call_parameters_only()
    {
        using var data = new DataFixture();
        Exec(data.Database, "CREATE TABLE t (k TEXT PRIMARY KEY, v INTEGER)");
        foreach (var (k, v) in new[] { ("a", 1), ("b", 2), ("c", 3) })
        {
            using var connection = data.Database.Open();
            ServerDatabase.Execute(connection, null, "INSERT INTO t (k, v) VALUES ($k, $v)", ("$k", k), ("$v", v));
        }

        // The keys are read in another order than they were written, so a value left over shows
        // up: if "c" from the last insert stayed bound, the first read would give 3 instead of 2.
        foreach (var (k, v) in new[] { ("b", 2L), ("a", 1L), ("c", 3L) })
        {
            using var connection = data.Database.Open();
            Assert.Equal(v, ServerDatabase.Scalar(connection, null, "SELECT v FROM t WHERE k = $k", ("$k", k)));
        }
    }

    [Fact]
    public void A_connection_given_back_inside_a_transaction_takes_none_of_it_to_the_next_caller()
    {
        using var data = new DataFixture();
        Exec(data.Database, "CREATE TABLE t (k TEXT PRIMARY KEY)");
        var abandoned = data.Database.Open();
        var transaction = abandoned.BeginTransaction();
        ServerDatabase.Execute(abandoned, transaction, "INSERT INTO t (k) VALUES ('lost')");
        // Given back with neither commit nor rollback, so the insert of 'lost' is still pending at
        // this point.
        abandoned.Dispose();

        using (var next = data.Database.Open())
        {
            Assert.NotSame(abandoned, next);
            ServerDatabase.Execute(next, null, "INSERT INTO t (k) VALUES ('kept')");
        }

        data.Database.ReleasePool();
        // An unpooled connection sees only what was committed to the file. Had 'lost' been
        // committed too, group_concat would return both keys joined.
        using var fresh = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = data.Database.Path, Pooling = false }.ToString());
        fresh.Open();
        using var count = fresh.CreateCommand();
        count.CommandText = "SELECT group_concat(k) FROM t";
        Assert.Equal("kept", count.ExecuteScalar());
        // Keeps the transaction object reachable until the checks are done, so garbage collection
        // cannot affect the result.
        GC.KeepAlive(transaction);
    }

    [Fact]
    public void Two_commands_of_the_same_text_open_at_once_on_one_connection_both_read()
    {
        using var data = new DataFixture();
        Exec(data.Database, "CREATE TABLE t (k INTEGER)");
        Exec(data.Database, "INSERT INTO t (k) VALUES (1), (2)");
        using var connection = data.Database.Open();
        using var outer = ServerDatabase.Command(connection, null, "SELECT k FROM t ORDER BY k");
        using var reader = outer.ExecuteReader();
        var pairs = new List<string>();
        while (reader.Read())
        {
            // The outer reader is in mid-read here. If both commands shared one statement, the
            // inner loop would move or reset the outer one and the four pairs would not come out.
            using var inner = ServerDatabase.Command(connection, null, "SELECT k FROM t ORDER BY k");
            using var innerReader = inner.ExecuteReader();
            while (innerReader.Read())
            {
                pairs.Add($"{reader.GetInt64(0)}{innerReader.GetInt64(0)}");
            }
        }

        Assert.Equal(["11", "12", "21", "22"], pairs);
    }

    private static void Exec(ServerDatabase database, string sql)
    {
        using var connection = database.Open();
        ServerDatabase.Execute(connection, null, sql);
    }
}
