using BenchmarkDotNet.Attributes;
using Zelvaro.Client.Cards;

namespace Zelvaro.Benchmarks.Cards;

/// <summary>The hand score of a 13-card hand of 4 to 6 groups (goal: under 2 µs per call).</summary>
[MemoryDiagnoser]
public class CardValidatorBenchmarks
{
    private static readonly Dictionary<int, string> Hands = new()
    {
        [4] = "5H 6H 7H | 9S JK JS | 4D 4C 4H | KS QS 2C 8D",
        [5] = "5H 6H 7H | 9S JK JS | 4D 4C 4H | KS QS | 2C 8D",
        [6] = "AH 2H 3H | 9S JK | 4D 4C 4H | KS QS | 2C 8D | 7C 7S*",
    };

    private List<List<CardModel>> _hand = [];

    [Params(4, 5, 6)]
    public int Groups { get; set; }

    [GlobalSetup]
    public void Setup() => _hand = BenchCards.Groups(Hands[Groups]);

    [Benchmark]
    public int CalculateCardScore() => CardValidator.calculateCardScore(_hand);
}
