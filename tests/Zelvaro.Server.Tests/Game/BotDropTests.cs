using System.Globalization;
using System.Text.RegularExpressions;
using Zelvaro.Rummy;
using Zelvaro.Server.Bots;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

public sealed partial class BotDropTests
{
    private const int AcesWild = 1;

    // No pure sequence, no two cards in a row of a suit, no joker, 89 points.
    private const string Hopeless = "2H 5H 8H JH 3D 6D 9D QD 4C 7C 10C KC 5S";
    // As hopeless, but six and seven of diamonds are a card away from a pure sequence.
    private const string OnePair = "2H 5H 8H JH 3D 6D 7D QD 4C 7C 10C KC 5S";
    // As hopeless, with a joker for the king of clubs.
    private const string OneJoker = "2H 5H 8H JH 3D 6D 9D QD 4C 7C 10C JK 5S";
    private const string PureRun = "2H 3H 4H JH 3D 6D 9D QD 4C 7C 10C KC 5S";
    // Nothing melds, but it costs only 53 points.
    private const string Cheap = "2H 2H 4H 4H 6H 2D 4D 6D 3C 5C 3S 5S 7S";

    [Theory]
    [InlineData(Hopeless, null, BotLevel.Easy, 1, true, false)]
    [InlineData(Hopeless, null, BotLevel.Medium, 1, true, true)]
    [InlineData(Hopeless, null, BotLevel.Hard, 1, true, true)]
    [InlineData(Hopeless, null, BotLevel.Hard, 1, false, false)] // a drop that costs as much as losing (Deals)
    [InlineData(OnePair, null, BotLevel.Medium, 1, true, false)]
    [InlineData(OnePair, null, BotLevel.Hard, 1, true, true)]
    [InlineData(OnePair, "8D", BotLevel.Hard, 1, true, false)] // the open card completes the run
    [InlineData(OneJoker, null, BotLevel.Medium, 1, true, true)]
    [InlineData(OneJoker, null, BotLevel.Hard, 1, true, false)]
    [InlineData(PureRun, null, BotLevel.Medium, 1, true, false)]
    [InlineData(PureRun, null, BotLevel.Hard, 1, true, false)]
    [InlineData(Cheap, null, BotLevel.Hard, 1, true, false)]
    // Later in the deal only a hard bot gives up, and only a hand still without a pure sequence.
    [InlineData(Hopeless, null, BotLevel.Medium, 2, true, false)]
    [InlineData(Hopeless, null, BotLevel.Hard, 6, true, false)]
    [InlineData(Hopeless, null, BotLevel.Hard, 7, true, true)]
    [InlineData(Hopeless, null, BotLevel.Medium, 9, true, false)]
    [InlineData(PureRun, null, BotLevel.Hard, 9, true, false)]
    [InlineData(Cheap, null, BotLevel.Hard, 9, true, false)]
    [InlineData(Hopeless, null, BotLevel.Hard, 9, false, false)]
    public void Bots_drop_only_poor_hands(string hand, string? open, BotLevel level, int turn, bool dropIsCheap, bool drops)
    {
        var cards = Cards(hand);
        Card? openCard = open is null ? null : Cards(open, cards)[0];

        Assert.Equal(drops, BotBrain.ShouldDrop(cards, openCard, AcesWild, level, turn, dropIsCheap));
    }

    [GeneratedRegex(@"^drops (Medium|Hard): (\d+) hands, first turn (\d+) \(\d+\.\d %\), middle (\d+) \(\d+\.\d %\)$")]
    private static partial Regex LevelLine();

    [GeneratedRegex(@"^drops: (\d+) of (\d+) deals saw a first-turn drop \(\d+\.\d %\)$")]
    private static partial Regex DealLine();

    // A two-player table of a hard and a medium bot: most deals are played out, some start with a drop.
    [Theory]
    [InlineData("Points")]
    [InlineData("Pool101")]
    public void Few_deals_start_with_a_drop(string variant)
    {
        const int deals = 150;
        using var output = new StringWriter();
        using var errors = new StringWriter();

        var exit = SimulationCommandLine.Run(["--simulate", deals.ToString(CultureInfo.InvariantCulture), "--seed", "11", "--variant", variant,
            "--seats", "2", "--bots", "hard,medium", "--drop-rates"], output, errors);

        Assert.Equal(0, exit);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var levels = lines.Select(l => LevelLine().Match(l)).Where(m => m.Success).ToDictionary(m => m.Groups[1].Value);
        Assert.Equal(["Hard", "Medium"], levels.Keys.Order());
        Assert.All(levels.Values, m => Assert.Equal(deals, Number(m, 2)));
        var dealLine = DealLine().Match(Assert.Single(lines, l => DealLine().IsMatch(l)));
        Assert.Equal(deals, Number(dealLine, 2));
        Assert.InRange(Number(dealLine, 1), 1, deals * 15 / 100);
        Assert.Equal(Number(dealLine, 1), Number(levels["Hard"], 3) + Number(levels["Medium"], 3));
    }

    private static int Number(Match match, int group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    private static List<Card> Cards(string text, List<Card>? taken = null)
    {
        var used = new HashSet<int>((taken ?? []).Select(c => c.Index));
        var cards = new List<Card>();
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var card = Deck.NewShoe().First(c => !used.Contains(c.Index) && Name(c) == token);
            used.Add(card.Index);
            cards.Add(card);
        }

        return cards;
    }

    private static string Name(Card card) => card.IsPrintedJoker ? "JK" : card.Rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => card.Rank.ToString(CultureInfo.InvariantCulture),
    } + "HDCS"[(int)card.Suit];
}
