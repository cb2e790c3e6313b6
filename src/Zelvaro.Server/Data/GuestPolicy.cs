namespace Zelvaro.Server.Data;

/// <summary>
/// Bounds on anonymous guest play: how many guest accounts one network may make in a window, how long an unused guest
/// account lives and how many may live at once. Logins by mobile number and one-time password are throttled per number
/// (<see cref="OtpPolicy"/>), never by these.
/// </summary>
public sealed record GuestPolicy
{
    /// <summary>Guest accounts one address (an IPv6 /64) may make per <see cref="LoginWindow"/>.</summary>
    public int LoginsPerAddress { get; init; } = 10;

    public TimeSpan LoginWindow { get; init; } = TimeSpan.FromHours(1);

    /// <summary>A guest account not logged in again for this long is deleted with its practice chips.</summary>
    public TimeSpan ExpireAfter { get; init; } = TimeSpan.FromDays(7);

    /// <summary>How often the server looks for expired guest accounts.</summary>
    public TimeSpan SweepInterval { get; init; } = TimeSpan.FromHours(1);

    /// <summary>Live guest accounts at most; past it new guests are turned away until old ones expire.</summary>
    public int MaxAccounts { get; init; } = 50_000;
}
