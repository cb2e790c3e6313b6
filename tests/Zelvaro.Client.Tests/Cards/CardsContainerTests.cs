/*
 * Plays the local player's side of a hand, from deal and pick through discard or finish to the
 * declaration, and checks what is sent to the server and shown on screen. Each test shapes a
 * SnapshotBuilder, passes it to the fixture's Deliver with the handler to run, and moves simulated
 * time with Host.Advance. The steps depend on each other: a deal, then a turn start, then a wait
 * for the pick permit, then a picked card, and only then a discard or finish. DealAndStartOwnTurn
 * and OwnPickArrives shorten that path. The builder is reused within a test, so a value set for
 * one delivery stays for the next.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using static Zelvaro.Client.Common.ZvConstants;

namespace Zelvaro.Client.Tests.Cards;

public sealed class CardsContainerTests
{
    /// <summary>
    /// Thirteen cards in groups of 4, 3, 3 and 3. No group is a valid meld, which the finish test
    /// relies on for its warning, and 7D is absent, so it can serve as the recognisable picked
    /// card.
    /// </summary>
    private const string Dealt = "2H 5H 9H KH | 3D 8D QD | 4C 6C JC | 5S TS AS";

    /// <summary>
    /// Two separate guards are at work: a lock taken by a tap, which expires by itself, and a
    /// permit granted by the turn start, which is used up by sending.
    /// </summary>
    [Fact]
    public void Pick_is_sent_once_per_granted_permit_and_a_second_tap_or_an_expired_lock_sends_nothing()
    {
        using var f = new CardFlowFixture();
        var snapshot = new SnapshotBuilder { EventType = GAME_TABLE_EVENT.DEALING, SelfHand = CardFlowFixture.Dealt(Dealt) };
        f.Deliver(snapshot, c => c.DEALING(false));
        f.Deliver(snapshot, c => c.FINISH_PLAYER_TURN());

        // The permit comes 1.5 s after the turn starts; a tap before it only takes the lock.
        f.Cards.Deck_Button_Clicked(true);
        // The early tap must not cost the player the turn: once the permit has come, a pick still
        // goes out.
        Assert.Empty(Picks(f));
        f.Host.Advance(1.6f);

        f.Cards.Deck_Button_Clicked(true);
        f.Cards.Deck_Button_Clicked(false);
        var pick = Assert.Single(Picks(f));
        Assert.Equal(GAME_TABLE_EVENT.CARD_PICKED, pick.Event);
        // True means the pick that went out was for the closed deck, so the open-deck tap straight
        // after it added nothing.
        Assert.True(pick.Params.GetBool(Key.IS_CARD_PICKED_FROM_CLOSED_DECK));

        // No answer: the lock runs out after 10 s, but the spent permit is not restored.
        f.Wait(10.5f);
        // With the lock free again, only the spent permit can be what stops the next tap.
        Assert.False(f.Cards.IsEventLock);
        f.Cards.Deck_Button_Clicked(false);
        Assert.Single(Picks(f));

        // The next turn start grants a new permit.
        f.Deliver(snapshot, c => c.FINISH_PLAYER_TURN());
        f.Host.Advance(1.6f);
        f.Cards.Deck_Button_Clicked(false);
        Assert.Equal(2, Picks(f).Count);
        Assert.False(Picks(f)[1].Params.GetBool(Key.IS_CARD_PICKED_FROM_CLOSED_DECK));
    }

    /// <summary>
    /// Filters the log afresh on each call and counts from the start of the test, so index 1 is the
    /// pick of the second turn.
    /// </summary>
    private static List<(string Event, Zelvaro.Multiplayer.Wire.ParamObject Params)> Picks(CardFlowFixture f) =>
        f.Sent.Where(s => s.Event == GAME_TABLE_EVENT.CARD_PICKED).ToList();

    /// <summary>
    /// Both printed jokers and wild cards are refused from the open pile after the first turn,
    /// while a plain card such as QC is allowed. The closed deck ignores what lies open, so JK on
    /// top does not matter there.
    /// </summary>
    [Theory]
    [InlineData("JK", true, false, true)]
    [InlineData("JK", false, false, false)]
    [InlineData("7H*", false, false, false)]
    [InlineData("7H*", true, false, true)]
    [InlineData("QC", false, false, true)]
    [InlineData("JK", false, true, true)]
    public void Open_joker_is_picked_only_on_the_first_turn_and_the_closed_deck_always(string openCard, bool firstTurn, bool closedDeck, bool sent)
    {
        using var f = new CardFlowFixture();
        var snapshot = new SnapshotBuilder { EventType = GAME_TABLE_EVENT.DEALING, SelfHand = CardFlowFixture.Dealt(Dealt), FirstTurn = firstTurn, OpenTop = Hand.Card(openCard) };
        f.Deliver(snapshot, c => c.DEALING(false));
        f.Deliver(snapshot, c => c.FINISH_PLAYER_TURN());
        f.Host.Advance(1.6f);

        f.Cards.Deck_Button_Clicked(closedDeck);

        Assert.Equal(sent, f.SentEvents.Contains(GAME_TABLE_EVENT.CARD_PICKED));
        // The rows that send are finished here; what follows concerns only the refusal.
        if (sent)
        {
            return;
        }

        Assert.Equal(Message.JOKER_CAN_NOT_BE_PICKED, f.Banner);
        // A refused open card frees the deck at once: the closed deck can be taken right away.
        Assert.False(f.Cards.IsEventLock);
        // No time passes and no new turn starts before this tap, so the refusal must leave the
        // permit unspent as well as the lock free.
        f.Cards.Deck_Button_Clicked(true);
        Assert.Contains(GAME_TABLE_EVENT.CARD_PICKED, f.SentEvents);
    }

    [Fact]
    public void Taps_at_the_wrong_moment_are_answered_and_send_nothing()
    {
        using var f = new CardFlowFixture();
        // Turn and EventPlayer both name the other player, so the deck is tapped out of turn even
        // though the hand has been dealt.
        var snapshot = new SnapshotBuilder { EventType = GAME_TABLE_EVENT.DEALING, SelfHand = CardFlowFixture.Dealt(Dealt), Turn = CardFlowFixture.Other, EventPlayer = CardFlowFixture.Other };
        f.Deliver(snapshot, c => c.DEALING(false));
        f.Deliver(snapshot, c => c.FINISH_PLAYER_TURN());
        f.Host.Advance(1.6f);

        f.Cards.Deck_Button_Clicked(true);
        Assert.Equal(Message.WAIT_FOR_YOUR_TURN, f.Banner);
        // The banner must be gone within 1.1 s; otherwise the later banner check could not be told
        // from this one.
        f.Host.Advance(1.1f);
        Assert.Null(f.Banner);

        var own = f.DealAndStartOwnTurn(Dealt);
        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(own, "7D");
        // Drops the first pick from the log, so the empty check below speaks only for the tap made
        // with fourteen cards in hand.
        f.ClearSent();
        f.Cards.Deck_Button_Clicked(false);
        Assert.Equal(Message.DICARD_A_CARD, f.Banner);
        Assert.Empty(f.SentEvents);
    }

    /// <summary>
    /// Covers the normal end of a turn: the selected card leaves in one message and the remaining
    /// groups follow in another.
    /// </summary>
    [Fact]
    public void Discarding_from_fourteen_cards_sends_the_discard_then_the_thirteen_left()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, "7D");
        Assert.Equal(14, f.Hand.GetAllCards().Count);
        // The picked card joins the last group on screen, not a group chosen by suit or rank.
        Assert.Contains("7D", f.HandScreen()[^1]);

        f.Tap(f.Find("KH"));
        f.Host.Advance(0.2f);
        f.ClearSent();
        f.Host.Click(f.Buttons.BtnDiscard!.GameObject);

        var sent = f.Sent;
        // The discard must go first, as the grouping that follows describes the hand without that
        // card. Take(2) leaves room for later messages.
        Assert.Equal([GAME_TABLE_EVENT.FINISH_PLAYER_TURN, GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS], sent.Take(2).Select(s => s.Event));
        Assert.False(sent[0].Params.GetBool(Key.IS_DECLARE));
        // The card travels as JSON text inside the parameter, so it has to be parsed before its
        // suit and rank can be compared.
        var discarded = Zelvaro.Engine.Web.Json.FromJson<CardModel>(sent[0].Params.GetString(Key.DISCARDED_CARD_BY_USER)!)!;
        Assert.Equal(("HEART", 13), (discarded.suit, discarded.rank));
        var left = CardFlowFixture.GroupsOf(sent[1].Params);
        Assert.Equal(13, left.Count);
        Assert.DoesNotContain(left, c => c.suit == "HEART" && c.rank == 13);
        Assert.Contains(left, c => c.suit == "DIAMOND" && c.rank == 7);

        // A second discard while the first is in flight is refused.
        f.ClearSent();
        f.Find("2H").SelectButton();
        // FinishCard(false) is a plain discard and FinishCard(true) a declaration. No answer to
        // the first discard has been delivered, so selecting another card must not start a second
        // one.
        f.Cards.FinishCard(false);
        Assert.Empty(f.SentEvents);
    }

    [Fact]
    public void Finish_asks_first_cancel_sends_nothing_and_a_turn_that_has_passed_is_reported()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, "7D");
        f.Find("KH").SelectButton();
        f.ClearSent();

        // A finish only opens a question; nothing is sent until it is answered with BtnOk.
        f.Cards.FinishCard(true);
        var alert = f.OpenAlert()!;
        // These groups are no show: the question says so before the YES.
        Assert.Equal(Message.FINISH_INVALID_HAND, alert.TxtMessage!.Value);
        f.Answer(a => a.BtnCancel);
        Assert.Empty(f.SentEvents);

        // KH is not selected again after Cancel, so cancelling must leave the selection as it was.
        f.Cards.FinishCard(true);
        f.Answer(a => a.BtnOk);
        var finish = f.Sent[0];
        Assert.Equal(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, finish.Event);
        Assert.True(finish.Params.GetBool(Key.IS_DECLARE));

        // Needs its own fixture, because the first one has already sent its finish for the turn.
        using var late = new CardFlowFixture();
        var again = late.DealAndStartOwnTurn(Dealt);
        late.Cards.Deck_Button_Clicked(true);
        late.OwnPickArrives(again, "7D");
        late.Find("KH").SelectButton();
        late.Cards.FinishCard(true);
        // The turn moves on while the question is open.
        again.Turn = CardFlowFixture.Other;
        // The table is replaced without running a handler, so the question stays open and the turn
        // check made on YES is what gets tested. Going through Deliver would let the turn handler
        // close the question first.
        late.Screen.GameTableObj!.GameTableResponse = again.Build();
        late.ClearSent();
        late.Answer(a => a.BtnOk);
        Assert.Empty(late.SentEvents);
        Assert.Equal(Message.TURN_OVER, late.Banner);
    }

    /// <summary>
    /// KS is the fourteenth card. Finishing with it leaves two runs, a set of nines and JD QD KD, a
    /// valid show. Finishing with JD leaves QD KD beside KS, which is no meld. In the last row 9S
    /// replaces 6S, so 5S 7S 8S 9S has a gap and no joker to fill it.
    /// </summary>
    [Theory]
    // Finishing with the last card leaves these groups: a pure run, a second run, a set and the rest.
    [InlineData("2H 3H 4H | 5S 6S 7S 8S | 9D 9C 9H | JD QD KD", "KS", true)]
    [InlineData("2H 3H 4H | 5S 6S 7S 8S | 9D 9C 9H | JD QD KD", "JD", false)]
    [InlineData("2H 3H 4H | 5S 9S 7S 8S | 9D 9C 9H | JD QD KD", "KS", false)]
    public void The_finish_question_warns_when_the_groups_left_are_no_valid_show(string dealt, string finishing, bool valid)
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(dealt);
        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, "KS");
        f.Find(finishing).SelectButton();

        f.Cards.FinishCard(true);
        Assert.Equal(valid ? Message.FINISH_GAME : Message.FINISH_INVALID_HAND, f.OpenAlert()!.TxtMessage!.Value);
    }

    [Fact]
    public void A_finish_question_still_open_when_the_turn_passes_closes_and_says_the_turn_is_over()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, "7D");
        f.Find("KH").SelectButton();
        f.Cards.FinishCard(true);
        // Gives the alert time to open, so the null check after the turn change proves that it was
        // closed and not that it never appeared.
        f.Host.Advance(0.6f);
        Assert.NotNull(f.OpenAlert());

        // The clock ran out: the server discarded for the player and the turn moved on.
        snapshot.Turn = CardFlowFixture.Other;
        snapshot.Discarded = new GameTableResponse.UserCard { recordId = CardFlowFixture.Self, cardModel = Hand.Card("7D") };
        // Here the change of turn arrives through the handler, which must close the question
        // itself and explain why; the player presses nothing.
        f.Deliver(snapshot, c => c.FINISH_PLAYER_TURN());
        f.Host.Advance(0.6f);
        Assert.Null(f.OpenAlert());
        Assert.Equal(Message.TURN_OVER, f.Banner);
    }

    [Theory]
    // The server discards for the player the card it names: the one just picked, or another card of the hand.
    [InlineData("7D")]
    [InlineData("KH")]
    [InlineData("4C")]
    public void A_turn_the_server_played_takes_the_card_it_named_out_of_the_hand_when_the_discard_lands(string named)
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, "7D");

        snapshot.Turn = CardFlowFixture.Other;
        // The discard is recorded under the player's own id although the turn already belongs to
        // someone else, which is how a discard made by the server reaches the hand.
        snapshot.Discarded = new GameTableResponse.UserCard { recordId = CardFlowFixture.Self, cardModel = Hand.Card(named) };
        f.Deliver(snapshot, c => c.FINISH_PLAYER_TURN());
        // The flag stays false while the card is in flight. The one-second advance covers the
        // flight, after which the hand must have given up the card.
        Assert.False(f.Cards.isPickDiscardAnimationFinished);
        f.Host.Advance(1f);

        Assert.True(f.Cards.isPickDiscardAnimationFinished);
        Assert.False(f.Cards.IsCardPicked);
        var held = f.Hand.GetAllCards().Select(c => Hand.Name(c.cardModel)).ToList();
        Assert.Equal(13, held.Count);
        Assert.DoesNotContain(named, held);
        // Built from the thirteen dealt cards plus 7D, less the named one. For 7D that is the
        // dealt hand again; for KH it is the dealt hand with 7D in its place.
        var expected = CardFlowFixture.Dealt(Dealt).Select(Hand.Name).Append("7D").Where(n => n != named);
        // Both sides are sorted, since this test is about which cards are held and not where they
        // stand.
        Assert.Equal(expected.Order(), held.Order());
    }

    [Fact]
    public void Raised_means_selected_for_a_picked_card_from_its_landing_and_after_the_server_played_the_turn()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        f.Cards.Deck_Button_Clicked(true);
        // The pick is delivered by hand instead of through OwnPickArrives, because the test has to
        // look at the hand at the moment the card lands.
        snapshot.EventType = GAME_TABLE_EVENT.CARD_PICKED;
        snapshot.Picked = new GameTableResponse.UserCard { recordId = CardFlowFixture.Self, cardModel = Hand.Card("7D"), isPickedFromClosedDeck = true };
        f.Deliver(snapshot, c => c.CARD_PICKED(false));
        // Stops as soon as the fourteenth card is in the hand, or after 2 s, so a card that lands
        // raised but unselected is caught before later steps could hide it.
        f.Host.RunUntil(() => f.Hand.GetAllCards().Count == 14, maxSeconds: 2f);
        Assert.All(f.Hand.GetAllCards(), c => Assert.Equal(c.IsSelected, c.BtnCardUp!.GameObject.ActiveSelf));

        // The player raised a card, then the clock ran out and the server discarded the picked card.
        f.Host.Advance(1f);
        f.Find("KH").SelectButton();
        snapshot.Turn = CardFlowFixture.Other;
        snapshot.Discarded = new GameTableResponse.UserCard { recordId = CardFlowFixture.Self, cardModel = Hand.Card("7D") };
        f.Deliver(snapshot, c => c.FINISH_PLAYER_TURN());
        f.Host.Advance(1f);
        // KH stays in the hand because the server discarded 7D. Its selection must still be
        // cleared in all three places that record it: the IsSelected flag, the raised button and
        // the tag.
        var kh = f.Find("KH");
        Assert.False(kh.IsSelected);
        Assert.False(kh.BtnCardUp!.GameObject.ActiveSelf);
        Assert.Equal(ZvConstants.TAG.CARD_NOT_SELECTED, kh.GameObject.Tag);
    }

    [Fact]
    public void A_discard_that_arrives_while_the_pick_still_flies_lets_the_picked_card_land_first()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        f.Cards.Deck_Button_Clicked(true);
        snapshot.EventType = GAME_TABLE_EVENT.CARD_PICKED;
        snapshot.Picked = new GameTableResponse.UserCard { recordId = CardFlowFixture.Self, cardModel = Hand.Card("7D"), isPickedFromClosedDeck = true };
        // No time is advanced between this delivery and the next, so the picked card is still in
        // flight when the discard arrives.
        f.Deliver(snapshot, c => c.CARD_PICKED(false));

        snapshot.Turn = CardFlowFixture.Other;
        snapshot.Discarded = new GameTableResponse.UserCard { recordId = CardFlowFixture.Self, cardModel = Hand.Card("9H") };
        f.Deliver(snapshot, c => c.FINISH_PLAYER_TURN());
        f.Host.Advance(1f);

        Assert.True(f.Cards.isPickDiscardAnimationFinished);
        // The picked card joined the hand and the card the server named left it: 13 cards, none lost or doubled.
        var held = f.Hand.GetAllCards().Select(c => Hand.Name(c.cardModel)).ToList();
        // Thirteen cards plus the pick, less the discard. Handling the discard first could lose 7D
        // or leave fourteen cards behind.
        Assert.Equal(13, held.Count);
        Assert.Contains("7D", held);
        Assert.DoesNotContain("9H", held);
    }

    [Fact]
    public void A_player_who_middle_dropped_sees_no_discard_flight_but_the_new_open_card()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        // The player is out of the hand but still watches the table, so another player's discard
        // must update the open pile without the flight animation.
        snapshot.SelfStatus = PlayerStatusEnum.MIDDLE_DROP;
        snapshot.Turn = CardFlowFixture.Other;
        snapshot.EventPlayer = CardFlowFixture.Other;
        snapshot.OpenTop = Hand.Card("4H*");
        snapshot.Discarded = new GameTableResponse.UserCard { recordId = CardFlowFixture.Other, cardModel = snapshot.OpenTop };

        f.Deliver(snapshot, c => c.FINISH_PLAYER_TURN());

        // Checked without advancing time: skipping the flight must also leave the finished flag
        // true at once, not after a delay.
        Assert.True(f.Cards.isPickDiscardAnimationFinished);
        Assert.False(f.Cards.CardPickDiscardAnimObj!.GameObject.ActiveSelf);
        // The new open card is a wild four: its joker sign shows once the deck follows the discard.
        Assert.True(f.Cards.DeckCardsContainerObj!.ImgOpenCardJokerSign!.GameObject.ActiveSelf);
        Assert.False(f.Hand.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Another declarer is named, the player's own declaration drops the name, and a missing
    /// declarer leaves the text empty.
    /// </summary>
    [Theory]
    [InlineData(CardFlowFixture.Other, "RAVI has declared. Please group your cards and declare.")]
    [InlineData(CardFlowFixture.Self, "Please group your cards and declare.")]
    [InlineData(null, "")]
    public void Meld_panel_names_the_declarer_and_sending_it_sends_the_thirteen_grouped_cards(string? declarer, string message)
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        snapshot.EventType = GAME_TABLE_EVENT.REQUEST_MELD_CARD;
        snapshot.GameStatus = GameStatusEnum.GameDeclare;
        snapshot.Validator = declarer;
        f.ClearSent();

        f.Deliver(snapshot, c => c.REQUEST_MELD_CARD());
        Assert.True(f.Cards.gameObjectMeldCard!.ActiveSelf);
        Assert.Equal(message, f.Cards.tvMeldCardMessage!.Value);

        f.Cards.MeldCard();
        var meld = Assert.Single(f.Sent, s => s.Event == GAME_TABLE_EVENT.REQUEST_MELD_CARD);
        // No card was picked in this test, so the hand has its thirteen dealt cards and they must
        // be sent in the order shown.
        Assert.Equal(CardFlowFixture.Dealt(Dealt).Select(Hand.Name), CardFlowFixture.GroupsOf(meld.Params).Select(Hand.Name));
        // Group ids count from 0 in screen order and follow the dealt sizes of 4, 3, 3 and 3.
        Assert.Equal([0, 0, 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3], CardFlowFixture.GroupsOf(meld.Params).Select(c => c.groupId));
        Assert.False(f.Hand.GameObject.ActiveSelf);
    }

    [Theory]
    // Seconds after the question opens that the player answers YES; null: never, so the window runs out under it.
    [InlineData(CardFlowFixture.Other, null)]
    [InlineData(CardFlowFixture.Self, null)]
    [InlineData(CardFlowFixture.Other, 2f)]
    public void The_send_groups_question_closes_by_itself_when_the_declare_window_ends(string declarer, float? answerAfter)
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        snapshot.EventType = GAME_TABLE_EVENT.REQUEST_MELD_CARD;
        // The status differs by declarer: PlayerTurn for the player's own declaration, GameDeclare
        // for another's. The question must close on time in both cases.
        snapshot.GameStatus = declarer == CardFlowFixture.Self ? GameStatusEnum.PlayerTurn : GameStatusEnum.GameDeclare;
        snapshot.EventPlayer = declarer;
        snapshot.Validator = declarer;
        // 4 s of the 30 s window are left when the panel opens.
        snapshot.DeclareSeconds = 30;
        snapshot.StateElapsed = 26;
        f.Deliver(snapshot, c => c.REQUEST_MELD_CARD());
        // Starts the timeline: 0.5 s here and 0.6 s for the alert make 1.1 s of the 4 s that are
        // left.
        f.Host.Advance(0.5f);
        f.ClearSent();
        Assert.True(f.Cards.gameObjectMeldCard!.ActiveInHierarchy);

        f.Host.Click(f.Cards.BtnSendMeldCards!.GameObject);
        f.Host.Advance(0.6f);
        Assert.Equal(Message.CARD_DECLARE_WARNING, f.OpenAlert()?.TxtMessage?.Value);
        if (answerAfter is { } seconds)
        {
            // The alert's 0.6 s has already passed, so it is taken off to keep the answer time
            // counted from the click.
            f.Host.Advance(seconds - 0.6f);
            f.Host.Click(f.OpenAlert()!.BtnOk!.GameObject);
            f.Host.Advance(0.1f);
            Assert.Single(f.SentEvents, GAME_TABLE_EVENT.REQUEST_MELD_CARD);
        }

        f.Host.Advance(1.5f);
        // Unanswered, this is 1.1 + 1.5 = 2.6 s in, inside the 4 s, so the question must still be
        // open. The next 2 s bring it to 4.6 s, past the end.
        Assert.Equal(answerAfter is null, f.OpenAlert() is not null);
        f.Host.Advance(2f);
        Assert.Null(f.OpenAlert());
        if (answerAfter is null)
        {
            Assert.Equal(CardsContainer.DeclareTimeOver, f.Cards.tvMeldCardMessage!.Value);
            Assert.DoesNotContain(GAME_TABLE_EVENT.REQUEST_MELD_CARD, f.SentEvents);
        }
        else
        {
            // By now the window has ended for the answered row too, but a player who has sent the
            // groups must not be told that time ran out.
            Assert.NotEqual(CardsContainer.DeclareTimeOver, f.Cards.tvMeldCardMessage!.Value);
        }
    }

    [Fact]
    public void Another_players_groups_arriving_in_the_declare_window_leave_the_send_groups_question_open()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        snapshot.EventType = GAME_TABLE_EVENT.REQUEST_MELD_CARD;
        snapshot.GameStatus = GameStatusEnum.GameDeclare;
        snapshot.EventPlayer = CardFlowFixture.Other;
        snapshot.Validator = CardFlowFixture.Other;
        snapshot.DeclareSeconds = 30;
        // Leaves 20 s of the window, so the clock cannot be what closes the question in this test.
        snapshot.StateElapsed = 10;
        // Goes through the screen's own update callback instead of a chosen handler, so anything
        // the screen does on each new snapshot is tested as well.
        f.Screen.UpdateTableCallback(snapshot.Build());
        f.Host.Advance(0.5f);
        f.Host.Click(f.Cards.BtnSendMeldCards!.GameObject);
        f.Host.Advance(0.6f);
        Assert.Equal(Message.CARD_DECLARE_WARNING, f.OpenAlert()?.TxtMessage?.Value);

        // Ravi's groups come in while the player still thinks.
        snapshot.EventType = GAME_TABLE_EVENT.MELD_CARD_RECEIVED;
        snapshot.StateElapsed = 12;
        f.Screen.UpdateTableCallback(snapshot.Build());
        f.Host.Advance(0.6f);
        Assert.Equal(Message.CARD_DECLARE_WARNING, f.OpenAlert()?.TxtMessage?.Value);

        f.ClearSent();
        f.Host.Click(f.OpenAlert()!.BtnOk!.GameObject);
        f.Host.Advance(0.1f);
        // The question must still work and not just be visible: YES sends the groups exactly once.
        Assert.Single(f.SentEvents, GAME_TABLE_EVENT.REQUEST_MELD_CARD);
    }

    [Fact]
    public void A_player_whose_groups_the_server_holds_has_the_card_flow_hidden_after_a_declaration()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        snapshot.GameStatus = GameStatusEnum.GameDeclare;
        // Marks the player's groups as already held by the server, so there is nothing left to
        // arrange and the whole container is hidden, not only the hand.
        snapshot.SelfMeldReceived = true;
        f.Deliver(snapshot, c => c.MELD_CARD_RECEIVED());
        Assert.False(f.Cards.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_replayed_pick_after_a_rejoin_does_not_add_the_card_twice()
    {
        using var f = new CardFlowFixture();
        // The rejoin snapshot already lists the picked card, as the last of fourteen, and then
        // reports the same pick again.
        var held = Dealt + " 7D";
        var snapshot = new SnapshotBuilder { EventType = GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE, SelfHand = CardFlowFixture.Dealt(held) };
        var picked = snapshot.SelfHand.Last();
        // A clone has the same index but is another object, so the duplicate can be recognised
        // only by its index and not by reference.
        snapshot.Picked = new GameTableResponse.UserCard { recordId = CardFlowFixture.Self, cardModel = picked.Clone(), isPickedFromClosedDeck = true };
        f.Deliver(snapshot, c =>
        {
            // The hand has to be dealt before the rejoin handler runs, as that handler looks for
            // the picked card in it.
            c.DEALING(true);
            c.EXISTING_PLAYER_REJOIN_TABLE();
        });
        f.Host.Advance(1f);

        Assert.Equal(14, f.Hand.GetAllCards().Count);
        Assert.True(f.Cards.IsCardPicked);
        // DiscardedCard must point to the card already in the hand; a second card object for the
        // same model would not be the one on screen.
        Assert.Same(f.Hand.GetAllCards().Single(c => c.cardModel.index == picked.index), f.Cards.DiscardedCard);
    }

    [Fact]
    public void A_server_sorted_hand_replaces_the_hand_and_leaves_the_stored_table_alone()
    {
        using var f = new CardFlowFixture();
        var stored = f.Deliver(new SnapshotBuilder { EventType = GAME_TABLE_EVENT.DEALING, SelfHand = CardFlowFixture.Dealt(Dealt) }, c => c.DEALING(false));
        // Carries only a hand, and deliberately out of order: KH 2H must appear as 2H KH, so the
        // cards are ordered by rank within each group.
        var sorted = new GameTableResponse { eventType = GAME_TABLE_EVENT.GET_SORTED_HAND, responsePacket = new() { inHandCardList = CardFlowFixture.Dealt("KH 2H | QD 3D") } };

        f.Cards.GET_SORTED_HAND(sorted);
        f.Host.Advance(0.5f);

        Assert.Equal(["2H KH", "3D QD"], f.HandScreen());
        // Same object as before: storing this message as the table would lose everything that it
        // does not carry.
        Assert.Same(stored, f.Screen.Snapshot);
    }

    [Fact]
    public void A_new_deal_after_the_hand_was_hidden_by_the_meld_shows_only_the_new_cards()
    {
        using var f = new CardFlowFixture();
        f.DealAndStartOwnTurn(Dealt);
        // Sending the meld hides the hand, the state from which the next deal has to recover.
        f.Cards.MeldCard();
        Assert.False(f.Hand.GameObject.ActiveSelf);

        f.Deliver(new SnapshotBuilder { EventType = GAME_TABLE_EVENT.DEALING, SelfHand = CardFlowFixture.Dealt("AH 2H 3H | 4S 5S 6S | 7C 8C 9C | TD JD QD KD") }, c => c.DEALING(false));
        f.Host.Advance(0.5f);

        // An exact match on all groups leaves no room for a card kept from the previous hand.
        Assert.Equal(["AH 2H 3H", "4S 5S 6S", "7C 8C 9C", "TD JD QD KD"], f.HandScreen());
    }

    /// <summary>
    /// Handler names for the test below. Each needs its own case in Run, because a name without one
    /// falls to the default branch and would run GET_SORTED_HAND instead.
    /// </summary>
    public static TheoryData<string> Handlers() => new()
    {
        "CUT_FOR_SEAT", "DEALING", "FINISH_PLAYER_TURN", "PLAYER_EXTRA_TIME", "CARD_PICKED", "DROP", "REQUEST_MELD_CARD",
        "MELD_CARD_RECEIVED", "EXISTING_PLAYER_REJOIN_TABLE", "GET_SORTED_HAND",
    };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void Snapshots_with_parts_missing_end_every_handler_quietly(string handler)
    {
        using var f = new CardFlowFixture();
        // Each message breaks off at a different depth: no packet, an empty packet, pick and
        // discard records without a card or player, and chairs without a player or with an empty
        // one.
        GameTableResponse[] partial =
        [
            new(),
            new() { responsePacket = new() },
            new() { responsePacket = new() { liveGame = new() { gameCards = new() { discardedCard_By_User = new(), pickedCard_By_User = new() } } } },
            new() { responsePacket = new() { tableChairList = new() { chairs = [new(), new() { player = new() }] }, liveGame = new() } },
        ];
        // All four messages go to the same container, so state left by one is still there when the
        // next arrives.
        foreach (var message in partial)
        {
            // Stored as the table as well as passed to Run, since only GET_SORTED_HAND takes the
            // message as an argument.
            f.Screen.GameTableObj!.GameTableResponse = message;
            Run(f.Cards, handler, message);
            // Two seconds let delayed steps and animations run, so a failure in one of them
            // surfaces inside the test.
            f.Host.Advance(2f);
        }
        f.Cards.Deck_Button_Clicked(true);
        f.Cards.FinishCard(false);
        // A handler that gives up early must not leave the animation flag false.
        Assert.True(f.Cards.isPickDiscardAnimationFinished);
        Assert.DoesNotContain(GAME_TABLE_EVENT.CARD_PICKED, f.SentEvents);
    }

    private static void Run(CardsContainer cards, string handler, GameTableResponse message)
    {
        // The bool handlers are run with false here; the rejoin test covers DEALING with true.
        switch (handler)
        {
            case "CUT_FOR_SEAT": cards.CUT_FOR_SEAT(); break;
            case "DEALING": cards.DEALING(false); break;
            case "FINISH_PLAYER_TURN": cards.FINISH_PLAYER_TURN(); break;
            case "PLAYER_EXTRA_TIME": cards.PLAYER_EXTRA_TIME(); break;
            case "CARD_PICKED": cards.CARD_PICKED(false); break;
            case "DROP": cards.DROP(); break;
            case "REQUEST_MELD_CARD": cards.REQUEST_MELD_CARD(); break;
            case "MELD_CARD_RECEIVED": cards.MELD_CARD_RECEIVED(); break;
            case "EXISTING_PLAYER_REJOIN_TABLE": cards.EXISTING_PLAYER_REJOIN_TABLE(); break;
            default: cards.GET_SORTED_HAND(message); break;
        }
    }
}
