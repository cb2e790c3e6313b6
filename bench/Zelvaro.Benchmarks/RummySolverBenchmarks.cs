using BenchmarkDotNet.Attributes;
using Zelvaro.Rummy;

namespace Zelvaro.Benchmarks;

/// <summary>
/// The exact arrangement solver on dealt 13-card hands, on 14-card hands choosing their discard, and on the slowest
/// 14-card hands <see cref="SolverHandSearch"/> found (joker-heavy, repeated cards, near-runs).
/// </summary>
[MemoryDiagnoser]
public class RummySolverBenchmarks
{
    // Dealt cases solve 64 different hands, slow ones the same hand 64 times; either way the figure is per hand.
    private const int Hands = 64;

    // (hand, wild rank), found by SolverHandSearch: the first six are the slowest for the joker-count search (repeated
    // ranks in four suits, wild cards that may stand in a pure run), the last three for the earlier search that gave
    // every joker a bit of its own (17-21 ms each there).
    public static readonly (string Hand, int Wild)[] WorstHands =
    [
        ("5D 7H 8D 9D 8C 8S 7D 8H 5H 7S 5S 9S 5C 7C", 9),
        ("QD JS JC 8C 8S 7C 8H 7S 7H JD JH 7D QS 7D", 12),
        ("7H JK 3H AH 3S 3C 5C 5S 3D 5D 3D AD 5H AS", 7),
        ("6C 6H 8H 8C 8D 8S 10H 6S 6D 10D 10S 10C 7D 7S", 7),
        ("9S 10S 10H QS 6S 9C 10C 8C 8C QD 5S 5H 8S 8S", 8),
        ("10C 10D 6C 7D 7C 7D 7S 10S 6H 5C 5C 10H 6S 5S", 5),
        ("5S 5H 5D 5S 5C 5H 5D 7H 7H 5C JK JK 7D 4H", 5),
        ("JK 10C JK 10D 10H 10D 10C 8C 10S 10H 10S 8S 8D 8H", 10),
        ("QS QC QS QD QC QH QH JK 4S 4S 4H 2S QD JK", 12),
    ];

    private readonly List<(List<Card> Hand, int Wild)> _hands = [];

    /// <summary>"dealt 13" and "dealt 14": 64 shuffled deals (14 chooses its discard); "slow N": the Nth hand above.</summary>
    [ParamsSource(nameof(Cases))]
    public string Case { get; set; } = "dealt 14";

    public static IEnumerable<string> Cases() => ["dealt 13", "dealt 14", .. WorstHands.Select((_, i) => $"slow {i + 1}")];

    [GlobalSetup]
    public void Setup()
    {
        var random = new SeededRandomSource(42);
        for (var i = 0; i < Hands; i++)
        {
            if (Case.StartsWith("slow ", StringComparison.Ordinal))
            {
                var (text, wild) = WorstHands[int.Parse(Case[5..], System.Globalization.CultureInfo.InvariantCulture) - 1];
                _hands.Add((Read(text), wild));
                continue;
            }

            var size = Case == "dealt 13" ? 13 : 14;
            var shoe = Deck.NewShoe();
            Shuffler.Shuffle(shoe, random);
            _hands.Add((shoe.Take(size).ToList(), Deck.WildRankFor(shoe[size])));
        }
    }

    [Benchmark(OperationsPerInvoke = Hands, Description = "one hand")]
    public int Solve()
    {
        var total = 0;
        foreach (var (hand, wild) in _hands)
        {
            total += hand.Count == 14 ? ArrangementSolver.SolveWithDiscard(hand, wild).Rest.Points : ArrangementSolver.Solve(hand, wild).Points;
        }

        return total;
    }

    /// <summary>Cards as "5H 10S JK": rank A 2-10 J Q K, suit H D C S, JK a printed joker; a second copy takes the other deck's card.</summary>
    public static List<Card> Read(string text)
    {
        var shoe = Deck.NewShoe();
        var hand = new List<Card>();
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var card = shoe.First(c => !hand.Contains(c) && Write([c]) == token);
            hand.Add(card);
        }

        return hand;
    }

    public static string Write(IEnumerable<Card> cards) => string.Join(' ', cards.Select(c => c.IsPrintedJoker ? "JK" : c.Rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => c.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
    } + "HDCS"[(int)c.Suit]));
}
