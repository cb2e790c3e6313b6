/*
 * Checks the order in which a deal appears: cut joker, open card with the closed deck, settling of
 * the deck, and then the flip of the first card group. Build attaches the deal animations with the
 * intros on or off, Deal makes the message, and DeckShows, Group and Covered read the state from
 * the scene. The tests move the clock by the layout's own durations plus a small margin, so they
 * follow when a duration is changed. The isShort flag on the buttons tells whether sorting is
 * offered, which must wait for the flip if there is one.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using static Zelvaro.Client.Tests.Table.Snapshots;

namespace Zelvaro.Client.Tests.Table;

public sealed class CardDistributionAnimTests
{
    /// <summary>
    /// One frame passes after attaching, so the added components have started before a message
    /// arrives.
    /// </summary>
    private static TableFixture Build(bool startAnimation)
    {
        var fixture = new TableFixture();
        DealAnimationsLayout.Attach(fixture.Table.CardsContainerObj!, fixture.Table.PlayerContainerObj!, startAnimation);
        fixture.Host.Step();
        return fixture;
    }

    // Hearts in group 0, spades in group 1, as the server deals them.
    private static GameTableResponse Deal(string eventType = ZvConstants.GAME_TABLE_EVENT.DEALING) => Pair(eventType,
        p => p.liveGame!.eventType = ZvConstants.GAME_TABLE_EVENT.DEALING,
        self: p => p.inHandCardList =
        [
            .. Enumerable.Range(2, 7).Select(r => new CardModel { index = r, suit = "HEART", rank = r, groupId = 0 }),
            .. Enumerable.Range(2, 6).Select(r => new CardModel { index = 20 + r, suit = "SPADE", rank = r, groupId = 1 }),
        ]);

    private static DeckCardsContainer Deck(TableFixture f) => f.Table.CardsContainerObj!.DeckCardsContainerObj!;

    private static (bool CutJoker, bool OpenCard, bool ClosedDeck) DeckShows(TableFixture f)
    {
        var deck = Deck(f);
        // The open card's background shows only under a real card, never under the empty slot the deal starts with.
        return (deck.ImgCutJoker!.GameObject.ActiveSelf, deck.ImgOpenCard!.GameObject.ActiveSelf && deck.ImgOpenCardBg!.GameObject.ActiveSelf,
            deck.ImgClosedCardContainer!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The list follows the order of the children, so the last entry is the rightmost card. The
    /// group is read afresh on each call, but a list already taken does not notice a rebuilt hand.
    /// </summary>
    private static List<Card> Group(TableFixture f, int slot) =>
        f.Table.HandContainer!.cardGroupContainers[slot].imgCardContainer!.Transform.Children.Select(c => c.GameObject.GetComponent<Card>()!).ToList();

    /// <summary>
    /// A card counts as face down while its cover image is active.
    /// </summary>
    private static bool Covered(Card card) => card.CoverImage!.GameObject.ActiveSelf;

    [Fact]
    public void With_the_intros_off_the_cut_joker_open_card_and_closed_deck_appear_in_the_frame_the_deal_starts()
    {
        using var f = Build(startAnimation: false);
        // The callback is called directly and no frame is run before the checks, since everything
        // must be in place within the same frame.
        f.Table.UpdateTableCallback(Deal());
        Assert.Equal((true, true, true), DeckShows(f));
        Assert.True(f.Table.buttonStats!.isShort);
        Assert.DoesNotContain(Group(f, 0), Covered);
    }

    [Fact]
    public void The_intros_turn_up_the_cut_joker_then_the_open_card_then_settle_the_deck_before_the_flip()
    {
        using var f = Build(startAnimation: true);
        f.Deliver(Deal());
        Assert.Equal((false, false, false), DeckShows(f));
        Assert.True(f.Table.gameInitializeView!.ActiveSelf);
        f.Host.Advance(DealAnimationsLayout.CutJokerSeconds + 0.05f);
        Assert.Equal((true, false, false), DeckShows(f));
        // The 0.05 margin from the step before carries over, so this also lands just past the
        // mark. The open card and the closed deck appear together here.
        f.Host.Advance(DealAnimationsLayout.OpenCardSeconds);
        Assert.Equal((true, true, true), DeckShows(f));
        // The flip has not run yet, so sorting must still be held back.
        Assert.False(f.Table.buttonStats!.isShort);
    }

    [Fact]
    public void The_initialising_banner_leaves_the_deck_the_open_card_and_the_cut_joker_in_sight()
    {
        using var f = Build(startAnimation: true);
        f.Deliver(Deal());
        f.Host.Advance(DealAnimationsLayout.CutJokerSeconds + DealAnimationsLayout.OpenCardSeconds + 0.05f);
        var banner = f.Table.gameInitializeView!;
        Assert.True(banner.ActiveInHierarchy);
        var deck = Deck(f);
        // The parts are named so that a failure lists which of them the banner covers.
        var covers = new[] { ("closed deck", deck.ImgClosedCardContainer!.Transform), ("open card", deck.ImgOpenCard!.Transform), ("cut joker", deck.ImgCutJoker!.Transform) }
            .Where(part => banner.Transform.WorldRect.Overlaps(part.Item2.WorldRect))
            .Select(part => part.Item1);
        Assert.Empty(covers);
    }

    [Fact]
    public void The_flip_turns_the_first_groups_cards_face_up_one_by_one_and_only_then_offers_sorting()
    {
        using var f = Build(startAnimation: true);
        f.Deliver(Deal());
        // This is the sum of the three intro steps, so the clock stands just after the deck has
        // settled and before any card has turned.
        f.Host.Advance(DealAnimationsLayout.CutJokerSeconds + DealAnimationsLayout.OpenCardSeconds + DealAnimationsLayout.DeckAdjustSeconds + 0.1f);
        var first = Group(f, 0);
        var second = Group(f, 1);
        // The deal has 13 cards, 7 hearts in group 0 and 6 spades in group 1; just the hearts are
        // dealt face down.
        Assert.Equal(7, first.Count);
        Assert.All(first, c => Assert.True(Covered(c)));
        Assert.DoesNotContain(second, Covered);
        var buttons = f.Table.buttonStats!;
        Assert.False(buttons.isShort);

        // A card loses its cover at the middle of its turn, so the pause plus half a turn is
        // enough to uncover the first one.
        f.Host.Advance(CardDistributionAnim.FaceDownPause + CardDistributionAnim.HalfTurnSeconds + 0.05f);
        // Last to first: the rightmost card is face up first.
        Assert.False(Covered(first[^1]));
        Assert.True(Covered(first[0]));
        Assert.False(buttons.isShort);

        f.Host.Advance(3f);
        Assert.DoesNotContain(first, Covered);
        // The X scale must be back at 1, or a card would end its turn too narrow.
        Assert.All(first, c => Assert.Equal(1f, c.Transform.LocalScale.X, 0.01f));
        Assert.True(buttons.isShort);
    }

    [Fact]
    public void A_rejoin_runs_the_intros_but_flips_nothing_and_offers_sorting_at_once()
    {
        using var f = Build(startAnimation: true);
        // The message type is a rejoin while the game inside it is still at DEALING, which is why
        // the intros run but the flip does not.
        var rejoin = Deal(ZvConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
        rejoin.responsePacket!.rejoinedUser_RecordId = TableFixture.Self;
        f.Deliver(rejoin);
        Assert.Equal((false, false, false), DeckShows(f));
        f.Host.Advance(DealAnimationsLayout.CutJokerSeconds + DealAnimationsLayout.OpenCardSeconds + DealAnimationsLayout.DeckAdjustSeconds + 0.1f);
        Assert.Equal((true, true, true), DeckShows(f));
        Assert.True(f.Table.buttonStats!.isShort);
        Assert.DoesNotContain(Group(f, 0), Covered);
    }
}
