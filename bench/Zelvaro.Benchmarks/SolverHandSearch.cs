using System.Diagnostics;
using System.Globalization;
using Zelvaro.Rummy;

namespace Zelvaro.Benchmarks;

/// <summary>
/// Looks for the 14-card hands that cost <see cref="ArrangementSolver.SolveWithDiscard"/> the most time: hill-climbing from
/// hands with six to eight jokers (printed and wild), swapping one card at a time for a joker, a copy of a held card, a
/// card of a held rank or a neighbour in a held suit, and keeping the swap when the hand got slower. Prints the slowest
/// hands found in the notation <see cref="RummySolverBenchmarks"/> reads, and the dealt hands' median and worst beside them.
/// Run: <c>dotnet run -c Release --project bench/Zelvaro.Benchmarks -- --solver-worst [seconds]</c>.
/// </summary>
internal static class SolverHandSearch
{
    private const int HandSize = 14;

    public static void Run(int seconds, TextWriter output)
    {
        var random = new Random(20261225);
        var shoe = Deck.NewShoe();
        var found = new List<(double Micros, List<Card> Hand, int Wild)>();
        var until = Stopwatch.GetTimestamp() + (long)(seconds * (double)Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until)
        {
            var wild = random.Next(1, 14);
            var hand = Start(random, shoe, wild);
            var cost = Micros(hand, wild);
            for (var step = 0; step < 150 && Stopwatch.GetTimestamp() < until; step++)
            {
                var next = Mutate(random, shoe, hand, wild);
                var nextCost = Micros(next, wild);
                if (nextCost >= cost)
                {
                    (hand, cost) = (next, nextCost);
                }
            }

            found.Add((Micros(hand, wild), hand, wild));
        }

        var dealt = new List<double>();
        var dealer = new SeededRandomSource(42);
        for (var i = 0; i < 500; i++)
        {
            var cards = Deck.NewShoe();
            Shuffler.Shuffle(cards, dealer);
            dealt.Add(Micros(cards.Take(HandSize).ToList(), Deck.WildRankFor(cards[HandSize])));
        }

        dealt.Sort();
        var median = dealt[dealt.Count / 2];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"dealt hands: median {median:0.0} us, p99 {dealt[dealt.Count * 99 / 100]:0.0} us, max {dealt[^1]:0.0} us"));
        foreach (var (micros, hand, wild) in found.OrderByDescending(f => f.Micros).Take(8))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{micros,9:0.0} us ({micros / median,5:0.0}x median)  (\"{RummySolverBenchmarks.Write(hand)}\", {wild}),"));
        }
    }

    // Six to eight jokers, the rest from two suits and a few ranks: repeated cards and runs with gaps.
    private static List<Card> Start(Random random, List<Card> shoe, int wild)
    {
        var jokers = shoe.Where(c => c.IsJoker(wild)).OrderBy(_ => random.Next()).Take(random.Next(6, 9)).ToList();
        var suits = new[] { Suit.Heart, Suit.Diamond, Suit.Club, Suit.Spade }.OrderBy(_ => random.Next()).Take(2).ToHashSet();
        var low = random.Next(1, 9);
        var rest = shoe.Where(c => !c.IsJoker(wild) && suits.Contains(c.Suit) && c.Rank >= low && c.Rank < low + 6)
            .OrderBy(_ => random.Next()).Take(HandSize - jokers.Count);
        return [.. jokers, .. rest];
    }

    private static List<Card> Mutate(Random random, List<Card> shoe, List<Card> hand, int wild)
    {
        var held = hand[random.Next(hand.Count)];
        var model = hand[random.Next(hand.Count)];
        var free = shoe.Where(c => !hand.Contains(c)).ToList();
        var pick = random.Next(4) switch
        {
            0 => free.Where(c => c.IsJoker(wild)),
            1 => free.Where(c => c.Suit == model.Suit && c.Rank == model.Rank),
            2 => free.Where(c => !c.IsPrintedJoker && c.Rank == model.Rank),
            _ => free.Where(c => c.Suit == model.Suit && Math.Abs(c.Rank - model.Rank) is 1 or 2),
        };
        var choices = pick.ToList();
        if (choices.Count == 0)
        {
            return hand;
        }

        var next = hand.Where(c => c != held).ToList();
        next.Add(choices[random.Next(choices.Count)]);
        return next;
    }

    // Best of three averages over at least a millisecond each: the noise of a shared machine only ever adds time.
    private static double Micros(List<Card> hand, int wild)
    {
        var best = double.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var runs = 0;
            var start = Stopwatch.GetTimestamp();
            long elapsed;
            do
            {
                ArrangementSolver.SolveWithDiscard(hand, wild);
                runs++;
                elapsed = Stopwatch.GetTimestamp() - start;
            }
            while (elapsed < Stopwatch.Frequency / 1000);

            best = Math.Min(best, elapsed * 1e6 / Stopwatch.Frequency / runs);
        }

        return best;
    }
}
