/*
 * Checks the card table's action bar: which buttons are visible in a given state, and what a click
 * or typed letter sets off. Each test builds its own CardFlowFixture, deals a hand, brings the
 * table into the wanted state and calls SetButtonStates before reading the buttons. Nothing
 * answers the client by itself: a pick is a deck click followed by OwnPickArrives, which delivers
 * the scripted reply. Other table changes are made on the snapshot builder and take effect only
 * once a new Build() result is stored as GameTableResponse.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Network;
using static Zelvaro.Client.Common.ZvConstants;

namespace Zelvaro.Client.Tests.Cards;

public sealed class ButtonStatsTests
{
    /// <summary>
    /// Thirteen cards in four groups, so a picked card makes fourteen. 7D, the card the tests pick,
    /// is not among them.
    /// </summary>
    private const string Dealt = "2H 5H 9H KH | 3D 8D QD | 4C 6C JC | 5S TS AS";

    /// <summary>
    /// Names come out in the array's order, not screen order, so expected strings must follow it.
    /// ActiveSelf reads the button's own flag and ignores hidden parents. The drop-and-go buttons
    /// are not listed and need their own assertions.
    /// </summary>
    private static string Shown(ButtonStats bar) => string.Join(" ", new (string Name, Zelvaro.Engine.Ui.Button? Button)[]
        {
            ("Drop", bar.BtnDrop), ("Discard", bar.BtnDiscard), ("Finish", bar.BtnFinish), ("Group", bar.BtnGroup), ("Sort", bar.BtnSort),
        }
        .Where(b => b.Button!.GameObject.ActiveSelf).Select(b => b.Name));

    /// <summary>
    /// Before the pick a selected card leaves Drop in place; after it, one selected card brings
    /// Discard and Finish, and two bring Group instead. Group also shows outside the player's turn,
    /// as the last row has it.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, "Drop")]
    [InlineData(true, false, 1, "Drop")]
    [InlineData(true, true, 0, "")]
    [InlineData(true, true, 1, "Discard Finish")]
    [InlineData(true, true, 2, "Group")]
    [InlineData(false, false, 1, "")]
    [InlineData(false, false, 3, "Group")]
    public void Buttons_follow_the_turn_the_pick_and_the_selection(bool ownTurn, bool picked, int selected, string shown)
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        if (picked)
        {
            f.Cards.Deck_Button_Clicked(true);
            f.OwnPickArrives(snapshot, "7D");
        }
        if (!ownTurn)
        {
            snapshot.Turn = CardFlowFixture.Other;
            // Stored directly rather than through Deliver, so no card-flow handler runs and only
            // the turn seen by the bar changes.
            f.Screen.GameTableObj!.GameTableResponse = snapshot.Build();
        }
        foreach (var card in f.Hand.GetAllCards().Take(selected))
        {
            card.SelectButton();
        }

        f.Buttons.SetButtonStates();

        Assert.Equal(shown, Shown(f.Buttons));
    }

    [Fact]
    public void Selecting_a_second_card_after_the_pick_hides_discard_and_finish()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, "7D");

        // Goes through the pointer, unlike SelectButton, so the press must land on the strip of
        // the card its neighbour leaves uncovered.
        f.Tap(f.Find("KH"));
        f.Host.Advance(0.2f);
        f.Buttons.SetButtonStates();
        Assert.Equal("Discard Finish", Shown(f.Buttons));

        // KH is still selected, which makes this the second selected card, in a different group.
        f.Tap(f.Find("3D"));
        f.Host.Advance(0.2f);
        f.Buttons.SetButtonStates();
        Assert.DoesNotContain("Discard", Shown(f.Buttons));
        Assert.DoesNotContain("Finish", Shown(f.Buttons));
    }

    [Fact]
    public void Only_the_own_hand_counts_as_selected_so_a_card_picked_out_elsewhere_keeps_discard_and_finish()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, "7D");
        f.Find("KH").SelectButton();
        // A selected card of another table's hand, shown beside this one.
        var elsewhere = Card.Create();
        // The parent is the canvas and not the hand, so the hand's own card list does not include
        // this card.
        elsewhere.Transform.SetParent(f.TableFixture.Session.Canvas.Transform, false);
        elsewhere.SetCardModel(Hand.Card("4D"));
        elsewhere.SelectButton();

        f.Buttons.SetButtonStates();

        // Had 4D been counted, two cards would be selected and the bar would show Group alone.
        Assert.Equal("Discard Finish", Shown(f.Buttons));
    }

    /// <summary>
    /// Both starting values are needed: with only one, a bar that always forced Group to that value
    /// would pass as well.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_six_groups_in_use_and_none_fully_selected_group_keeps_its_state(bool before)
    {
        using var f = new CardFlowFixture();
        f.DealAndStartOwnTurn("2H 5H | 9H KH | 3D 8D QD | 4C 6C | JC 5S | TS AS");
        f.Buttons.BtnGroup!.GameObject.SetActive(before);

        // One card from each of two pairs: two are selected, yet neither group is complete.
        f.Find("2H").SelectButton();
        f.Find("9H").SelectButton();
        f.Buttons.SetButtonStates();
        Assert.Equal(before, f.Buttons.BtnGroup.GameObject.ActiveSelf);

        // Both cards of one group selected: that group can take them back, so Group is offered.
        f.Find("5H").SelectButton();
        f.Buttons.SetButtonStates();
        // The row starting from false carries the proof here, since Group has to change from
        // hidden to shown.
        Assert.True(f.Buttons.BtnGroup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Counters 0 and 1 cost the first drop, 2 and above the middle drop; deals cost 80 either way.
    /// An unknown subtype yields an empty cost, so the expected message has two spaces before
    /// "Points".
    /// </summary>
    [Theory]
    [InlineData(GameSubType.POOL_RUMMY, PoolGame.POOL_201, 1, "25")]
    [InlineData(GameSubType.POOL_RUMMY, PoolGame.POOL_201, 2, "50")]
    [InlineData(GameSubType.POOL_RUMMY, PoolGame.POOL_101, 1, "20")]
    [InlineData(GameSubType.POOL_RUMMY, PoolGame.POOL_101, 4, "40")]
    [InlineData(GameSubType.POINTS_RUMMY, "", 0, "20")]
    [InlineData(GameSubType.POINTS_RUMMY, "", 2, "40")]
    [InlineData(GameSubType.DEAL_RUMMY, "", 1, "80")]
    [InlineData(GameSubType.DEAL_RUMMY, "", 5, "80")]
    [InlineData("Paplu", "", 1, "")]
    public void Drop_confirmation_names_the_first_or_middle_drop_cost(string subType, string poolType, int turnCounter, string cost)
    {
        using var f = new CardFlowFixture(subType: subType, poolType: poolType);
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        // The deal ran with the builder's default counter of 1, so the row's value has to be
        // stored afterwards.
        snapshot.SelfTurnCounter = turnCounter;
        f.Screen.GameTableObj!.GameTableResponse = snapshot.Build();
        f.Buttons.SetButtonStates();

        f.Host.Click(f.Buttons.BtnDrop!.GameObject);

        var alert = f.OpenAlert()!;
        Assert.Equal("Are you sure you want to drop? You will lose this game by " + cost + " Points", alert.TxtMessage!.Value);
        Assert.Equal(UIText.CONFIRM_HEADER, alert.tvHeader!.Value);
        Assert.True(f.Screen.DropAndGO_Popup!.ActiveSelf);
    }

    [Fact]
    public void Drop_confirmed_on_the_own_turn_starts_the_table_drop_and_a_passed_turn_is_reported()
    {
        using var f = new CardFlowFixture();
        var drops = new List<bool>();
        // Recording the argument in a list stands in for the table's drop, so the test can count
        // how often it starts and with what flag.
        f.Buttons.DropGameAction = drops.Add;
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        f.Buttons.SetButtonStates();

        f.Host.Click(f.Buttons.BtnDrop!.GameObject);
        f.Answer(a => a.BtnOk);
        Assert.Equal([false], drops);

        f.Host.Click(f.Buttons.BtnDrop.GameObject);
        // The turn passes while the question is open, so the check has to happen when OK is
        // pressed, not only when Drop is.
        snapshot.Turn = CardFlowFixture.Other;
        f.Screen.GameTableObj!.GameTableResponse = snapshot.Build();
        f.Answer(a => a.BtnOk);
        Assert.Equal([false], drops);
        Assert.Equal(Message.TURN_OVER, f.Banner);

        // A drop in flight holds the button.
        snapshot.Turn = CardFlowFixture.Self;
        f.Screen.GameTableObj.GameTableResponse = snapshot.Build();
        f.Buttons.IsDropLock = true;
        // The turn is the player's again, so only the lock can hold this call back; a drop that
        // got through would add a second entry.
        f.Buttons.dropGame(true);
        Assert.Equal([false], drops);
    }

    /// <summary>
    /// The empty subtype on a cash table is refused too, so the offer depends on points rummy being
    /// named, and a tournament refuses even that.
    /// </summary>
    [Theory]
    [InlineData(GameType.PRACTICE, GameSubType.POINTS_RUMMY, true)]
    [InlineData(GameType.CASH, GameSubType.POINTS_RUMMY, true)]
    [InlineData(GameType.CASH, GameSubType.POOL_RUMMY, false)]
    [InlineData(GameType.PRACTICE, GameSubType.DEAL_RUMMY, false)]
    [InlineData(GameType.TOURNAMENT, GameSubType.POINTS_RUMMY, false)]
    [InlineData(GameType.CASH, "", false)]
    public void Drop_and_go_is_offered_only_outside_pool_deals_and_tournaments(string gameType, string subType, bool offered)
    {
        using var f = new CardFlowFixture(gameType, subType);
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        f.Buttons.SetButtonStates();
        Assert.Equal(offered, f.Buttons.BtnDropAndGo!.GameObject.ActiveSelf);
        Assert.True(f.Buttons.BtnDrop!.GameObject.ActiveSelf);
        // The "+" beside Drop opens the drop-and-go choice: without the choice there is no "+".
        Assert.Equal(offered, f.Buttons.BtnDropPopup!.GameObject.ActiveSelf);
        // This call must not bring back a "+" that SetButtonStates has hidden.
        f.Buttons.IsInstantiate(true);
        Assert.Equal(offered, f.Buttons.BtnDropPopup.GameObject.ActiveSelf);

        // Never once a card is picked.
        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, "7D");
        f.Buttons.SetButtonStates();
        Assert.False(f.Buttons.BtnDropAndGo.GameObject.ActiveSelf);
    }

    [Fact]
    public void Finish_and_discard_taps_while_the_network_is_gone_do_nothing()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(Dealt);
        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, "7D");
        f.Find("KH").SelectButton();
        f.Buttons.SetButtonStates();
        // Clears what the setup sent, so the later empty check covers just the two refused
        // presses.
        f.ClearSent();
        ZvServerManager.InternetReachable = () => false;

        f.Host.Click(f.Buttons.BtnFinish!.GameObject);
        // The connection panel now covers the bar; the button's own action is what must refuse.
        f.Buttons.BtnDiscard!.OnClick.Invoke();
        f.Host.Step();

        Assert.Null(f.OpenAlert());
        Assert.Empty(f.SentEvents);
        // Thirteen dealt plus the pick: the refused discard took no card out of the hand.
        Assert.Equal(14, f.Hand.GetAllCards().Count);
    }

    /// <summary>
    /// The first and third rows have no separator, so Dealt puts all thirteen cards in group 0;
    /// they differ only in the availability flag.
    /// </summary>
    [Theory]
    [InlineData("2H 5H 9H KH 3D 8D QD 4C 6C JC 5S TS AS", true, true)]
    [InlineData(Dealt, true, false)]
    [InlineData("2H 5H 9H KH 3D 8D QD 4C 6C JC 5S TS AS", false, false)]
    public void Sort_is_offered_for_a_full_hand_in_one_group_once_sorting_is_available(string dealt, bool sortingAvailable, bool offered)
    {
        using var f = new CardFlowFixture();
        f.DealAndStartOwnTurn(dealt);
        f.Buttons.isShort = sortingAvailable;
        // Hidden beforehand, so a shown button can only be the work of SetButtonStates.
        f.Buttons.BtnSort!.GameObject.SetActive(false);

        f.Buttons.SetButtonStates();

        Assert.Equal(offered, f.Buttons.BtnSort.GameObject.ActiveSelf);
    }

    [Fact]
    public void Typed_letters_press_the_shown_buttons_and_only_where_a_click_would_reach_them()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn("KH 2H 3D 9H 5S QD 4C JC 6C TS AS 5H 8D");
        f.Buttons.SetButtonStates();
        Assert.True(f.Buttons.BtnSort!.GameObject.ActiveSelf);

        f.Host.Type("s");
        f.Host.Advance(0.5f);
        // One mixed group becomes four by suit, each in rising rank with the ace lowest: AS comes
        // before 5S.
        Assert.Equal(["2H 5H 9H KH", "3D 8D QD", "4C 6C JC", "AS 5S TS"], f.HandScreen());

        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, "7D");
        f.Find("KH").SelectButton();
        f.Buttons.SetButtonStates();
        f.ClearSent();

        // F asks first; while the question is open, D and a second F reach nothing.
        f.Host.Type("F");
        Assert.NotNull(f.OpenAlert());
        f.Host.Type("d");
        f.Host.Type("f");
        // A second F that got through would have stacked another alert.
        Assert.Single(f.TableFixture.Alerts());
        Assert.Empty(f.SentEvents);
        f.Answer(a => a.BtnCancel);

        // KH stayed selected through the cancelled question, so D can now discard it, which is
        // sent as the end of the turn.
        f.Host.Type("d");
        Assert.Equal(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, f.SentEvents.First());

        // G with a hidden Group button does nothing.
        var before = f.HandScreen();
        f.Host.Type("g");
        f.Host.Advance(0.5f);
        Assert.Equal(before, f.HandScreen());
    }
}
