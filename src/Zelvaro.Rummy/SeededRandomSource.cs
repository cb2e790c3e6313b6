namespace Zelvaro.Rummy;

/// <summary>Repeatable randomness from a seed, for simulation and tests only.</summary>
public sealed class SeededRandomSource(int seed) : IRandomSource
{
    private readonly Random _random = new(seed);

    /// <inheritdoc/>
    public int Next(int maxExclusive) => _random.Next(maxExclusive);
}
