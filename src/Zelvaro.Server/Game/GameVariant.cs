namespace Zelvaro.Server.Game;

/// <summary>The rummy variant a table plays.</summary>
public enum GameVariant
{
    /// <summary>One deal at a time, chips = points × point value.</summary>
    Points,
    /// <summary>Cumulative scores until one player stays under the pool limit.</summary>
    Pool,
    /// <summary>A fixed number of deals, the winner by chips.</summary>
    Deals,
}
