/*
 * Issues and checks one-time passwords as rows of the otps table, each tied to a number, a purpose
 * and an optional account. Issue applies two throttles, retires unused rows, stores the new hash
 * and returns the plain code, which is not written to the row. Verify reads the newest row for the
 * same number and purpose, so it must be given the values Issue had. Each method runs in one
 * transaction, and a return before Commit leaves the table unchanged.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Zelvaro.Server.Data;

/// <summary>
/// One-time passwords: 6 random digits, kept only as an HMAC whose key lives in memory (a restart voids pending codes,
/// which the player simply asks for again), expiring, tried a bounded number of times and throttled per number.
/// </summary>
public sealed class OtpStore
{
    private readonly ServerDatabase _database;
    private readonly TimeProvider _time;
    /// <summary>
    /// Made per instance, so Issue and Verify must be called on the same OtpStore; another instance
    /// would hash the same code differently.
    /// </summary>
    private readonly byte[] _key = RandomNumberGenerator.GetBytes(32);

    public OtpStore(ServerDatabase database, TimeProvider time, OtpPolicy policy)
    {
        this._database = database;
        this._time = time;
        Policy = policy;
    }

    public OtpPolicy Policy { get; }

    public OtpIssue Issue(string mobile, string purpose, long? accountId)
    {
        var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        var last = ServerDatabase.Scalar(connection, transaction,
            "SELECT MAX(created_at) FROM otps WHERE mobile = $m AND purpose = $p", ("$m", mobile), ("$p", purpose));
        // MAX over no rows yields no long, so a first request passes. With the default 30 seconds,
        // a request 12 seconds after the last one is refused with a wait of 18 seconds.
        if (last is long lastAt && now - lastAt < (long)Policy.ResendInterval.TotalMilliseconds)
        {
            return new OtpIssue(false, "", "", TimeSpan.FromMilliseconds(lastAt + (long)Policy.ResendInterval.TotalMilliseconds - now));
        }
        var hourAgo = now - (long)TimeSpan.FromHours(1).TotalMilliseconds;
        // Unlike the resend check, this counts every purpose for the number together.
        var recent = (long)ServerDatabase.Scalar(connection, transaction,
            "SELECT COUNT(*) FROM otps WHERE mobile = $m AND created_at > $since", ("$m", mobile), ("$since", hourAgo))!;
        if (recent >= Policy.MaxPerHour)
        {
            // The wait ends when the oldest counted row leaves the sliding hour: if it is 50
            // minutes old, oldest - hourAgo gives 10 minutes.
            var oldest = (long)ServerDatabase.Scalar(connection, transaction,
                "SELECT MIN(created_at) FROM otps WHERE mobile = $m AND created_at > $since", ("$m", mobile), ("$since", hourAgo))!;
            return new OtpIssue(false, "", "", TimeSpan.FromMilliseconds(oldest - hourAgo));
        }

        // The upper bound is exclusive and D6 keeps leading zeros, so 42 becomes "000042" and
        // meets the six-character check in Verify.
        var code = RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", CultureInfo.InvariantCulture);
        var tpid = Secrets.NewCode(16, "0123456789abcdefghijklmnopqrstuvwxyz");
        // A newer code replaces any pending one for the same purpose.
        ServerDatabase.Execute(connection, transaction,
            "UPDATE otps SET used = 1 WHERE mobile = $m AND purpose = $p AND used = 0", ("$m", mobile), ("$p", purpose));
        ServerDatabase.Execute(connection, transaction,
            "INSERT INTO otps (tpid, mobile, purpose, account_id, code_hash, created_at, expires_at) VALUES ($t, $m, $p, $a, $h, $now, $exp)",
            ("$t", tpid), ("$m", mobile), ("$p", purpose), ("$a", accountId), ("$h", Hash(tpid, code)), ("$now", now),
            ("$exp", now + (long)Policy.Lifetime.TotalMilliseconds));
        transaction.Commit();
        return new OtpIssue(true, code, tpid, TimeSpan.Zero);
    }

    /// <summary>Tries the latest code issued for the number and purpose; an empty <paramref name="tpid"/> means "the latest".</summary>
    public OtpCheck Verify(string mobile, string purpose, string code, string? tpid, long? accountId)
    {
        var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        using var find = ServerDatabase.Command(connection, transaction,
            "SELECT id, tpid, account_id, code_hash, expires_at, attempts, used FROM otps WHERE mobile = $m AND purpose = $p ORDER BY id DESC LIMIT 1",
            ("$m", mobile), ("$p", purpose));
        long id;
        string storedTpid;
        long? storedAccount;
        byte[] hash;
        long expires;
        long attempts;
        bool used;
        using (var reader = find.ExecuteReader())
        {
            if (!reader.Read())
            {
                return OtpCheck.NoneIssued;
            }
            id = reader.GetInt64(0);
            storedTpid = reader.GetString(1);
            storedAccount = reader.IsDBNull(2) ? null : reader.GetInt64(2);
            hash = (byte[])reader.GetValue(3);
            expires = reader.GetInt64(4);
            attempts = reader.GetInt64(5);
            used = reader.GetInt64(6) != 0;
        }
        // A used code, another account (null matches only null) and a foreign tpid give the same
        // answer as no code at all, and cost no attempt.
        if (used || storedAccount != accountId || (!string.IsNullOrEmpty(tpid) && tpid != storedTpid))
        {
            return OtpCheck.NoneIssued;
        }
        if (now > expires)
        {
            return OtpCheck.Expired;
        }
        // Attempts are counted before this one: with a limit of 5, the fifth wrong try still
        // returns Wrong and the sixth stops here, even with the right code.
        if (attempts >= Policy.MaxAttempts)
        {
            return OtpCheck.TooManyAttempts;
        }
        var matches = code.Length == 6 && CryptographicOperations.FixedTimeEquals(hash, Hash(storedTpid, code));
        // A wrong try must be committed too, or the attempt limit would never be reached; a match
        // also sets used, so the code works once.
        ServerDatabase.Execute(connection, transaction,
            matches ? "UPDATE otps SET attempts = attempts + 1, used = 1 WHERE id = $id" : "UPDATE otps SET attempts = attempts + 1 WHERE id = $id",
            ("$id", id));
        transaction.Commit();
        return matches ? OtpCheck.Accepted : OtpCheck.Wrong;
    }

    /// <summary>
    /// Mixing in the tpid binds the hash to its row, so equal codes in two rows hash differently.
    /// </summary>
    private byte[] Hash(string tpid, string code) => HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(tpid + ":" + code));
}
