/*
 * Holds wallet balances in the database as whole paise, taking and returning decimal amounts at
 * its edge. TryDebit and Credit each open their own connection and transaction, change the wallets
 * row, then hand the resulting balance to AddLedgerRow before committing, so balance and history
 * move together. RefillTo is built on Balance and Credit, and History reads the ledger back.
 */
using Microsoft.Data.Sqlite;

namespace Zelvaro.Server.Data;

/// <summary>Cash and practice balances with a ledger row per change; a balance never goes below zero.</summary>
public sealed class WalletStore
{
    private readonly ServerDatabase _database;
    private readonly TimeProvider _time;

    public WalletStore(ServerDatabase database, TimeProvider time)
    {
        this._database = database;
        this._time = time;
    }

    /// <summary>
    /// An account with no row of that kind reads as zero, and asking does not create one.
    /// </summary>
    public decimal Balance(long accountId, string kind)
    {
        using var connection = _database.Open();
        var paise = ServerDatabase.Scalar(connection, null,
            "SELECT balance_paise FROM wallets WHERE account_id = $id AND kind = $kind", ("$id", accountId), ("$kind", kind));
        return paise is long value ? LedgerAmount.FromPaise(value) : 0m;
    }

    /// <summary>Takes the amount when the balance covers it, in one statement so that two debits cannot both pass.</summary>
    public bool TryDebit(long accountId, string kind, decimal amount, string reason)
    {
        var paise = LedgerAmount.ToPaise(amount);
        // Zero passes this check: an existing wallet then gets a ledger row with a zero delta and
        // the answer is true.
        if (paise < 0)
        {
            return false;
        }
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        // The balance test sits in the WHERE clause, so a row comes back only when the debit
        // happened. With 500 paise held, a debit of 300 returns 200; a second debit of 300 matches
        // nothing and yields null.
        var after = ServerDatabase.Scalar(connection, transaction,
            "UPDATE wallets SET balance_paise = balance_paise - $p WHERE account_id = $id AND kind = $kind AND balance_paise >= $p RETURNING balance_paise",
            ("$p", paise), ("$id", accountId), ("$kind", kind));
        // A missing wallet and a short balance both end here; returning without a commit rolls the
        // transaction back.
        if (after is not long balance)
        {
            return false;
        }
        AddLedgerRow(connection, transaction, accountId, kind, -paise, balance, reason);
        transaction.Commit();
        return true;
    }

    public void Credit(long accountId, string kind, decimal amount, string reason)
    {
        var paise = LedgerAmount.ToPaise(amount);
        if (paise < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(amount), "A credit cannot be negative.");
        }
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        // The first credit creates the wallet and later ones add to it: 250 returns 250, then 100
        // returns 350. Both paths return a row, so the result is cast without a null check.
        var after = ServerDatabase.Scalar(connection, transaction,
            "INSERT INTO wallets (account_id, kind, balance_paise) VALUES ($id, $kind, $p) " +
            "ON CONFLICT (account_id, kind) DO UPDATE SET balance_paise = balance_paise + $p RETURNING balance_paise",
            ("$p", paise), ("$id", accountId), ("$kind", kind));
        AddLedgerRow(connection, transaction, accountId, kind, paise, (long)after!, reason);
        transaction.Commit();
    }

    /// <summary>Tops the balance up to <paramref name="target"/> when it is below it; returns the balance afterwards.</summary>
    public decimal RefillTo(long accountId, string kind, decimal target, string reason)
    {
        var balance = Balance(accountId, kind);
        // With 300 held and a target of 1000, 700 is credited and logged; at or above the target
        // nothing is written.
        if (balance < target)
        {
            Credit(accountId, kind, target - balance, reason);
        }
        return Balance(accountId, kind);
    }

    /// <summary>The newest ledger rows of one account, newest first.</summary>
    public IReadOnlyList<LedgerEntry> History(long accountId, int limit)
    {
        using var connection = _database.Open();
        // Sorted by id rather than time, so rows written in the same millisecond still have a
        // fixed order.
        using var command = ServerDatabase.Command(connection, null,
            "SELECT kind, delta_paise, balance_after_paise, reason, at FROM wallet_ledger WHERE account_id = $id ORDER BY id DESC LIMIT $limit",
            ("$id", accountId), ("$limit", limit));
        using var reader = command.ExecuteReader();
        var rows = new List<LedgerEntry>();
        while (reader.Read())
        {
            rows.Add(new LedgerEntry(reader.GetString(0), LedgerAmount.FromPaise(reader.GetInt64(1)), LedgerAmount.FromPaise(reader.GetInt64(2)),
                reader.GetString(3), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(4))));
        }
        return rows;
    }

    /// <summary>
    /// Runs in the caller's transaction and leaves the commit to it. The delta is signed, and the
    /// balance passed is the one after it was applied.
    /// </summary>
    private void AddLedgerRow(SqliteConnection connection, SqliteTransaction transaction, long accountId, string kind, long delta, long after, string reason)
    {
        ServerDatabase.Execute(connection, transaction,
            "INSERT INTO wallet_ledger (account_id, kind, delta_paise, balance_after_paise, reason, at) VALUES ($id, $kind, $d, $after, $reason, $at)",
            ("$id", accountId), ("$kind", kind), ("$d", delta), ("$after", after), ("$reason", reason.Length > 200 ? reason[..200] : reason),
            ("$at", _time.GetUtcNow().ToUnixTimeMilliseconds()));
    }
}
