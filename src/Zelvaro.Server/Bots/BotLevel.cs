namespace Zelvaro.Server.Bots;

/// <summary>How well a bot plays.</summary>
public enum BotLevel
{
    /// <summary>Draws blind, keeps what it has, discards its heaviest loose card, never drops.</summary>
    Easy,
    /// <summary>Weighs the open card and every discard with the solver; drops only a hopeless first hand.</summary>
    Medium,
    /// <summary>As medium, drops poor first hands a little more readily, and drops a hand still hopeless late in the deal.</summary>
    Hard,
}
