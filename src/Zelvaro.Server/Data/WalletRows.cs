using Microsoft.Data.Sqlite;

namespace Zelvaro.Server.Data;

/// <summary>
/// A wallet change inside a caller's transaction, with its ledger row, for stores that move money together with rows
/// of their own (a stake, a registration): both commit or neither does.
/// </summary>
internal static class WalletRows
{
    /// <summary>Takes the paise when the balance covers them; the balance afterwards, or null (nothing moved).</summary>
    public static long? TryDebit(SqliteConnection connection, SqliteTransaction transaction, long accountId, string kind, long paise, string reason, long at)
    {
        var after = ServerDatabase.Scalar(connection, transaction,
            "UPDATE wallets SET balance_paise = balance_paise - $p WHERE account_id = $id AND kind = $kind AND balance_paise >= $p RETURNING balance_paise",
            ("$p", paise), ("$id", accountId), ("$kind", kind));
        if (after is not long balance)
        {
            return null;
        }
        AddLedgerRow(connection, transaction, accountId, kind, -paise, balance, reason, at);
        return balance;
    }

    public static void Credit(SqliteConnection connection, SqliteTransaction transaction, long accountId, string kind, long paise, string reason, long at)
    {
        var after = (long)ServerDatabase.Scalar(connection, transaction,
            "INSERT INTO wallets (account_id, kind, balance_paise) VALUES ($id, $kind, $p) " +
            "ON CONFLICT (account_id, kind) DO UPDATE SET balance_paise = balance_paise + $p RETURNING balance_paise",
            ("$p", paise), ("$id", accountId), ("$kind", kind))!;
        AddLedgerRow(connection, transaction, accountId, kind, paise, after, reason, at);
    }

    public static string Bounded(string reason) => reason.Length > 200 ? reason[..200] : reason;

    private static void AddLedgerRow(SqliteConnection connection, SqliteTransaction transaction, long accountId, string kind, long delta, long after, string reason, long at) =>
        ServerDatabase.Execute(connection, transaction,
            "INSERT INTO wallet_ledger (account_id, kind, delta_paise, balance_after_paise, reason, at) VALUES ($id, $kind, $d, $after, $reason, $at)",
            ("$id", accountId), ("$kind", kind), ("$d", delta), ("$after", after), ("$reason", Bounded(reason)), ("$at", at));
}
