using Microsoft.Data.Sqlite;

namespace Zelvaro.Server.Data;

/// <summary>Accounts by mobile number, their access tokens (stored as hashes) and the fields of the player record.</summary>
public sealed class AccountStore
{
    private const string Columns =
        "id, mobile, username, email, firstname, lastname, gender, date_of_birth, state_name, city, sound, vibrate, show_chips, theme, " +
        "mobile_verified, referral_code, referred_by, is_guest, rps_points, kyc_status, pan_card_number, pan_card, pan_card_status, " +
        "address_proof_type, address_proof_number, address_proof, address_proof_back, address_proof_status, created_at, last_login, " +
        "bank_statement, bank_statement_status";

    private readonly ServerDatabase _database;
    private readonly TimeProvider _time;
    private readonly decimal _startingPracticeChips;

    public AccountStore(ServerDatabase database, TimeProvider time, decimal startingPracticeChips)
    {
        this._database = database;
        this._time = time;
        this._startingPracticeChips = startingPracticeChips;
    }

    public Account? FindByMobile(string mobile) => FindOne("SELECT " + Columns + " FROM accounts WHERE mobile = $v", mobile);

    public Account? FindById(long id) => FindOne("SELECT " + Columns + " FROM accounts WHERE id = $v", id);

    public Account? FindByReferralCode(string code) => FindOne("SELECT " + Columns + " FROM accounts WHERE referral_code = $v", code);

    /// <summary>The account a live (not revoked) access token belongs to, or null.</summary>
    public Account? FindByToken(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 256)
        {
            return null;
        }
        return FindOne(
            "SELECT " + Columns + " FROM accounts WHERE id = (SELECT account_id FROM access_tokens WHERE token_hash = $v AND revoked = 0)",
            Secrets.HashToken(token));
    }

    /// <summary>Creates an account with its two wallets; a guest has no mobile number.</summary>
    public Account Create(string? mobile, string referredBy, bool guest)
    {
        var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        for (var attempt = 0; ; attempt++)
        {
            var username = NewUsername(guest);
            var referral = Secrets.NewCode(8);
            using var connection = _database.Open();
            using var transaction = connection.BeginTransaction();
            try
            {
                var id = (long)ServerDatabase.Scalar(connection, transaction,
                    "INSERT INTO accounts (mobile, username, referral_code, referred_by, is_guest, mobile_verified, created_at) " +
                    "VALUES ($mobile, $username, $referral, $referredBy, $guest, $verified, $now) RETURNING id",
                    ("$mobile", mobile), ("$username", username), ("$referral", referral), ("$referredBy", referredBy),
                    ("$guest", guest ? 1 : 0), ("$verified", guest ? 0 : 1), ("$now", now))!;
                foreach (var (kind, amount) in new[] { (WalletKinds.Cash, 0m), (WalletKinds.Practice, _startingPracticeChips) })
                {
                    var paise = LedgerAmount.ToPaise(amount);
                    ServerDatabase.Execute(connection, transaction,
                        "INSERT INTO wallets (account_id, kind, balance_paise) VALUES ($id, $kind, $paise)",
                        ("$id", id), ("$kind", kind), ("$paise", paise));
                    if (paise > 0)
                    {
                        ServerDatabase.Execute(connection, transaction,
                            "INSERT INTO wallet_ledger (account_id, kind, delta_paise, balance_after_paise, reason, at) VALUES ($id, $kind, $paise, $paise, 'welcome', $now)",
                            ("$id", id), ("$kind", kind), ("$paise", paise), ("$now", now));
                    }
                }
                transaction.Commit();
                return FindById(id)!;
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode == 19 && attempt < MaxNameDraws && !IsMobileConflict(ex))
            {
                // A random name or referral code collided; draw again.
                transaction.Rollback();
            }
        }
    }

    // Eight random digits give 10^8 names per kind: even with ten million accounts a draw clashes one time in ten, so
    // a run of clashes long enough to exhaust the draws does not happen.
    private const int NameDigits = 8;
    private const int MaxNameDraws = 32;

    /// <summary>"Guest" or "Zv" followed by random digits; the visible prefix tells guests from registered players.</summary>
    public static string NewUsername(bool guest) => (guest ? "Guest" : "Zv") + Secrets.NewCode(NameDigits, "0123456789");

    /// <summary>Notes that the account logged in again (a guest that does is not expired).</summary>
    public void MarkUsed(long accountId)
    {
        using var connection = _database.Open();
        ServerDatabase.Execute(connection, null, "UPDATE accounts SET last_login = $now WHERE id = $id",
            ("$now", _time.GetUtcNow().ToUnixTimeMilliseconds()), ("$id", accountId));
    }

    public long CountGuests()
    {
        using var connection = _database.Open();
        return (long)ServerDatabase.Scalar(connection, null, "SELECT COUNT(*) FROM accounts WHERE is_guest = 1")!;
    }

    /// <summary>
    /// Deletes guest accounts, with their tokens, wallets and ledger rows, that nobody logged in to since
    /// <paramref name="cutoff"/>; accounts in <paramref name="keep"/> (online now), with cash, or referenced by any other
    /// row (an upload, a registration, a hold) stay. Returns how many went.
    /// </summary>
    public int DeleteGuestsUnusedSince(DateTimeOffset cutoff, IReadOnlySet<long> keep)
    {
        var deleted = 0;
        var skipped = new HashSet<long>(keep);
        using var connection = _database.Open();
        while (true)
        {
            // The newest account row always stays: SQLite hands out the highest id plus one, so deleting that row would
            // give its id to the next account.
            var candidates = new List<long>();
            using (var find = ServerDatabase.Command(connection, null,
                       "SELECT id FROM accounts a WHERE is_guest = 1 AND MAX(created_at, last_login) < $cutoff " +
                       "AND id < (SELECT MAX(id) FROM accounts) " +
                       "AND NOT EXISTS (SELECT 1 FROM wallets w WHERE w.account_id = a.id AND w.kind = $cash AND w.balance_paise > 0) " +
                       "ORDER BY id LIMIT 500",
                       ("$cutoff", cutoff.ToUnixTimeMilliseconds()), ("$cash", WalletKinds.Cash)))
            using (var reader = find.ExecuteReader())
            {
                while (reader.Read())
                {
                    candidates.Add(reader.GetInt64(0));
                }
            }
            var fresh = candidates.Where(id => !skipped.Contains(id)).ToList();
            if (fresh.Count == 0)
            {
                return deleted;
            }
            foreach (var id in fresh)
            {
                if (TryDeleteGuest(connection, id))
                {
                    deleted++;
                }
                else
                {
                    skipped.Add(id);
                }
            }
        }
    }

    private static bool TryDeleteGuest(SqliteConnection connection, long id)
    {
        using var transaction = connection.BeginTransaction();
        try
        {
            foreach (var sql in new[]
                     {
                         "DELETE FROM access_tokens WHERE account_id = $id",
                         "DELETE FROM wallet_ledger WHERE account_id = $id",
                         "DELETE FROM wallets WHERE account_id = $id",
                     })
            {
                ServerDatabase.Execute(connection, transaction, sql, ("$id", id));
            }
            var gone = ServerDatabase.Execute(connection, transaction, "DELETE FROM accounts WHERE id = $id AND is_guest = 1", ("$id", id)) == 1;
            transaction.Commit();
            return gone;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode == 19)
        {
            // Some other row still points at the account; it is kept whole.
            transaction.Rollback();
            return false;
        }
    }

    /// <summary>Issues a fresh access token; with <paramref name="revokeOthers"/> every earlier token of the account stops working.</summary>
    public string IssueToken(long accountId, bool revokeOthers)
    {
        var token = Secrets.NewAccessToken();
        var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        if (revokeOthers)
        {
            ServerDatabase.Execute(connection, transaction, "UPDATE access_tokens SET revoked = 1 WHERE account_id = $id", ("$id", accountId));
        }
        ServerDatabase.Execute(connection, transaction,
            "INSERT INTO access_tokens (token_hash, account_id, created_at) VALUES ($hash, $id, $now)",
            ("$hash", Secrets.HashToken(token)), ("$id", accountId), ("$now", now));
        ServerDatabase.Execute(connection, transaction, "UPDATE accounts SET last_login = $now WHERE id = $id", ("$now", now), ("$id", accountId));
        transaction.Commit();
        return token;
    }

    public void UpdateSettings(long accountId, UserSettings settings)
    {
        using var connection = _database.Open();
        ServerDatabase.Execute(connection, null,
            "UPDATE accounts SET sound = $s, vibrate = $v, show_chips = $c, theme = $t WHERE id = $id",
            ("$s", settings.Sound), ("$v", settings.Vibrate), ("$c", settings.ShowChips), ("$t", settings.Theme), ("$id", accountId));
    }

    /// <summary>Makes the number the account's verified mobile; false when another account already holds it.</summary>
    public bool SetVerifiedMobile(long accountId, string mobile)
    {
        using var connection = _database.Open();
        try
        {
            ServerDatabase.Execute(connection, null,
                "UPDATE accounts SET mobile = $m, mobile_verified = 1 WHERE id = $id", ("$m", mobile), ("$id", accountId));
            return true;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode == 19)
        {
            return false;
        }
    }

    public void SubmitKyc(long accountId, KycSubmission submission)
    {
        using var connection = _database.Open();
        ServerDatabase.Execute(connection, null,
            "UPDATE accounts SET pan_card_number = $pan, address_proof_number = $aadhaar, address_proof_type = $type, " +
            "pan_card = $panFile, address_proof = $front, address_proof_back = $back, " +
            "pan_card_status = $pending, address_proof_status = $pending, kyc_status = $pending WHERE id = $id",
            ("$pan", submission.PanCardNumber), ("$aadhaar", submission.AddressProofNumber), ("$type", submission.AddressProofType),
            ("$panFile", submission.PanCardFile), ("$front", submission.AddressProofFile), ("$back", submission.AddressProofBackFile),
            ("$pending", KycStatuses.PendingApproval), ("$id", accountId));
    }

    /// <summary>
    /// An operator's review: sets the PAN, the address proof or both to <paramref name="status"/> and the overall state
    /// from the two; false when no account has that mobile number or user name.
    /// </summary>
    public bool SetKycStatus(string mobileOrUsername, KycDocument document, string status)
    {
        if (!KycStatuses.All.Contains(status))
        {
            throw new ArgumentException("Not a review status.", nameof(status));
        }
        var account = FindByMobile(mobileOrUsername) ?? FindOne("SELECT " + Columns + " FROM accounts WHERE username = $v", mobileOrUsername);
        if (account is null)
        {
            return false;
        }
        var pan = document is KycDocument.PanCard or KycDocument.Both ? status : account.PanCardStatus;
        var address = document is KycDocument.AddressProof or KycDocument.Both ? status : account.AddressProofStatus;
        using var connection = _database.Open();
        ServerDatabase.Execute(connection, null,
            "UPDATE accounts SET pan_card_status = $pan, address_proof_status = $address, kyc_status = $overall WHERE id = $id",
            ("$pan", pan), ("$address", address), ("$overall", KycStatuses.Overall(pan, address)), ("$id", account.Id));
        return true;
    }

    /// <summary>The document fields the account pages may upload one by one, with the status column each one sets.</summary>
    public static readonly IReadOnlyDictionary<string, string> DocumentStatusColumns = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["pan_card"] = "pan_card_status",
        ["address_proof"] = "address_proof_status",
        ["address_proof_back"] = "address_proof_status",
        ["bank_statement"] = "bank_statement_status",
    };

    /// <summary>Records one uploaded document; <paramref name="field"/> must be a key of <see cref="DocumentStatusColumns"/>.</summary>
    public void SubmitDocument(long accountId, string field, string storedName)
    {
        // Column names come from the fixed table above, never from the request.
        if (!DocumentStatusColumns.TryGetValue(field, out var statusColumn))
        {
            throw new ArgumentException("Not a document field.", nameof(field));
        }
        using var connection = _database.Open();
        ServerDatabase.Execute(connection, null,
            "UPDATE accounts SET " + field + " = $file, " + statusColumn + " = $pending" +
            (field == "bank_statement" ? "" : ", kyc_status = $pending") + " WHERE id = $id",
            ("$file", storedName), ("$pending", KycStatuses.PendingApproval), ("$id", accountId));
    }

    /// <summary>Takes reward points when the account has enough; never lets the balance go below zero.</summary>
    public bool TrySpendRewardPoints(long accountId, long points)
    {
        using var connection = _database.Open();
        return ServerDatabase.Execute(connection, null,
            "UPDATE accounts SET rps_points = rps_points - $p WHERE id = $id AND rps_points >= $p", ("$p", points), ("$id", accountId)) == 1;
    }

    public void AddProblemReport(long? accountId, string name, string email, string issueType, string comment)
    {
        using var connection = _database.Open();
        ServerDatabase.Execute(connection, null,
            "INSERT INTO problem_reports (account_id, name, email, issue_type, comment, at) VALUES ($id, $n, $e, $t, $c, $at)",
            ("$id", accountId), ("$n", name), ("$e", email), ("$t", issueType), ("$c", comment), ("$at", _time.GetUtcNow().ToUnixTimeMilliseconds()));
    }

    public void AddUpload(long accountId, string kind, string storedName, string detail)
    {
        using var connection = _database.Open();
        ServerDatabase.Execute(connection, null,
            "INSERT INTO uploads (account_id, kind, stored_name, detail, at) VALUES ($id, $k, $s, $d, $at)",
            ("$id", accountId), ("$k", kind), ("$s", storedName), ("$d", detail), ("$at", _time.GetUtcNow().ToUnixTimeMilliseconds()));
    }

    private static bool IsMobileConflict(SqliteException ex) => ex.Message.Contains("accounts.mobile", StringComparison.Ordinal);

    private Account? FindOne(string sql, object value)
    {
        using var connection = _database.Open();
        using var command = ServerDatabase.Command(connection, null, sql, ("$v", value));
        using var reader = command.ExecuteReader();
        return reader.Read() ? Read(reader) : null;
    }

    private static Account Read(SqliteDataReader r) => new()
    {
        Id = r.GetInt64(0),
        Mobile = r.IsDBNull(1) ? null : r.GetString(1),
        Username = r.GetString(2),
        Email = r.GetString(3),
        FirstName = r.GetString(4),
        LastName = r.GetString(5),
        Gender = r.GetString(6),
        DateOfBirth = r.GetString(7),
        StateName = r.GetString(8),
        City = r.GetString(9),
        Sound = r.GetInt32(10),
        Vibrate = r.GetInt32(11),
        ShowChips = r.GetInt32(12),
        Theme = r.GetInt32(13),
        MobileVerified = r.GetInt32(14) != 0,
        ReferralCode = r.GetString(15),
        ReferredBy = r.GetString(16),
        IsGuest = r.GetInt32(17) != 0,
        RewardPoints = r.GetInt64(18),
        KycStatus = r.GetString(19),
        PanCardNumber = r.GetString(20),
        PanCard = r.GetString(21),
        PanCardStatus = r.GetString(22),
        AddressProofType = r.GetString(23),
        AddressProofNumber = r.GetString(24),
        AddressProof = r.GetString(25),
        AddressProofBack = r.GetString(26),
        AddressProofStatus = r.GetString(27),
        CreatedAtMs = r.GetInt64(28),
        LastLoginMs = r.GetInt64(29),
        BankStatement = r.GetString(30),
        BankStatementStatus = r.GetString(31),
    };
}
