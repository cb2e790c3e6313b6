/*
 * Drives card dragging with simulated pointer input: reordering within and across groups, opening
 * a new group, and dropping on the discard and finish slots; the last tests cover the rectangle
 * arithmetic alone. Each card test deals a hand and starts the player's own turn before it drags.
 * Results are read from HandScreen, one string per group from left to right, and from the requests
 * the fixture recorded. A discard or finish that should succeed needs a deck pick first, which
 * brings the hand to 14 cards.
 */
using System.Numerics;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using static Zelvaro.Client.Common.ZvConstants;

namespace Zelvaro.Client.Tests.Cards;

public sealed class DragAndDropTests
{
    private const string Dealt = "AH 2H 3H 4H | 5S 6S 7S 8S | 9C TC JC QC KC";

    /// <summary>
    /// The landing side depends on the direction and the group. Within a group, a card dragged
    /// right lands after its target (AH over 3H gives 2H 3H AH 4H) and one dragged left lands
    /// before it (4H over 2H gives AH 4H 2H 3H). In another group it lands before the target, as 4H
    /// does at 6S, but over the closing card 8S it goes to the end.
    /// </summary>
    [Theory]
    [InlineData("AH", "3H", "2H 3H AH 4H | 5S 6S 7S 8S | 9C TC JC QC KC")]
    [InlineData("4H", "2H", "AH 4H 2H 3H | 5S 6S 7S 8S | 9C TC JC QC KC")]
    [InlineData("4H", "8S", "AH 2H 3H | 5S 6S 7S 8S 4H | 9C TC JC QC KC")]
    [InlineData("4H", "6S", "AH 2H 3H | 5S 4H 6S 7S 8S | 9C TC JC QC KC")]
    [InlineData("KC", "AH", "KC AH 2H 3H 4H | 5S 6S 7S 8S | 9C TC JC QC")]
    [InlineData("2H", "TC", "AH 3H 4H | 5S 6S 7S 8S | 9C 2H TC JC QC KC")]
    public void A_card_dragged_over_another_takes_its_place_by_the_insert_rules(string dragged, string over, string expected)
    {
        using var f = new CardFlowFixture();
        f.DealAndStartOwnTurn(Dealt);
        var card = f.Find(dragged);

        f.DragBy(card, CardFlowFixture.Over(card, f.Find(over)));

        Assert.Equal(expected.Split(" | "), f.HandScreen());
        // The new order reaches the server and the card is whole again.
        var sent = f.Sent.Last(s => s.Event == GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS);
        // Both sides are flat lists of card names, so this checks the order of the cards in the
        // request; the split into groups is checked on the screen above.
        Assert.Equal(string.Join(" ", expected.Split(" | ")).Split(' '), CardFlowFixture.GroupsOf(sent.Params).Select(Hand.Name));
        Assert.Equal(1f, card.imgCard!.Color.A);
        Assert.False(f.Host.Exists("DragIcon"));
    }

    [Theory]
    // A quick flick of the hand: press, moves and release all reach the table between two frames.
    [InlineData("AH", "3H", "2H 3H AH 4H | 5S 6S 7S 8S | 9C TC JC QC KC")]
    [InlineData("4H", "8S", "AH 2H 3H | 5S 6S 7S 8S 4H | 9C TC JC QC KC")]
    [InlineData("2H", "new group", "AH 3H 4H | 5S 6S 7S 8S | 9C TC JC QC KC | 2H")]
    public void A_drag_inside_one_frame_lands_where_it_was_released(string dragged, string over, string expected)
    {
        using var f = new CardFlowFixture();
        f.DealAndStartOwnTurn(Dealt);
        var card = f.Find(dragged);
        // "new group" is no card name but picks the new-group target, so one theory covers both
        // kinds of drop.
        Component target = over == "new group" ? f.Cards.NewGroupObj!.cardColliderCenter! : f.Find(over);
        var by = CardFlowFixture.Over(card, target);
        f.Host.Step();

        // No Step may come between these input calls: press, two moves and release must all wait
        // in the queue for the same frame, otherwise this becomes an ordinary drag spread over
        // several frames.
        var input = f.Host.World.Input;
        var from = CardFlowFixture.Grip(card);
        input.SetPointerButton(true, from);
        input.MovePointer(from + by / 2);
        input.MovePointer(from + by);
        input.SetPointerButton(false);
        f.Host.Step();
        f.Host.Advance(0.5f);

        Assert.Equal(expected.Split(" | "), f.HandScreen());
        Assert.False(f.Host.Exists("DragIcon"));
    }

    /// <summary>
    /// The offsets are added to ReorderThreshold, so the cases stay on either side of it if its
    /// value changes: 2 units short leaves 3H in place, 4 units past swaps it with 4H.
    /// </summary>
    [Theory]
    [InlineData(-2f, "AH 2H 3H 4H")]
    [InlineData(4f, "AH 2H 4H 3H")]
    public void A_short_drag_never_reorders_and_one_past_the_threshold_does(float beyondThreshold, string hearts)
    {
        using var f = new CardFlowFixture();
        f.DealAndStartOwnTurn(Dealt);

        f.DragBy(f.Find("3H"), new Vector2(DragAndDropItem.ReorderThreshold + beyondThreshold, 0));

        Assert.Equal(hearts, f.HandScreen()[0]);
    }

    [Fact]
    public void Dropping_on_the_new_group_target_opens_a_group_at_the_right_end_unless_all_six_are_in_use()
    {
        using var f = new CardFlowFixture();
        f.DealAndStartOwnTurn(Dealt);
        var card = f.Find("2H");

        f.DragBy(card, CardFlowFixture.Over(card, f.Cards.NewGroupObj!.cardColliderCenter!));

        Assert.Equal(["AH 3H 4H", "5S 6S 7S 8S", "9C TC JC QC KC", "2H"], f.HandScreen());
        // The target is hidden again once the drop is done.
        Assert.False(f.Cards.NewGroupObj.GameObject.ActiveSelf);

        using var full = new CardFlowFixture();
        // The same 13 cards spread over six groups leave no free group, so the drop must leave the
        // hand as it was, with 3H still in the first group.
        full.DealAndStartOwnTurn("AH 2H 3H | 4H 5S | 6S 7S | 8S 9C | TC JC | QC KC");
        var before = full.HandScreen();
        var last = full.Find("3H");
        full.DragBy(last, CardFlowFixture.Over(last, full.Cards.NewGroupObj!.cardColliderCenter!));
        Assert.Equal(before, full.HandScreen());
    }

    /// <summary>
    /// Only hovering is tested: the button stays down while the card is held over each target in
    /// turn, and the hand is compared with its state before the press.
    /// </summary>
    [Fact]
    public void Dragging_over_the_new_group_target_or_the_finish_slot_does_not_reorder_the_hand()
    {
        using var f = new CardFlowFixture();
        f.DealAndStartOwnTurn(Dealt);
        // Move a card under each target, so that a reorder there would be seen.
        f.Find("QC").Transform.Position = CardFlowFixture.CentreOf(f.Cards.FinishSlotObj!.cardColliderCenter!.Transform);
        // Taken after QC was moved, so the comparison shows only what the drag itself changes.
        var before = f.HandScreen();
        var card = f.Find("AH");

        var input = f.Host.World.Input;
        var grip = CardFlowFixture.Grip(card);
        input.MovePointer(grip);
        input.SetPointerButton(true);
        f.Host.Step();
        input.MovePointer(grip + CardFlowFixture.Over(card, f.Cards.FinishSlotObj.cardColliderCenter));
        f.Host.Step(3);
        Assert.Equal(before, f.HandScreen());
        input.MovePointer(grip + CardFlowFixture.Over(card, f.Cards.NewGroupObj!.cardColliderCenter!));
        f.Host.Step(3);
        Assert.Equal(before, f.HandScreen());
        // Released only after the last check, so the outcome of this drop plays no part in the
        // test.
        input.SetPointerButton(false);
        f.Host.Step();
    }

    /// <summary>
    /// The same drop is tried twice: before a pick it is refused and 13 cards remain; after 7D
    /// arrives as the fourteenth card it is accepted and the hand is back to 13, without 4H.
    /// </summary>
    [Fact]
    public void Dropping_on_the_discard_slot_discards_the_card_when_the_flow_accepts_it()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        var early = f.Find("4H");
        f.DragBy(early, CardFlowFixture.Over(early, f.Cards.DiscardSlotObj!.cardColliderCenter!));
        // Before a pick the discard slot takes nothing; the card stays in the hand.
        Assert.DoesNotContain(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, f.SentEvents);
        Assert.Equal(13, f.Hand.GetAllCards().Count);

        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, "7D");
        // Forgets the requests made so far, so that index 0 below is the first one caused by the
        // drop.
        f.ClearSent();
        var card = f.Find("4H");
        f.DragBy(card, CardFlowFixture.Over(card, f.Cards.DiscardSlotObj.cardColliderCenter!));

        Assert.Equal(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, f.SentEvents[0]);
        // The same event serves a plain discard and a finish; IS_DECLARE tells them apart, false
        // here and true for a finish.
        Assert.False(f.Sent[0].Params.GetBool(ZvConstants.Key.IS_DECLARE));
        Assert.Equal(13, f.Hand.GetAllCards().Count);
        Assert.DoesNotContain(f.Hand.GetAllCards(), c => Hand.Name(c.cardModel) == "4H");
    }

    /// <summary>
    /// Two things must hold: the finish slot wins where both slots lie under the card, and nothing
    /// is sent until the question is answered with OK.
    /// </summary>
    [Fact]
    public void A_drop_where_finish_and_discard_slots_overlap_goes_to_the_finish_slot_with_its_confirmation()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, "7D");
        // Puts the discard slot on top of the finish slot, so the drop below hits both.
        f.Cards.DiscardSlotObj!.Transform.Position = f.Cards.FinishSlotObj!.Transform.Position;
        f.ClearSent();
        var card = f.Find("4H");

        f.DragBy(card, CardFlowFixture.Over(card, f.Cards.FinishSlotObj.cardColliderCenter!));

        Assert.DoesNotContain(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, f.SentEvents);
        // The finish question, which warns too: these groups are no show.
        Assert.Equal(Message.FINISH_INVALID_HAND, f.OpenAlert()!.TxtMessage!.Value);
        f.Answer(a => a.BtnOk);
        var finish = f.Sent.First(s => s.Event == GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        Assert.True(finish.Params.GetBool(ZvConstants.Key.IS_DECLARE));
    }

    /// <summary>
    /// The mark needs both conditions, a practice game and a wild card: the second case fails on
    /// the game type, the third on the card.
    /// </summary>
    [Theory]
    [InlineData(GameType.PRACTICE, "4H*", true)]
    [InlineData(GameType.CASH, "4H*", false)]
    [InlineData(GameType.PRACTICE, "4H", false)]
    public void A_wild_card_finished_by_drag_in_a_practice_game_shows_the_joker_mark_for_a_second(string gameType, string card, bool marked)
    {
        using var f = new CardFlowFixture(gameType);
        // Swaps the 4H in the dealt hand for the card under test; "4H*" is the same card flagged
        // as wild, and "4H" leaves the hand unchanged.
        var snapshot = f.DealAndStartOwnTurn(Dealt.Replace("4H", card, StringComparison.Ordinal));
        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, "7D");
        var dragged = f.Find(card);

        f.DragBy(dragged, CardFlowFixture.Over(dragged, f.Cards.FinishSlotObj!.cardColliderCenter!));
        f.Answer(a => a.BtnOk);

        var mark = f.Cards.FinishSlotObj.cardColliderJoker!.GameObject;
        // Read straight after the answer, before time advances, because a second later the mark is
        // gone in every case.
        Assert.Equal(marked, mark.ActiveSelf);
        f.Host.Advance(1f);
        Assert.False(mark.ActiveSelf);
    }

    /// <summary>
    /// Touching edges do not count: a rectangle ending at x = 10 misses one starting there. A
    /// negative size extends back from the origin, so (10, 10, -10, -10) covers 0 to 10 and
    /// contains the small square at 5, while (10, 0, -4, 10) covers x from 6 to 10 and misses one
    /// that ends at 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 10, 5, 5, 10, 10, true)]
    [InlineData(0, 0, 10, 10, 10, 0, 10, 10, false)]
    [InlineData(0, 0, 10, 10, 0, 10, 10, 10, false)]
    [InlineData(10, 10, -10, -10, 5, 5, 2, 2, true)]
    [InlineData(10, 0, -4, 10, 0, 0, 5, 10, false)]
    [InlineData(0, 0, 10, 10, 20, 20, 5, 5, false)]
    public void Rectangles_overlap_only_with_area_in_common_whatever_the_sign_of_their_size(
        float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh, bool overlap)
    {
        var a = new Rect(ax, ay, aw, ah);
        var b = new Rect(bx, by, bw, bh);
        Assert.Equal(overlap, DragAndDropCell.Overlaps(a, b));
        // The order of the arguments must not matter, so each case runs both ways.
        Assert.Equal(overlap, DragAndDropCell.Overlaps(b, a));
    }

    /// <summary>
    /// The parent's scale of 2 turns the size 40 x 60 into 80 x 120. The pivot sits on the left
    /// edge, so the element's position is not its centre, and a rectangle centred on the position
    /// would fail here.
    /// </summary>
    [Fact]
    public void World_rectangle_of_an_element_is_centred_on_its_mapped_centre_with_its_scaled_size()
    {
        using var host = new Zelvaro.Engine.Hosting.HeadlessHost();
        var parent = new GameObject("Parent");
        parent.Transform.AnchoredPosition = new Vector2(300, 200);
        parent.Transform.LocalScale = new Vector2(2, 2);
        var child = new GameObject("Child", parent.Transform);
        child.Transform.SizeDelta = new Vector2(40, 60);
        child.Transform.Pivot = new Vector2(0, 0.5f);
        child.Transform.AnchoredPosition = new Vector2(10, 0);

        var rect = DragAndDropCell.GetWorldSapceRect(child.Transform);

        var centre = child.Transform.LocalToWorldPoint(child.Transform.Rect.Center);
        Assert.Equal(new Vector2(80, 120), rect.Size);
        Assert.Equal(centre, rect.Center);
    }
}
