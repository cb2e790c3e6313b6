namespace Zelvaro.Server.Data;

/// <summary>The outcome of asking for a one-time password: the code to deliver, or how long to wait.</summary>
public sealed record OtpIssue(bool Issued, string Code, string Tpid, TimeSpan RetryAfter);
