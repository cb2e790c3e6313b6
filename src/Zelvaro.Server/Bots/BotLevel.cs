namespace Zelvaro.Server.Bots;

/// <summary>How well a bot plays.</summary>
public enum BotLevel
{
    /// <summary>Draws blind, keeps what it has, discards its heaviest loose card.</summary>
    Easy,
    /// <summary>Weighs the open card and every discard with the solver.</summary>
    Medium,
    /// <summary>As medium, and drops hopeless hands early.</summary>
    Hard,
}
