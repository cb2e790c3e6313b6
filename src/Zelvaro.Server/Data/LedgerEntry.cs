namespace Zelvaro.Server.Data;

/// <summary>One change of a wallet as the history pages show it.</summary>
public sealed record LedgerEntry(string Kind, decimal Delta, decimal BalanceAfter, string Reason, DateTimeOffset At);
