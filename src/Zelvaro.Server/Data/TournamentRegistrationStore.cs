namespace Zelvaro.Server.Data;

/// <summary>Who registered for which tournament, and the entry fee each paid (refunded exactly on leaving).</summary>
public sealed class TournamentRegistrationStore
{
    private readonly ServerDatabase _database;
    private readonly TimeProvider _time;

    public TournamentRegistrationStore(ServerDatabase database, TimeProvider time)
    {
        this._database = database;
        this._time = time;
    }

    public bool IsRegistered(string tournamentId, long accountId)
    {
        using var connection = _database.Open();
        return ServerDatabase.Scalar(connection, null,
            "SELECT 1 FROM tournament_registrations WHERE tournament_id = $t AND account_id = $a", ("$t", tournamentId), ("$a", accountId)) is not null;
    }

    public int Count(string tournamentId)
    {
        using var connection = _database.Open();
        return Convert.ToInt32(ServerDatabase.Scalar(connection, null,
            "SELECT COUNT(*) FROM tournament_registrations WHERE tournament_id = $t", ("$t", tournamentId)), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Every registration of the tournament, earliest first, with the entry fee it paid.</summary>
    public IReadOnlyList<(long AccountId, decimal EntryPaid)> Registered(string tournamentId)
    {
        using var connection = _database.Open();
        using var command = ServerDatabase.Command(connection, null,
            "SELECT account_id, entry_paise FROM tournament_registrations WHERE tournament_id = $t ORDER BY at, account_id", ("$t", tournamentId));
        using var reader = command.ExecuteReader();
        var list = new List<(long, decimal)>();
        while (reader.Read())
        {
            list.Add((reader.GetInt64(0), LedgerAmount.FromPaise(reader.GetInt64(1))));
        }
        return list;
    }

    /// <summary>Ids of the tournaments that hold at least one registration.</summary>
    public IReadOnlyList<string> TournamentIds()
    {
        using var connection = _database.Open();
        using var command = ServerDatabase.Command(connection, null, "SELECT DISTINCT tournament_id FROM tournament_registrations ORDER BY tournament_id");
        using var reader = command.ExecuteReader();
        var list = new List<string>();
        while (reader.Read())
        {
            list.Add(reader.GetString(0));
        }
        return list;
    }

    /// <summary>Adds the registration; false when it already exists.</summary>
    public bool Add(string tournamentId, long accountId, decimal entry)
    {
        using var connection = _database.Open();
        return ServerDatabase.Execute(connection, null,
            "INSERT OR IGNORE INTO tournament_registrations (tournament_id, account_id, entry_paise, at) VALUES ($t, $a, $e, $at)",
            ("$t", tournamentId), ("$a", accountId), ("$e", LedgerAmount.ToPaise(entry)), ("$at", _time.GetUtcNow().ToUnixTimeMilliseconds())) == 1;
    }

    /// <summary>
    /// Takes the entry fee from the cash wallet and registers, in one transaction: a crash between the two can neither
    /// keep the fee without the registration nor register without the fee.
    /// </summary>
    public RegistrationOutcome AddPaid(string tournamentId, long accountId, decimal entry, string reason)
    {
        var paise = LedgerAmount.ToPaise(entry);
        var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        if (paise > 0 && WalletRows.TryDebit(connection, transaction, accountId, WalletKinds.Cash, paise, reason, now) is null)
        {
            return RegistrationOutcome.NotEnoughBalance;
        }
        if (ServerDatabase.Execute(connection, transaction,
                "INSERT OR IGNORE INTO tournament_registrations (tournament_id, account_id, entry_paise, at) VALUES ($t, $a, $e, $at)",
                ("$t", tournamentId), ("$a", accountId), ("$e", paise), ("$at", now)) != 1)
        {
            return RegistrationOutcome.AlreadyRegistered;
        }
        transaction.Commit();
        return RegistrationOutcome.Registered;
    }

    /// <summary>
    /// Removes the registration and credits its entry fee back to the cash wallet in one transaction; the fee, or null when
    /// there was no registration (so a second call pays nothing).
    /// </summary>
    public decimal? RemoveAndRefund(string tournamentId, long accountId, string reason)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        var paid = ServerDatabase.Scalar(connection, transaction,
            "DELETE FROM tournament_registrations WHERE tournament_id = $t AND account_id = $a RETURNING entry_paise", ("$t", tournamentId), ("$a", accountId));
        if (paid is not long paise)
        {
            return null;
        }
        if (paise > 0)
        {
            WalletRows.Credit(connection, transaction, accountId, WalletKinds.Cash, paise, reason, _time.GetUtcNow().ToUnixTimeMilliseconds());
        }
        transaction.Commit();
        return LedgerAmount.FromPaise(paise);
    }

    /// <summary>
    /// Ends the registration (its fee stays spent) and credits the prize to the cash wallet in one transaction; false, and
    /// nothing paid, when the registration was ended already, so a prize is paid once.
    /// </summary>
    public bool AwardAndRelease(string tournamentId, long accountId, decimal prize, string reason)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        if (ServerDatabase.Execute(connection, transaction,
                "DELETE FROM tournament_registrations WHERE tournament_id = $t AND account_id = $a", ("$t", tournamentId), ("$a", accountId)) != 1)
        {
            return false;
        }
        var paise = LedgerAmount.ToPaise(prize);
        if (paise > 0)
        {
            WalletRows.Credit(connection, transaction, accountId, WalletKinds.Cash, paise, reason, _time.GetUtcNow().ToUnixTimeMilliseconds());
        }
        transaction.Commit();
        return true;
    }

    /// <summary>Removes the registration and returns the entry fee it paid, or null when there was none.</summary>
    public decimal? Remove(string tournamentId, long accountId)
    {
        using var connection = _database.Open();
        var paid = ServerDatabase.Scalar(connection, null,
            "DELETE FROM tournament_registrations WHERE tournament_id = $t AND account_id = $a RETURNING entry_paise", ("$t", tournamentId), ("$a", accountId));
        return paid is long paise ? LedgerAmount.FromPaise(paise) : null;
    }
}

/// <summary>What a paid registration came to.</summary>
public enum RegistrationOutcome
{
    Registered,
    AlreadyRegistered,
    NotEnoughBalance,
}
