/*
 * Checks the cut for seat, in which each player is shown one card and the winner plays first. One
 * test follows the cards, the winner's glow and the announcement over time; the other checks that
 * the deal hides the cards again. Both read the seats from the player container, where the own
 * player is in slot 0 and the opponent of a two-player table in slot 3.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using static Zelvaro.Client.Tests.Table.Snapshots;

namespace Zelvaro.Client.Tests.Table;

public sealed class CutForSeatContainerTests
{
    private static TableFixture Build(bool startAnimation)
    {
        var fixture = new TableFixture();
        DealAnimationsLayout.Attach(fixture.Table.CardsContainerObj!, fixture.Table.PlayerContainerObj!, startAnimation);
        fixture.Host.Step();
        return fixture;
    }

    /// <summary>
    /// Gives null when the banner or any parent is inactive, so old text left in a hidden banner
    /// does not count as shown.
    /// </summary>
    private static string? Banner(TableFixture f) =>
        f.Table.InfoMsgObj!.GameObject.ActiveInHierarchy ? f.Table.InfoMsgObj.TxtMsg!.Value : null;

    [Theory]
    [InlineData("ravi", false, "RAVI won the toss and will play first.")]
    [InlineData("Kamalesh", false, "KAMALES won the toss and will play first.")]
    [InlineData("asha", true, "YOU  won the toss and will play first.")]
    public void The_winner_is_announced_a_second_after_the_cards_are_shown_and_for_four_seconds(string winnerName, bool selfWins, string message)
    {
        using var f = Build(startAnimation: true);
        var cut = Message(ZvConstants.GAME_TABLE_EVENT.CUT_FOR_SEAT, p => p.liveGame!.gameStatus = ZvConstants.GameStatusEnum.CutForSeat,
            Seat(TableFixture.Self, "asha", tweak: p =>
            {
                // The own card is a 13 against a 4 in every row, yet the opponent wins two of
                // them: the winner flag decides, not the rank.
                p.cutForSeatCard = new CardModel { index = 1, suit = "SPADE", rank = 13 };
                p.isCutForSeatWinner = selfWins;
            }),
            Seat("p2", winnerName, tweak: p =>
            {
                p.cutForSeatCard = new CardModel { index = 2, suit = "HEART", rank = 4 };
                p.isCutForSeatWinner = !selfWins;
            }));
        f.Deliver(cut);
        var seats = f.Table.PlayerContainerObj!;
        var own = seats.PlayerList[0].CutForSeatCard!;
        var other = seats.PlayerList[3].CutForSeatCard!;
        Assert.True(own.GameObject.ActiveSelf && other.GameObject.ActiveSelf);
        Assert.Equal(("SPADE", 13, "HEART", 4), (own.cardModel.suit, own.cardModel.rank, other.cardModel.suit, other.cardModel.rank));
        // Slot 1 has no player at this table, so no card may appear there.
        Assert.False(seats.PlayerList[1].CutForSeatCard!.GameObject.ActiveSelf);

        // The glow comes before the text: at 0.9 seconds the winner already glows but is not yet
        // announced.
        f.Host.Advance(0.9f);
        Assert.NotEqual(message, Banner(f));
        var winner = selfWins ? own : other;
        var loser = selfWins ? other : own;
        Assert.True(winner.ImgGlow!.GameObject.ActiveSelf);
        Assert.False(loser.ImgGlow!.GameObject.ActiveSelf);
        // At 1.2 seconds the text is up. Names are put in capitals and cut to seven letters, so
        // Kamalesh becomes KAMALES, and the own player is called YOU.
        f.Host.Advance(0.3f);
        Assert.Equal(message, Banner(f));
        // At 5.2 seconds the announcement, begun at 1 and lasting 4, is over.
        f.Host.Advance(4f);
        Assert.Null(Banner(f));
    }

    [Fact]
    public void The_deal_puts_the_cut_cards_away()
    {
        using var f = Build(startAnimation: false);
        f.Deliver(Pair(ZvConstants.GAME_TABLE_EVENT.CUT_FOR_SEAT, self: p => p.cutForSeatCard = new CardModel { suit = "CLUB", rank = 2 },
            other: p => p.cutForSeatCard = new CardModel { suit = "CLUB", rank = 9 }));
        var own = f.Table.PlayerContainerObj!.PlayerList[0].CutForSeatCard!;
        Assert.True(own.GameObject.ActiveSelf);
        f.Deliver(Pair(ZvConstants.GAME_TABLE_EVENT.DEALING));
        Assert.False(own.GameObject.ActiveSelf);
    }
}
