using Zelvaro.Server.Game;

namespace Zelvaro.Server.Data;

/// <summary>
/// Looks private codes up for the web host and the zone alike, and counts each account's wrong codes so that nobody
/// can walk through the codes: past the allowance a window's further lookups are refused, right or wrong.
/// </summary>
public sealed class PrivateTableCodes : IPrivateTableCodes
{
    public const string NoSuchCode = "No private table has this code.";
    public const string FinishedMessage = "This private table has finished. Ask your friend for a new code.";
    public const string TooManyTries = "Too many wrong codes. Please try again later.";
    public const string OtherTable = "This code belongs to another table.";
    public const string CreatorFirst = "This private table opens when its creator sits down.";
    public const string Finished = "Finished";
    public const int MaxCodeLength = 16;

    private readonly PrivateTableStore _store;
    private readonly AccountStore _accounts;
    private readonly TimeProvider _time;
    private readonly Dictionary<long, (long Start, int Misses)> _misses = [];
    private readonly Lock _lock = new();

    public PrivateTableCodes(PrivateTableStore store, AccountStore accounts, TimeProvider time)
    {
        this._store = store;
        this._accounts = accounts;
        this._time = time;
    }

    /// <summary>Wrong codes an account may try per window.</summary>
    public int MissesAllowed { get; init; } = 10;

    public TimeSpan Window { get; init; } = TimeSpan.FromMinutes(15);

    public PrivateTableStore Store => _store;

    /// <summary>The table of <paramref name="code"/> for <paramref name="accountId"/>, or null with the reason. Codes match exactly.</summary>
    public PrivateTable? Find(long accountId, string code, out string? refusal)
    {
        if (Spent(accountId))
        {
            refusal = TooManyTries;
            return null;
        }

        var table = code.Length is > 0 and <= MaxCodeLength ? _store.FindByCode(code) : null;
        if (table is null)
        {
            Miss(accountId);
            refusal = NoSuchCode;
            return null;
        }

        refusal = table.Status == Finished ? FinishedMessage : null;
        return refusal is null ? table : null;
    }

    /// <inheritdoc/>
    public string? Refusal(string userId, string code, string typeToken, bool opensTable)
    {
        if (_accounts.FindByToken(userId) is not { } account)
        {
            return NoSuchCode;
        }

        if (Find(account.Id, code, out var refusal) is not { } table)
        {
            return refusal;
        }

        if (table.GamesToken != typeToken)
        {
            return OtherTable;
        }

        // Whoever opens the table is its creator at the table (the one who may start it), so only the real one may.
        return opensTable && table.CreatedBy != account.Id ? CreatorFirst : null;
    }

    /// <inheritdoc/>
    void IPrivateTableCodes.Finished(string code) => _store.SetStatus(code, Finished);

    private bool Spent(long accountId)
    {
        lock (_lock)
        {
            var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
            return _misses.TryGetValue(accountId, out var entry) && now - entry.Start < (long)Window.TotalMilliseconds && entry.Misses >= MissesAllowed;
        }
    }

    private void Miss(long accountId)
    {
        lock (_lock)
        {
            var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
            if (!_misses.TryGetValue(accountId, out var entry) || now - entry.Start >= (long)Window.TotalMilliseconds)
            {
                entry = (now, 0);
            }

            _misses[accountId] = (entry.Start, entry.Misses + 1);
        }
    }
}
