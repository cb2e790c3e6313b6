namespace Zelvaro.Server.Data;

/// <summary>Addresses of the three other web games the lobby's chooser opens.</summary>
public sealed record WebGameLinks(string Ludo, string Poker, string TeenPatti);
