/*
 * Deals one fixed thirteen-card hand to a loser, has ShowJudge.ScoreDeal settle the deal, and
 * checks the points charged for each way of sending the groups. Cards turns short text such as
 * "7S" into cards from a shoe, and Name is the reverse mapping that both Cards and the group
 * parser search by.
 */
using System.Globalization;
using Zelvaro.Rummy;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

public sealed class ShowJudgeTests
{
    /// <summary>
    /// With twos wild, 2C costs nothing: in the first case 7+7+7 for the set plus 3+9+10+10+4+8
    /// gives 65. Left as one group, the hand adds up to 83 and is held at 80.
    /// </summary>
    private const int WildTwo = 2;

    // A lone pure sequence costs a loser nothing, as the hand's labels show; without groups the best arrangement counts.
    [Theory]
    [InlineData("5H 6H 7H | 7S 7D 7C | 3C 9D KS QD 2C 4S 8H", 65)]
    [InlineData("5H 6H 7H | 7S 7D 7C | 3C 9D KS QD 2C 4S | 8H", 65)]
    [InlineData("5H 6H 7H 8H | 7D 2C 9D | 7S 7C 3C KS QD 4S", 41)]
    [InlineData("5H 6H 7H 7S 7D 7C 3C 9D KS QD 2C 4S 8H", 80)]
    [InlineData(null, 41)]
    public void A_loser_pays_the_points_of_the_groups_sent(string? groups, int points)
    {
        var cards = Cards("5H 6H 7H 7S 7D 7C 3C 9D KS QD 2C 4S 8H");
        var winner = new TablePlayer("winner", 0, null, "") { Status = PlayerStatus.Playing };
        var loser = new TablePlayer("loser", 1, null, "") { Status = PlayerStatus.Playing };
        loser.Hand.AddRange(cards);
        // Groups must hold the very cards of the hand, so each token is looked up in it; null text
        // leaves Groups null.
        loser.Groups = groups?.Split('|').Select(g => g.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => cards.First(c => Name(c) == t)).ToList()).ToList();

        ShowJudge.ScoreDeal([winner, loser], winner, inDeclareWindow: false, WildTwo);

        Assert.Equal(PlayerStatus.Lost, loser.Status);
        Assert.Equal(points, loser.DealPoints);
        Assert.Equal(0, winner.DealPoints);
    }

    private static List<Card> Cards(string text)
    {
        var cards = new List<Card>();
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            cards.Add(Deck.NewShoe().First(c => !cards.Contains(c) && Name(c) == token));
        }

        return cards;
    }

    /// <summary>
    /// The suit letter is added only to the switch result, so a printed joker is plain "JK". The
    /// lookup relies on the suit values running hearts, diamonds, clubs, spades from 0.
    /// </summary>
    private static string Name(Card card) => card.IsPrintedJoker ? "JK" : card.Rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => card.Rank.ToString(CultureInfo.InvariantCulture),
    } + "HDCS"[(int)card.Suit];
}
