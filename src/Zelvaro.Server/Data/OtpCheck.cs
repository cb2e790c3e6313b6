namespace Zelvaro.Server.Data;

/// <summary>The outcome of trying a one-time password.</summary>
public enum OtpCheck
{
    Accepted,
    Wrong,
    Expired,
    TooManyAttempts,
    NoneIssued,
}
