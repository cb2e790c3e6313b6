namespace Zelvaro.Server.Data;

/// <summary>
/// Recorded deals in the server's database. A deal is written once, in one transaction, and each player keeps only
/// their newest <see cref="KeptPerPlayer"/> deals; a deal nobody keeps any more goes with its shoe.
/// </summary>
public sealed class ReplayStore(ServerDatabase database, int keptPerPlayer)
{
    public int KeptPerPlayer { get; } = Math.Max(1, keptPerPlayer);

    /// <summary>Writes the deal with its streams; returns the deal's id.</summary>
    public long Save(ReplayDealRow deal)
    {
        ArgumentNullException.ThrowIfNull(deal);
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        var id = (long)ServerDatabase.Scalar(connection, transaction,
            "INSERT INTO replay_deals (game_id, table_id, game_token, variant, shoe, started_at, ended_at) VALUES ($g, $t, $k, $v, $s, $a, $e) RETURNING id",
            ("$g", deal.GameId), ("$t", deal.TableId), ("$k", deal.GameToken), ("$v", deal.Variant), ("$s", deal.Shoe),
            ("$a", deal.StartedAtMs), ("$e", deal.EndedAtMs))!;
        foreach (var (account, events) in deal.Streams)
        {
            var (result, points) = ReplayOutcome.Of(events);
            ServerDatabase.Execute(connection, transaction, "INSERT INTO replay_streams (deal_id, account_id, events, result, points) VALUES ($d, $a, $e, $r, $p)",
                ("$d", id), ("$a", account), ("$e", events), ("$r", result), ("$p", points));
            ServerDatabase.Execute(connection, transaction,
                "DELETE FROM replay_streams WHERE account_id = $a AND deal_id NOT IN (SELECT deal_id FROM replay_streams WHERE account_id = $a ORDER BY deal_id DESC LIMIT $n)",
                ("$a", account), ("$n", KeptPerPlayer));
        }

        ServerDatabase.Execute(connection, transaction, "DELETE FROM replay_deals WHERE NOT EXISTS (SELECT 1 FROM replay_streams WHERE deal_id = replay_deals.id)");
        transaction.Commit();
        return id;
    }

    /// <summary>The account's kept deals, newest first.</summary>
    public IReadOnlyList<ReplaySummary> List(long accountId, int limit)
    {
        using var connection = database.Open();
        using var command = ServerDatabase.Command(connection, null,
            "SELECT d.id, d.game_id, d.table_id, d.game_token, d.variant, d.started_at, d.ended_at, s.result, s.points FROM replay_streams s JOIN replay_deals d ON d.id = s.deal_id WHERE s.account_id = $a ORDER BY d.id DESC LIMIT $n",
            ("$a", accountId), ("$n", Math.Clamp(limit, 1, KeptPerPlayer)));
        using var reader = command.ExecuteReader();
        var list = new List<ReplaySummary>();
        while (reader.Read())
        {
            list.Add(Summary(reader));
        }

        return list;
    }

    /// <summary>The account's own stream of a deal, or null when the deal is gone or the account was not dealt in.</summary>
    public (ReplaySummary Deal, string Events)? Stream(long accountId, long dealId)
    {
        using var connection = database.Open();
        using var command = ServerDatabase.Command(connection, null,
            "SELECT d.id, d.game_id, d.table_id, d.game_token, d.variant, d.started_at, d.ended_at, s.result, s.points, s.events FROM replay_streams s JOIN replay_deals d ON d.id = s.deal_id WHERE s.account_id = $a AND s.deal_id = $d",
            ("$a", accountId), ("$d", dealId));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }

        return (Summary(reader), reader.GetString(9));
    }

    /// <summary>The shoe of a deal, for the server's own checks; never sent to a player.</summary>
    public string? Shoe(long dealId) =>
        ServerScalar("SELECT shoe FROM replay_deals WHERE id = $d", dealId) as string;

    private static ReplaySummary Summary(Microsoft.Data.Sqlite.SqliteDataReader reader) =>
        new(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetInt64(5), reader.GetInt64(6),
            reader.GetString(7), reader.GetString(8));

    private object? ServerScalar(string sql, long dealId)
    {
        using var connection = database.Open();
        return ServerDatabase.Scalar(connection, null, sql, ("$d", dealId));
    }
}
