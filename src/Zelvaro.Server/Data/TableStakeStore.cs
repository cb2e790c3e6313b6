namespace Zelvaro.Server.Data;

/// <summary>
/// Chips on the tables. A hold or an entry leaves its wallet as an open stake tied to a table id, in the same
/// transaction as the debit; a settlement closes its stakes and pays their returns in one transaction, so a crash
/// leaves either all of it or none. Whatever a run left open is returned in full at the next start.
/// </summary>
public sealed class TableStakeStore
{
    private readonly ServerDatabase _database;
    private readonly TimeProvider _time;

    public TableStakeStore(ServerDatabase database, TimeProvider time)
    {
        this._database = database;
        this._time = time;
    }

    /// <summary>A table number never given out before by this database, across restarts.</summary>
    public long NextTableNumber()
    {
        using var connection = _database.Open();
        return (long)ServerDatabase.Scalar(connection, null, "UPDATE counters SET value = value + 1 WHERE name = 'table' RETURNING value")!;
    }

    /// <summary>Moves the amount from the wallet to a new open stake; its id, or null (nothing moved) when the balance does not cover it.</summary>
    public long? TryOpen(long accountId, string kind, decimal amount, string tableId, string reason)
    {
        var paise = LedgerAmount.ToPaise(amount);
        if (paise <= 0)
        {
            return null;
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            return WriteStake(accountId, kind, paise, tableId, reason);
        }
        finally
        {
            LedgerWriteTimes.Add(started);
        }
    }

    private long? WriteStake(long accountId, string kind, long paise, string tableId, string reason)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        if (WalletRows.TryDebit(connection, transaction, accountId, kind, paise, reason, now) is null)
        {
            return null;
        }
        var stake = (long)ServerDatabase.Scalar(connection, transaction,
            "INSERT INTO table_stakes (account_id, kind, table_id, amount_paise, reason, opened_at) VALUES ($id, $kind, $table, $p, $reason, $at) RETURNING id",
            ("$id", accountId), ("$kind", kind), ("$table", tableId), ("$p", paise), ("$reason", WalletRows.Bounded(reason)), ("$at", now))!;
        transaction.Commit();
        return stake;
    }

    /// <summary>
    /// Closes every stake named and credits each stake's account with its return, all in one transaction. When the
    /// stakes are closed already (the settlement was applied before) nothing moves and the answer is false.
    /// </summary>
    public bool Settle(IReadOnlyList<(long StakeId, decimal Return)> returns, string reason)
    {
        if (returns.Count == 0)
        {
            return false;
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            return WriteSettlement(returns, reason);
        }
        finally
        {
            LedgerWriteTimes.Add(started);
        }
    }

    private bool WriteSettlement(IReadOnlyList<(long StakeId, decimal Return)> returns, string reason)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        foreach (var (stakeId, amount) in returns)
        {
            var paise = LedgerAmount.ToPaise(amount);
            if (paise < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(returns), "A stake cannot return a negative amount.");
            }
            using var close = ServerDatabase.Command(connection, transaction,
                "UPDATE table_stakes SET settled_at = $at, returned_paise = $p WHERE id = $id AND settled_at IS NULL RETURNING account_id, kind",
                ("$at", now), ("$p", paise), ("$id", stakeId));
            long accountId;
            string kind;
            using (var reader = close.ExecuteReader())
            {
                if (!reader.Read())
                {
                    // Closed already: the whole settlement was applied (they are only ever closed together); roll back.
                    return false;
                }
                accountId = reader.GetInt64(0);
                kind = reader.GetString(1);
            }
            if (paise > 0)
            {
                WalletRows.Credit(connection, transaction, accountId, kind, paise, reason, now);
            }
        }
        transaction.Commit();
        return true;
    }

    /// <summary>The stakes no settlement has closed yet, oldest first.</summary>
    public IReadOnlyList<OpenStake> Open()
    {
        using var connection = _database.Open();
        using var command = ServerDatabase.Command(connection, null,
            "SELECT id, account_id, kind, table_id, amount_paise, reason FROM table_stakes WHERE settled_at IS NULL ORDER BY id");
        using var reader = command.ExecuteReader();
        var open = new List<OpenStake>();
        while (reader.Read())
        {
            open.Add(new OpenStake(reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3), LedgerAmount.FromPaise(reader.GetInt64(4)),
                reader.GetString(5)));
        }
        return open;
    }

    /// <summary>
    /// Gives every open stake back to its wallet in full: a run that ended without settling a table finished none of its
    /// deals or games there. Each return is its own settlement, so running this twice returns nothing the second time.
    /// </summary>
    public IReadOnlyList<OpenStake> ReturnAllOpen()
    {
        var returned = new List<OpenStake>();
        foreach (var stake in Open())
        {
            if (Settle([(stake.Id, stake.Amount)], "returned at restart: " + stake.Reason))
            {
                returned.Add(stake);
            }
        }
        return returned;
    }

}

/// <summary>Chips on a table that no settlement has closed.</summary>
public sealed record OpenStake(long Id, long AccountId, string Kind, string TableId, decimal Amount, string Reason);
