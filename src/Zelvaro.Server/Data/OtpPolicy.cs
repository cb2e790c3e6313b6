namespace Zelvaro.Server.Data;

/// <summary>How long a one-time password lives, how often it may be tried and how often a new one may be asked for.</summary>
public sealed record OtpPolicy
{
    public TimeSpan Lifetime { get; init; } = TimeSpan.FromMinutes(5);
    public int MaxAttempts { get; init; } = 5;
    public TimeSpan ResendInterval { get; init; } = TimeSpan.FromSeconds(30);
    public int MaxPerHour { get; init; } = 10;
}
