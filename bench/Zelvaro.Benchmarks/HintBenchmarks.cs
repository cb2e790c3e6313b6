using BenchmarkDotNet.Attributes;
using Zelvaro.Client.Table;
using Zelvaro.Rummy;

namespace Zelvaro.Benchmarks;

/// <summary>
/// A practice table's whole hint for a 14-card hand: the best discard and groups plus the points after each discard,
/// on the solver's slowest hands and on dealt ones. The table runs it on a worker; this is how long the answer takes.
/// </summary>
[MemoryDiagnoser]
public class HintBenchmarks
{
    private const int Hands = 64;
    private readonly List<(List<Card> Hand, int Wild)> _hands = [];

    /// <summary>"dealt 14": 64 shuffled deals of 14 cards; "slow N": the Nth of <see cref="RummySolverBenchmarks.WorstHands"/>.</summary>
    [ParamsSource(nameof(Cases))]
    public string Case { get; set; } = "dealt 14";

    public static IEnumerable<string> Cases() => ["dealt 14", .. RummySolverBenchmarks.WorstHands.Select((_, i) => $"slow {i + 1}")];

    [GlobalSetup]
    public void Setup()
    {
        var random = new SeededRandomSource(42);
        for (var i = 0; i < Hands; i++)
        {
            if (Case.StartsWith("slow ", StringComparison.Ordinal))
            {
                var (text, wild) = RummySolverBenchmarks.WorstHands[int.Parse(Case[5..], System.Globalization.CultureInfo.InvariantCulture) - 1];
                _hands.Add((RummySolverBenchmarks.Read(text), wild));
                continue;
            }

            var shoe = Deck.NewShoe();
            Shuffler.Shuffle(shoe, random);
            _hands.Add((shoe.Take(HintPlan.PickedHandSize).ToList(), Deck.WildRankFor(shoe[HintPlan.PickedHandSize])));
        }
    }

    [Benchmark(OperationsPerInvoke = Hands, Description = "one hint")]
    public int Hint()
    {
        var total = 0;
        foreach (var (hand, wild) in _hands)
        {
            total += HintPlan.For(hand, wild).Points;
        }

        return total;
    }
}
