using System.Net;

namespace Zelvaro.Server.Data;

/// <summary>Anonymous guest accounts: made within the per-address allowance and the overall cap, deleted when left unused.</summary>
public sealed class GuestAccounts
{
    private readonly AccountStore _accounts;
    private readonly TimeProvider _time;
    private readonly GuestLoginLimiter _limiter;

    public GuestAccounts(AccountStore accounts, GuestPolicy policy, TimeProvider time)
    {
        this._accounts = accounts;
        this._time = time;
        Policy = policy;
        _limiter = new GuestLoginLimiter(policy, time);
    }

    public GuestPolicy Policy { get; }

    /// <summary>A new guest account for a login from <paramref name="peer"/>, or the reason there is none.</summary>
    public (Account? Account, string? Refusal) TryCreate(IPAddress? peer)
    {
        if (!_limiter.TryTake(peer, out var wait))
        {
            var minutes = Math.Max(1, (int)Math.Ceiling(wait.TotalMinutes));
            return (null, "Too many guest logins from your network. Try again in " +
                          minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " minutes, or log in with your mobile number.");
        }
        if (_accounts.CountGuests() >= Policy.MaxAccounts)
        {
            return (null, "Guest play is full right now. Log in with your mobile number to play.");
        }
        return (_accounts.Create(null, "", guest: true), null);
    }

    /// <summary>Deletes the guests nobody logged in to for <see cref="GuestPolicy.ExpireAfter"/>, except those in <paramref name="online"/>.</summary>
    public int ExpireUnused(IReadOnlySet<long> online) => _accounts.DeleteGuestsUnusedSince(_time.GetUtcNow() - Policy.ExpireAfter, online);
}
