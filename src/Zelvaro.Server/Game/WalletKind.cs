namespace Zelvaro.Server.Game;

/// <summary>Which of a player's two wallets a table plays from.</summary>
public enum WalletKind
{
    /// <summary>Real money.</summary>
    Cash,
    /// <summary>Practice chips.</summary>
    Practice,
}
