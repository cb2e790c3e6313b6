/*
 * Checks the helpers that turn table data into input for the rummy solver, and the advice on
 * taking the open card. Models are built by hand and passed straight to the static HandAdvice
 * methods, so no fixture or scene is needed.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Table;
using Zelvaro.Rummy;
using RummyCard = Zelvaro.Rummy.Card;

namespace Zelvaro.Client.Tests.Cards;

public sealed class HandAdviceTests
{
    private static CardModel Model(int index, string? suit, int rank, bool cut = false) => new() { index = index, suit = suit, rank = rank, isCutJoker = cut };

    [Theory]
    [InlineData("SPADE", 7, 7)]
    [InlineData("JOKER", 0, 1)] // a cut printed joker makes aces wild
    [InlineData(null, 0, -1)] // no cut joker, no wild rank
    public void The_wild_rank_follows_the_cut_joker(string? suit, int rank, int wild)
    {
        var snapshot = new GameTableResponse
        {
            responsePacket = new GameTableResponse.ResponsePacket
            {
                liveGame = new GameTableResponse.Game { gameCards = new GameTableResponse.GameCards { cutJoker = Model(5, suit, rank) } },
            },
        };

        Assert.Equal(wild, HandAdvice.WildRank(snapshot));
        // A missing snapshot gives the same -1 as a missing cut joker.
        Assert.Equal(-1, HandAdvice.WildRank(null));
    }

    [Fact]
    public void Face_down_empty_and_unknown_cards_never_reach_the_solver()
    {
        var hand = HandAdvice.Cards([Model(3, "HEART", 12), Model(-1, "JOKER", -1), Model(4, null, 0), Model(9, "STAR", 2), Model(52, "JOKER", 0)]);

        // Of five models two survive, in their order; the printed joker's rank 0 is replaced by
        // the deck's own joker rank.
        Assert.Equal([new RummyCard(3, Suit.Heart, 12), new RummyCard(52, Suit.Joker, Deck.PrintedJokerRank)], hand);
    }

    [Fact]
    public void The_open_card_is_taken_only_when_it_is_no_joker_and_makes_the_hand_cheaper()
    {
        // Hearts 2-3 and clubs 9-10-J: a heart 4 finishes a run; a printed or cut joker may not be picked.
        var hand = HandAdvice.Cards([Model(1, "HEART", 2), Model(2, "HEART", 3), Model(8, "CLUB", 9), Model(9, "CLUB", 10), Model(10, "CLUB", 11),
            Model(30, "SPADE", 13), Model(40, "DIAMOND", 12)]);

        // The heart 4 joins 2 and 3, which are loose without it; the king and queen stay loose
        // either way.
        Assert.True(HandAdvice.TakeOpenCard(hand, Model(3, "HEART", 4), wildRank: 7));
        Assert.False(HandAdvice.TakeOpenCard(hand, Model(61, "HEART", 13), wildRank: 7)); // one more high loose card
        Assert.False(HandAdvice.TakeOpenCard(hand, Model(52, "JOKER", 0), wildRank: 7));
        // Refused for being a joker, however much a wild card might help the hand.
        Assert.False(HandAdvice.TakeOpenCard(hand, Model(19, "DIAMOND", 7, cut: true), wildRank: 7));
        Assert.False(HandAdvice.TakeOpenCard(hand, null, wildRank: 7));
    }
}
