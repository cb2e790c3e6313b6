using Zelvaro.Client.Table;
using Zelvaro.Rummy;
using RummyCard = Zelvaro.Rummy.Card;

namespace Zelvaro.Client.Cards;

/// <summary>
/// A hand judged by the rules library's exact solver: the groups to lay out, whether the open card helps, and the
/// wild rank of the deal. The smoke player and the table tests play with it; it is the ground for hints.
/// </summary>
public static class HandAdvice
{
    /// <summary>The deal's wild rank from the cut joker: a cut printed joker makes aces wild; no cut joker, no wild rank.</summary>
    public static int WildRank(GameTableResponse? snapshot)
    {
        var cut = snapshot?.responsePacket?.liveGame?.gameCards?.cutJoker;
        if (cut?.suit is null)
        {
            return -1;
        }

        return cut.isPrintedJoker() ? 1 : cut.rank;
    }

    /// <summary>The rules library's card for a card the table shows; null for a face-down or empty place.</summary>
    public static RummyCard? ToRummy(CardModel? model)
    {
        if (model?.suit is null || model.index < 0)
        {
            return null;
        }

        Suit? suit = model.suit switch
        {
            "HEART" => Suit.Heart,
            "DIAMOND" => Suit.Diamond,
            "CLUB" => Suit.Club,
            "SPADE" => Suit.Spade,
            "JOKER" => Suit.Joker,
            _ => null,
        };
        if (suit is null)
        {
            return null;
        }

        return new RummyCard(model.index, suit.Value, suit == Suit.Joker ? Deck.PrintedJokerRank : model.rank);
    }

    /// <summary>The hand as the rules library sees it.</summary>
    public static List<RummyCard> Cards(IEnumerable<CardModel> models) => models.Select(ToRummy).OfType<RummyCard>().ToList();

    /// <summary>
    /// Whether the open card is worth taking: it is no joker (those may not be picked after the first turn), and the
    /// best hand with it, after letting another card go, costs fewer points than the hand now.
    /// </summary>
    public static bool TakeOpenCard(IReadOnlyList<RummyCard> hand, CardModel? open, int wildRank)
    {
        if (ToRummy(open) is not { } card || open!.isJoker() || card.IsJoker(wildRank))
        {
            return false;
        }

        var now = ArrangementSolver.Solve(hand, wildRank).Points;
        var with = ArrangementSolver.SolveWithDiscard([.. hand, card], wildRank);
        return with.Discard.Index != card.Index && with.Rest.Points < now;
    }

    /// <summary>The groups to lay out: each meld on its own; the loose cards stay together in what is left.</summary>
    public static List<HashSet<int>> MeldIndices(Arrangement arrangement) =>
        arrangement.Melds.Select(m => m.Cards.Select(c => c.Index).ToHashSet()).ToList();
}
