using Zelvaro.Rummy;

namespace Zelvaro.Rummy.Tests;

/// <summary>The shuffle is Fisher–Yates from the last place down: which draws it asks for, and where each draw puts a card.</summary>
public sealed class ShufflerTests
{
    /// <summary>Hands out fixed draws and keeps the bound of every draw asked for.</summary>
    private sealed class ScriptedRandom(params int[] draws) : IRandomSource
    {
        private int _next;

        public List<int> Bounds { get; } = [];

        public int Next(int maxExclusive)
        {
            Bounds.Add(maxExclusive);
            return draws[_next++];
        }
    }

    // (items, the draws, the order they leave, the bounds asked)
    [Theory]
    [InlineData(4, new[] { 1, 0, 1 }, new[] { 2, 3, 0, 1 }, new[] { 4, 3, 2 })]
    [InlineData(3, new[] { 2, 1 }, new[] { 0, 1, 2 }, new[] { 3, 2 })]
    [InlineData(5, new[] { 0, 0, 0, 0 }, new[] { 1, 2, 3, 4, 0 }, new[] { 5, 4, 3, 2 })]
    [InlineData(1, new int[0], new[] { 0 }, new int[0])]
    public void Each_draw_swaps_the_last_unplaced_item_with_one_at_or_before_it(int count, int[] draws, int[] order, int[] bounds)
    {
        var items = Enumerable.Range(0, count).ToList();
        var random = new ScriptedRandom(draws);

        Shuffler.Shuffle(items, random);

        Assert.Equal(order, items);
        Assert.Equal(bounds, random.Bounds);
    }

    // The permutations were worked out apart from the shuffler, by the same method over the framework's seeded generator.
    [Theory]
    [InlineData(7, new[] { 4, 1, 8, 6, 9, 2, 0, 5, 7, 3 })]
    [InlineData(12345, new[] { 1, 7, 2, 8, 5, 4, 3, 6, 9, 0 })]
    public void A_seed_gives_its_permutation(int seed, int[] expected)
    {
        var items = Enumerable.Range(0, 10).ToList();

        Shuffler.Shuffle(items, new SeededRandomSource(seed));

        Assert.Equal(expected, items);
    }
}
