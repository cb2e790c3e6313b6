using Zelvaro.Rummy;

namespace Zelvaro.Server.Game;

/// <summary>
/// The cards of one deal: closed deck, open pile, cut joker, the turn's pick, the finish slot and the cards out of play.
/// It keeps no clocks and sends nothing; its table calls it under the table's lock.
/// </summary>
internal sealed class DealState(Action<IList<Card>> shuffle)
{
    /// <summary>
    /// How many times one deal refills its closed deck from the open pile. When the deck runs out again the deal cannot
    /// go on: nobody is trying to finish it, and without a limit two players who only pick and discard never end.
    /// </summary>
    public const int ReshuffleLimit = 3;

    /// <summary>Drawn from its end.</summary>
    public List<Card> ClosedDeck { get; } = [];

    public List<Card> OpenPile { get; } = [];

    /// <summary>Cards of players who dropped or showed wrongly: out of play until the next deal.</summary>
    public List<Card> DeadCards { get; } = [];

    public Card? CutJoker { get; private set; }

    /// <summary>Reshuffles of this deal so far.</summary>
    public int Reshuffles { get; private set; }

    /// <summary>The closed deck is empty and could not be refilled: the deal ends with the turn that emptied it.</summary>
    public bool RanOut => ClosedDeck.Count == 0;

    public int WildRank { get; private set; } = -1;

    /// <summary>The first turn of a deal may take a joker from the open pile.</summary>
    public bool IsFirstTurn { get; set; }

    public Card? PickedCard { get; private set; }

    public bool PickedFromClosed { get; private set; }

    public string PickedBy { get; private set; } = "";

    /// <summary>The card a declarer put down to show, until the show is judged.</summary>
    public Card? FinishSlot { get; private set; }

    /// <summary>The top of the open pile, if any.</summary>
    public Card? OpenTop => OpenPile.Count > 0 ? OpenPile[^1] : null;

    /// <summary>True when the open pile's top may be taken now.</summary>
    public bool OpenTopAllowed => OpenTop is { } top && (!top.IsJoker(WildRank) || IsFirstTurn);

    // The pick's direction is left as it was: the next deal's snapshots show it until someone picks again.
    public void Clear()
    {
        ClosedDeck.Clear();
        OpenPile.Clear();
        DeadCards.Clear();
        CutJoker = null;
        Reshuffles = 0;
        WildRank = -1;
        IsFirstTurn = false;
        PickedCard = null;
        PickedBy = "";
        FinishSlot = null;
    }

    /// <summary>
    /// Draws one card per player from a fresh shoe without printed jokers; the highest card wins, aces high, equal
    /// ranks by suit (spades highest). Marks the cards and the winner on the players.
    /// </summary>
    public TablePlayer CutForSeat(IReadOnlyList<TablePlayer> players)
    {
        var shoe = Deck.NewShoe().Where(c => !c.IsPrintedJoker).ToList();
        shuffle(shoe);
        for (var i = 0; i < players.Count; i++)
        {
            players[i].CutForSeatCard = shoe[i];
        }

        var winner = players.OrderByDescending(p => p.CutForSeatCard!.Value.Rank == 1 ? 14 : p.CutForSeatCard!.Value.Rank)
            .ThenByDescending(p => (int)p.CutForSeatCard!.Value.Suit).First();
        winner.IsCutForSeatWinner = true;
        return winner;
    }

    /// <summary>Deals a fresh shoe: 13 cards each, one at a time in seat order, then the cut joker, the open card and the closed deck.</summary>
    public void Deal(IReadOnlyList<TablePlayer> players)
    {
        var shoe = Deck.NewShoe();
        shuffle(shoe);
        var next = 0;
        for (var round = 0; round < HandScorer.ShowSize; round++)
        {
            foreach (var player in players)
            {
                player.Hand.Add(shoe[next++]);
            }
        }

        CutJoker = shoe[next++];
        WildRank = Deck.WildRankFor(CutJoker.Value);
        OpenPile.Add(shoe[next++]);
        ClosedDeck.AddRange(shoe.Skip(next).Reverse());
    }

    /// <summary>A new turn has picked nothing yet.</summary>
    public void ClearPick()
    {
        PickedCard = null;
        PickedBy = "";
    }

    /// <summary>
    /// Takes the top of the closed deck (reshuffling an empty one first) or of the open pile for <paramref name="userId"/>;
    /// null when there is none or the open card is a joker after the first turn.
    /// </summary>
    public Card? Take(bool fromClosed, string userId)
    {
        Card card;
        if (fromClosed)
        {
            if (ClosedDeck.Count == 0 && !Reshuffle())
            {
                return null;
            }

            card = ClosedDeck[^1];
            ClosedDeck.RemoveAt(ClosedDeck.Count - 1);
        }
        else
        {
            if (OpenPile.Count == 0)
            {
                return null;
            }

            var top = OpenPile[^1];
            if (top.IsJoker(WildRank) && !IsFirstTurn)
            {
                return null;
            }

            card = top;
            OpenPile.RemoveAt(OpenPile.Count - 1);
        }

        PickedCard = card;
        PickedFromClosed = fromClosed;
        PickedBy = userId;
        return card;
    }

    /// <summary>Refills a closed deck the last pick emptied; true when it did.</summary>
    public bool ReshuffleIfEmpty() => ClosedDeck.Count == 0 && Reshuffle();

    /// <summary>A discard goes on the open pile and ends the deal's first turn.</summary>
    public void Discard(Card card)
    {
        OpenPile.Add(card);
        IsFirstTurn = false;
    }

    public void PutInFinishSlot(Card card) => FinishSlot = card;

    /// <summary>A wrong show's card goes from the finish slot to the open pile, like a discard.</summary>
    public Card DiscardFinishSlot()
    {
        var card = FinishSlot ?? throw new InvalidOperationException("the finish slot is empty");
        FinishSlot = null;
        Discard(card);
        return card;
    }

    /// <summary>Takes a hand out of play until the next deal.</summary>
    public void PutOutOfPlay(List<Card> hand)
    {
        DeadCards.AddRange(hand);
        hand.Clear();
    }

    // Everything but the top of the open pile goes back, shuffled, under a fresh closed deck.
    private bool Reshuffle()
    {
        if (OpenPile.Count <= 1 || Reshuffles >= ReshuffleLimit)
        {
            return false;
        }

        Reshuffles++;
        var top = OpenPile[^1];
        var back = OpenPile.Take(OpenPile.Count - 1).ToList();
        shuffle(back);
        OpenPile.Clear();
        OpenPile.Add(top);
        ClosedDeck.AddRange(back);
        return true;
    }
}
