/*
 * Runs two tables in one client and checks that state belonging to one never leaks into the other.
 * The card tests pair CardFlowFixture's table with a SecondTable, which feeds snapshots straight
 * to its own CardsContainer; the rest open a second screen with OpenAnother and push messages
 * through the session or the table callback. Each test acts at one table, then looks at the
 * other's hand, selection, alerts, sound or requests. Sent messages are recorded in one list for
 * both tables, so tests clear it just before the step they check.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Cards;
using Zelvaro.Client.Tests.Common;
using Zelvaro.Engine;
using static Zelvaro.Client.Common.ZvConstants;
using Key = Zelvaro.Client.Common.ZvConstants.Key;

namespace Zelvaro.Client.Tests.Table;

/// <summary>One client at two tables: each table acts on its own cards, offers, sounds and game token.</summary>
public sealed class TwoTablesTests
{
    private const string Second = "T-200";

    // A second table with its own card flow beside the fixture's, fed the same way.
    private sealed class SecondTable
    {
        /// <summary>
        /// Needs a running CardFlowFixture, whose host drives both tables; the two frames let the
        /// new screen start before any cards reach it.
        /// </summary>
        public SecondTable(CardFlowFixture f)
        {
            Screen = f.TableFixture.OpenAnother(Second);
            Cards = Screen.GameObject.GetComponentInChildren<CardsContainer>(true)!;
            f.Host.Step(2);
            F = f;
        }

        public GamePlay Screen { get; }

        public CardsContainer Cards { get; }

        public UserCardsContainer Hand => Cards.UserCardsContainerObj!;

        private CardFlowFixture F { get; }

        /// <summary>
        /// Calls the handler directly instead of going through message routing. The response must
        /// be in place on the table before the handler runs, and it is stamped with this table's id
        /// first.
        /// </summary>
        public void Deliver(SnapshotBuilder snapshot, Action<CardsContainer> handler)
        {
            var message = snapshot.Build();
            message.responsePacket!.tableId = Second;
            Screen.GameTableObj!.GameTableResponse = message;
            handler(Cards);
            F.Host.Step();
        }

        /// <summary>
        /// Deals, then starts the turn with the same snapshot, so the hand stays the same between
        /// the two events. The two seconds let the deal play out; the snapshot is returned so that
        /// a test can go on to a pick.
        /// </summary>
        public SnapshotBuilder DealAndStartOwnTurn(string groups)
        {
            var snapshot = new SnapshotBuilder { EventType = GAME_TABLE_EVENT.DEALING, SelfHand = CardFlowFixture.Dealt(groups) };
            Deliver(snapshot, c => c.DEALING(false));
            snapshot.EventType = GAME_TABLE_EVENT.FINISH_PLAYER_TURN;
            Deliver(snapshot, c => c.FINISH_PLAYER_TURN());
            F.Host.Advance(2f);
            return snapshot;
        }

        public List<string> HandScreen() => Hand.GetGroupCards().Where(g => g.Count > 0).Select(g => Tests.Cards.Hand.Show(g)).ToList();
    }

    /// <summary>
    /// The two hands have no card in common, so a card's name alone tells which table it came from.
    /// </summary>
    private const string FirstHand = "2H 5H 9H KH 3D 8D QD 4C 6C JC 5S TS AS";
    private const string SecondHand = "3H 6H TH QH 4D 9D KD 5C 7C QC 6S JS 2S";

    [Theory]
    [InlineData("group")]
    [InlineData("sort")]
    public void Grouping_or_sorting_at_one_table_leaves_the_other_tables_selection_and_hand_alone(string operation)
    {
        using var f = new CardFlowFixture();
        f.DealAndStartOwnTurn(FirstHand);
        var b = new SecondTable(f);
        b.DealAndStartOwnTurn(SecondHand);
        // Both cards stay selected at the first table while the second, with nothing selected,
        // groups or sorts.
        f.Find("KH").SelectButton();
        f.Find("QD").SelectButton();
        var firstBefore = f.HandScreen();
        var secondCards = b.Hand.GetAllCards().Count;

        if (operation == "group")
        {
            b.Hand.GroupCards();
        }
        else
        {
            b.Hand.SortCards();
        }

        f.Host.Advance(1f);

        Assert.Equal(firstBefore, f.HandScreen());
        Assert.True(f.Find("KH").IsSelected && f.Find("QD").IsSelected);
        Assert.Equal(secondCards, b.Hand.GetAllCards().Count);
        // Neither card was dealt to the second table, so finding one there would mean it had
        // crossed over.
        Assert.DoesNotContain(b.Hand.GetAllCards(), c => Tests.Cards.Hand.Name(c.cardModel) is "KH" or "QD");
    }

    [Fact]
    public void Discard_at_one_table_with_nothing_selected_there_never_sends_the_other_tables_selected_card()
    {
        using var f = new CardFlowFixture();
        var first = f.DealAndStartOwnTurn(FirstHand);
        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(first, "7D");
        // Selected at the first table before the second one opens, so it is the only selected card
        // in the client when the second table discards.
        f.Find("KH").SelectButton();
        var b = new SecondTable(f);
        var second = b.DealAndStartOwnTurn(SecondHand);
        b.Cards.Deck_Button_Clicked(true);
        second.EventType = GAME_TABLE_EVENT.CARD_PICKED;
        second.Picked = new GameTableResponse.UserCard { recordId = CardFlowFixture.Self, cardModel = Tests.Cards.Hand.Card("8C"), isPickedFromClosedDeck = true };
        b.Deliver(second, c => c.CARD_PICKED(false));
        f.Host.Advance(1f);
        // Drops the pick requests of both tables, leaving only what the discard attempt sends.
        f.ClearSent();

        b.Cards.FinishCard(false);
        f.Host.Advance(1f);

        Assert.DoesNotContain(f.SentEvents, e => e == GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        // Thirteen dealt cards plus the picked 7D; a discard taken from the wrong hand would leave
        // 13.
        Assert.Equal(14, f.Hand.GetAllCards().Count);
        Assert.True(f.Find("KH").IsSelected);
    }

    [Fact]
    public void The_sort_button_reads_its_own_hand_so_another_tables_single_group_does_not_hide_it()
    {
        using var f = new CardFlowFixture();
        f.DealAndStartOwnTurn(FirstHand);
        var b = new SecondTable(f);
        b.DealAndStartOwnTurn(SecondHand);
        var bar = b.Screen.GameObject.GetComponentInChildren<ButtonStats>(true)!;

        bar.SetButtonStates();

        // ActiveSelf reads the button's own flag, so a hidden parent cannot decide the result.
        Assert.True(bar.BtnSort!.GameObject.ActiveSelf);
    }

    // (offer, the table it names)
    [Theory]
    [InlineData("REJOIN", TableFixture.TableId)]
    [InlineData("MANUAL_SPLIT", TableFixture.TableId)]
    [InlineData("REJOIN", Second)]
    [InlineData("MANUAL_SPLIT", Second)]
    public void An_offer_is_asked_and_answered_at_the_table_it_names(string command, string tableId)
    {
        using var f = new TableFixture(GameType.CASH);
        var second = f.OpenAnother(Second);
        f.Session.Current.Sent.Clear();
        var named = tableId == Second ? second : f.Table;

        // Enters through the session, so choosing the table by the message's tableId is part of
        // what is tested.
        f.Session.Push(command, $$"""{"errorCode":"0","message":"Split the prize?","tableId":"{{tableId}}"}""");

        var alert = f.Alerts().Single();
        Assert.Same(named.GameObject, alert.GetComponentInParent<GamePlay>()?.GameObject);
        // The table behind is not pressable; its alert's own button answers as a press in front would.
        f.Host.Advance(0.6f);
        alert.Transform.Find("Box/BtnOk")!.GameObject.GetComponent<Zelvaro.Engine.Ui.Button>()!.OnClick.Invoke();
        f.Host.Advance(0.6f);
        var (sent, p, _) = Assert.Single(f.Session.Current.Sent);
        // The answer repeats the offer's command, with the id of the table that was asked and the
        // accept flag set.
        Assert.Equal((command, tableId, true), (sent, p.GetString(Key.TABLE_ID), p.GetBool(Key.ACCEPT_FLAG)));
    }

    [Fact]
    public void An_offer_for_a_table_that_is_not_open_is_dropped()
    {
        using var f = new TableFixture(GameType.CASH);
        f.OpenAnother(Second);
        f.Session.Push("REJOIN", """{"errorCode":"0","message":"Rejoin?","tableId":"T-999"}""");
        Assert.Empty(f.Alerts());
    }

    [Fact]
    public void The_switch_answer_moves_the_table_that_asked_even_after_another_table_opened()
    {
        using var f = new TableFixture(GameType.CASH);
        f.Deliver(Snapshots.Message(GAME_TABLE_EVENT.TAKE_SEAT, Snapshots.Seat(TableFixture.Self, "asha", ChairStateEnum.Waiting, PlayerStatusEnum.NONE)));
        // The first table asks and confirms before the second opens, so the table that asked is no
        // longer the newest when the answer comes.
        f.Table.RefreshORSwitchTable();
        f.PressAlert();
        var second = f.OpenAnother(Second);
        f.Session.Current.Sent.Clear();

        f.Session.Push("SWITCH_TABLE", """{"errorCode":"0","tableId":"T-100","responsePacket":{"preTableId":"T-100","newTableId":"T-300"}}""");

        Assert.Equal(("T-300", Second), (f.Table.TableId, second.TableId));
        // Having moved, the table asks for a seat under its new id, and nothing else is sent.
        var (_, seat, _) = Assert.Single(f.Session.Current.Sent);
        Assert.Equal(("TAKE_SEAT", "T-300"), (seat.GetString(Key.TABLE_EVENT_TYPE), seat.GetString(Key.TABLE_ID)));
    }

    [Fact]
    public void The_turn_sound_one_table_started_is_stopped_only_by_that_table()
    {
        using var f = new TableFixture();
        var device = new RecordingAudioDevice();
        // Replaces the shared audio device, so plays and stops from both tables land in one
        // record, listed by clip name.
        Audio.Device = device;
        var sound = ZvSoundManager.Instance ?? ZvSoundManager.Create();
        ZvGlobalData.PlayerInfoData!.responsePacket!.sound = 1;
        var turn = sound.AS_Turn!.Clip!.Name;
        var second = f.OpenAnother(Second);
        // Passed as self it gives this player the turn; passed as other it gives it to the
        // opponent.
        static void MyTurn(GameTableResponse.PlayerModel p)
        {
            p.turn = true;
            p.turnStateEnum = TurnStateEnum.PLAYER_TURN_INITIAL_TIMER;
        }

        GameTableResponse AtSecond(GameTableResponse m)
        {
            m.responsePacket!.tableId = Second;
            return m;
        }

        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, self: MyTurn));
        Assert.Contains(turn, device.Played);

        // The other table's turn passes to someone else, then its deal ends.
        second.UpdateTableCallback(AtSecond(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, other: MyTurn)));
        f.Host.Step();
        second.UpdateTableCallback(AtSecond(Snapshots.Pair(GAME_TABLE_EVENT.GAME_RESULT, tweak: p => p.liveGame!.gameStatus = GameStatusEnum.GameResult)));
        f.Host.Step();
        // Neither event at the second table may stop the clip, since the first table's turn is
        // still running.
        Assert.DoesNotContain(turn, device.Stopped);

        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, other: MyTurn));
        Assert.Contains(turn, device.Stopped);
    }

    [Fact]
    public void Each_table_sends_its_own_game_token_after_another_table_was_joined()
    {
        using var f = new TableFixture();
        // Each table sends its first request while the session still holds the token it joined
        // with; only then does the session's token change.
        f.Table.SendServerRequest(GAME_TABLE_EVENT.TAKE_SEAT);
        // Joining the second table gives the session a new token.
        ZvGlobalData.GameToken = "1767225699999";
        var second = f.OpenAnother(Second);
        second.SendServerRequest(GAME_TABLE_EVENT.TAKE_SEAT);
        f.Session.Current.Sent.Clear();

        f.Table.SendServerRequest(TableLobby_Rejoin);
        second.SendServerRequest(GAME_TABLE_EVENT.GET_OPEN_CARDS);
        // Uses the overload that takes parameters, so both ways of sending are checked for the
        // token.
        f.Table.SendServerRequest(GAME_TABLE_EVENT.LEAVE_TABLE, new Zelvaro.Multiplayer.Wire.ParamObject());

        var tokens = f.Session.Current.Sent.Select(s => (s.Params.GetString(Key.TABLE_ID), s.Params.GetString(Key.USER_GAME_TOKEN))).ToList();
        Assert.Equal([(TableFixture.TableId, Network.SessionFixture.GameToken), (Second, "1767225699999"), (TableFixture.TableId, Network.SessionFixture.GameToken)], tokens);
    }

    private const string TableLobby_Rejoin = "EXISTING_PLAYER_REJOIN_TABLE";
}
