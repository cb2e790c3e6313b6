namespace Zelvaro.Server.Game;

/// <summary>The kinds of table a simulation can play.</summary>
public enum SimulatedVariant
{
    /// <summary>Points rummy, one deal at a time.</summary>
    Points,
    /// <summary>Pool rummy up to 101.</summary>
    Pool101,
    /// <summary>Pool rummy up to 201.</summary>
    Pool201,
    /// <summary>Two deals per game.</summary>
    Deals2,
    /// <summary>Six deals per game.</summary>
    Deals6,
}
