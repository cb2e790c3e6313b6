using BenchmarkDotNet.Attributes;
using Zelvaro.Rummy;

namespace Zelvaro.Benchmarks;

/// <summary>The exact arrangement solver on dealt 13-card hands and on 14-card hands choosing their discard.</summary>
[MemoryDiagnoser]
public class RummySolverBenchmarks
{
    private readonly List<(List<Card> Hand, int Wild)> _hands = [];

    [Params(13, 14)]
    public int HandSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new SeededRandomSource(42);
        for (var i = 0; i < 64; i++)
        {
            var shoe = Deck.NewShoe();
            Shuffler.Shuffle(shoe, random);
            _hands.Add((shoe.Take(HandSize).ToList(), Deck.WildRankFor(shoe[HandSize])));
        }
    }

    [Benchmark(Description = "64 random hands")]
    public int Solve()
    {
        var total = 0;
        foreach (var (hand, wild) in _hands)
        {
            total += HandSize == 14 ? ArrangementSolver.SolveWithDiscard(hand, wild).Rest.Points : ArrangementSolver.Solve(hand, wild).Points;
        }

        return total;
    }
}
