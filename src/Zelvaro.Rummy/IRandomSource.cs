namespace Zelvaro.Rummy;

/// <summary>Source of uniform random integers for shuffles and cuts.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [0, <paramref name="maxExclusive"/>).</summary>
    int Next(int maxExclusive);
}
