/*
 * Drives one table through its own screen controls, as nested iterators that SmokePlayer steps
 * once a frame. A yielded step runs to its end before its caller goes on, so the table can change
 * across each yield and the code reads it again afterwards. PlayDeals runs PlayDeal once per deal.
 * PlayDeal loops over whatever the table wants next and hands a turn to Pick and then
 * DiscardOrDeclare, which both work on the live hand. SmokeWebLobby also calls Pick,
 * DiscardOrDeclare and Meld, passing its own view and a label for messages. A turn that runs out
 * ends a step quietly, while a missing reaction throws SmokeFailure and ends the run.
 */
using System.Collections;
using System.Globalization;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Rummy;
using Card = Zelvaro.Client.Cards.Card;

namespace Zelvaro.Smoke;

/// <summary>
/// At the table: waits for the deal, then on each own turn picks, lays the hand out in the solver's melds with taps on
/// the cards and the Group button, and discards (by a drag to the open deck or by Discard) or declares (a drag to the
/// finish slot, then Declare); drops now and then; reads every result panel; leaves after the last deal.
/// </summary>
internal static class SmokeTable
{
    // Share of deals in which the player drops at one of its first turns.
    private const double DropChance = 0.2;
    /// <summary>
    /// Pause after Sort and Group, so that the next look at the hand comes after the cards have had
    /// time to regroup.
    /// </summary>
    private const float GroupSettleSeconds = 0.3f;

    // The hand has room for this many groups.
    private const int MaxGroups = 6;

    public static IEnumerator PlayDeals(SmokeSession s)
    {
        var table = SmokeLobby.Table() ?? throw new SmokeFailure("the lobby holds no table screen after joining.");
        if (table.GameObject.GetComponentInChildren<CardsContainer>(true) is null)
        {
            throw new SmokeFailure("the table screen has no card area.");
        }

        var view = new TableView(table);
        // Null for the first deal, so any game id is accepted there; later deals must show an id
        // that differs from the one before.
        string? previousGame = null;
        for (var deal = 1; deal <= s.Options.Deals; deal++)
        {
            var done = new DealOutcome();
            yield return PlayDeal(s, view, deal, previousGame, done);
            previousGame = done.GameId;
            // Prints counts after deal 1 and every tenth deal, but not after the last, because
            // SmokePlayer prints its own closing counts. With 25 deals that is after 1, 10 and 20;
            // with 10 deals only after 1.
            if ((deal % 10 == 0 || deal == 1) && deal < s.Options.Deals)
            {
                s.Output.WriteLine($"{SmokeReport.Counts($"at deal {deal}")}, {SmokeReport.PeakMemory()}");
            }
        }
        yield return Leave(s, view);
    }

    /// <summary>
    /// Plays one deal as a loop: wait until the table wants something, handle that one thing, then
    /// look again. Only the final result ends it, so timeouts, alerts and drops all come back to
    /// the same wait.
    /// </summary>
    private static IEnumerator PlayDeal(SmokeSession s, TableView t, int deal, string? previousGame, DealOutcome outcome)
    {
        s.LastSeen = $"the table waiting for deal {deal}";
        // The old hand or result panel may still be up from the last deal, so a new game id alone
        // is not enough: the hand must hold 13 cards and no result may be showing.
        yield return SmokeWait.Until(() => t.GameId is { } id && id != previousGame && t.HandCards().Count == 13 && !t.ResultShown(),
            $"deal {deal} being dealt");
        outcome.GameId = t.GameId;
        if (deal == 1)
        {
            s.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first hand dealt {SmokeReport.SecondsSinceLaunch():F1} s after launch"));
        }

        // Next(1, 4) gives turn 1, 2 or 3. Zero means no drop, because turns is already at least 1
        // when it is compared.
        var dropAtTurn = s.Random.NextDouble() < DropChance ? s.Random.Next(1, 4) : 0;
        var turns = 0;
        while (true)
        {
            s.LastSeen = $"deal {deal}, waiting for a turn";
            yield return SmokeWait.Until(() => t.MyTurn() || t.MeldPanelOpen() || t.FinalResult() || SmokeScreens.OpenAlert(s) is not null,
                $"deal {deal}: the own turn, a declaration or the result");
            // The order of these checks matters: a final result ends the deal whatever else is
            // open, and an alert is answered before the meld panel or the turn is touched.
            if (t.FinalResult())
            {
                yield return ReadResult(s, t, deal);
                yield break;
            }
            if (SmokeScreens.OpenAlert(s) is { } alert)
            {
                yield return SmokeScreens.Confirm(s, alert, "a table alert");
                continue;
            }
            if (t.MeldPanelOpen())
            {
                yield return Meld(s, t, DealAt(deal));
                continue;
            }
            // Reached only when the wait ended on the own turn. The count goes up even if the pick
            // then comes to nothing, so a second try in the same deal has a higher number.
            turns++;
            s.LastSeen = $"deal {deal}, own turn {turns}";
            if (deal == 1 && turns == 1)
            {
                s.Shot("table");
            }

            if (turns == 1 && SmokeInput.IsReachable(t.Bar?.BtnSort?.GameObject))
            {
                yield return s.Input.Click(t.Bar!.BtnSort!.GameObject, "Sort");
                yield return SmokeWait.Seconds(GroupSettleSeconds);
            }
            // The match is exact: if Drop cannot be reached on the chosen turn, the deal is played
            // on without a drop.
            if (turns == dropAtTurn && SmokeInput.IsReachable(t.Bar?.BtnDrop?.GameObject))
            {
                Log.Debug($"smoke: deal {deal}, turn {turns}: drop");
                yield return Drop(s, t, deal);
                continue;
            }
            yield return Pick(s, t, DealAt(deal));
            // Pick returns without an error when the turn passes first; a hand that is not 14
            // cards then means there is nothing to discard.
            if (t.HandCards().Count != 14)
            {
                continue;
            }

            yield return DiscardOrDeclare(s, t, DealAt(deal), turns);
        }
    }

    /// <summary>How the lines of a one-table run name where a step happens; a run at several tables names the table too.</summary>
    internal static string DealAt(int deal) => $"deal {deal}";

    /// <summary>
    /// Takes the hand from 13 to 14 cards. The source is chosen once, before the first tap, and
    /// each retry uses the same button. Callers must check the hand count afterwards, since the
    /// turn may have ended without a card.
    /// </summary>
    internal static IEnumerator Pick(SmokeSession s, TableView t, string at)
    {
        var wild = HandAdvice.WildRank(t.Table.Snapshot);
        var hand = HandAdvice.Cards(t.HandCards().Select(c => c.cardModel));
        var open = t.Table.Snapshot?.responsePacket?.liveGame?.gameCards?.nextCard_In_OpenDeck_Top1;
        // The open card is taken only when the advice wants it and its button can be pressed;
        // otherwise the closed deck is used.
        var fromOpen = HandAdvice.TakeOpenCard(hand, open, wild) && SmokeInput.IsReachable(t.Deck?.BtnOpenDeck?.GameObject);
        var button = fromOpen ? t.Deck?.BtnOpenDeck : t.Deck?.BtnClosedDeck;
        Log.Debug($"smoke: {at}: pick from the {(fromOpen ? "open card " + open : "closed deck")}");
        var deadline = Time.SinceStartPrecise + SmokeWait.StepSeconds;
        while (t.HandCards().Count < 14)
        {
            if (!t.MyTurn())
            {
                yield break;
            }

            // Checked between taps only, so the failure can come later than StepSeconds by the
            // length of the last click and its wait of up to 5 s.
            if (Time.SinceStartPrecise > deadline)
            {
                throw new SmokeFailure($"{at}: no card reached the hand within {SmokeWait.StepSeconds} s of picking.");
            }

            yield return s.Input.Click(button?.GameObject, fromOpen ? "the open card" : "the closed deck");
            // A tap refused by the table's lock leaves the hand as it was; the player taps again.
            yield return SmokeWait.AtMost(() => t.HandCards().Count == 14 && t.Cards.isPickDiscardAnimationFinished, 5f);
        }
        // The loop stops as soon as 14 cards are counted, even if its own wait timed out during
        // the animation. The hand is arranged next, so the card must have landed first.
        yield return SmokeWait.Until(() => t.Cards.isPickDiscardAnimationFinished, $"{at}: the picked card landing");
    }

    /// <summary>
    /// Expects a hand of 14 cards. The solver picks the card to let go and the best layout of the
    /// other 13; the melds are laid out first, then the card leaves by the finish slot if the rest
    /// is a show, or by a discard if not.
    /// </summary>
    internal static IEnumerator DiscardOrDeclare(SmokeSession s, TableView t, string at, int turn)
    {
        var wild = HandAdvice.WildRank(t.Table.Snapshot);
        var choice = ArrangementSolver.SolveWithDiscard(HandAdvice.Cards(t.HandCards().Select(c => c.cardModel)), wild);
        yield return Arrange(s, t, HandAdvice.MeldIndices(choice.Rest), t.MyTurnWithPick);
        // Arranging takes many frames, and the turn may have run out meanwhile; the caller then
        // simply looks at the table again.
        if (!t.MyTurnWithPick())
        {
            yield break;
        }

        // Looked up by index only now, after the arranging, so that the tap or drag goes to a card
        // the hand holds at this moment.
        var card = t.HandCards().Find(c => c.cardModel.index == choice.Discard.Index)
            ?? throw new SmokeFailure($"{at}: the card to let go ({choice.Discard}) is not in the hand.");
        Log.Debug($"smoke: {at}: {(choice.Rest.IsShow ? "declare with" : "discard")} {choice.Discard}, hand at {choice.Rest.Points} points");
        if (choice.Rest.IsShow)
        {
            s.LastSeen = $"{at}, declaring";
            yield return s.Input.Drag(card.GameObject, () => t.Deck!.GetFinishSlotPosition(), "the card for the finish slot");
            // Also ends when the turn passes without a confirmation, so the alert is tested again
            // before it is answered.
            yield return SmokeWait.Until(() => SmokeScreens.OpenAlert(s) is not null || !t.MyTurnWithPick(), $"{at}: the finish confirmation");
            if (SmokeScreens.OpenAlert(s) is { } confirm)
            {
                yield return SmokeScreens.Confirm(s, confirm, "YES on the finish confirmation");
            }

            yield return SmokeWait.Until(() => t.MeldPanelOpen() || t.FinalResult(), $"{at}: the meld panel after finishing");
            if (t.MeldPanelOpen())
            {
                yield return Meld(s, t, at);
            }

            yield break;
        }
        // Alternates the two ways to discard so that both get used: even turns drag the card, odd
        // turns tap it and press Discard.
        if (turn % 2 == 0)
        {
            yield return s.Input.Drag(card.GameObject, () => t.Cards.DiscardSlotObj!.Transform.LocalToWorldPoint(t.Cards.DiscardSlotObj.Transform.Rect.Center),
                "the card for the open deck");
        }
        else
        {
            yield return SetSelected(s, card, true);
            // Raising the card may take several taps, so the turn is checked once more before
            // Discard is pressed.
            if (t.MyTurnWithPick())
            {
                yield return s.Input.Click(t.Bar?.BtnDiscard?.GameObject, "Discard");
            }
        }
        yield return SmokeWait.Until(() => t.HandCards().Count == 13 || t.FinalResult(), $"{at}: the discarded card leaving the hand");
        // The card can leave the hand before the turn passes. Without this second wait the caller
        // could take the rest of this turn for a new one.
        yield return SmokeWait.Until(() => !t.MyTurnWithPick() || t.FinalResult(), $"{at}: the turn passing after the discard");
    }

    // Someone declared (or the player did): lay out the best groups and send them.
    internal static IEnumerator Meld(SmokeSession s, TableView t, string at)
    {
        s.LastSeen = $"{at}, the meld panel";
        // Solves for the whole hand, with no card set aside, because the finishing card is no
        // longer part of it.
        var arrangement = ArrangementSolver.Solve(HandAdvice.Cards(t.HandCards().Select(c => c.cardModel)), HandAdvice.WildRank(t.Table.Snapshot));
        Log.Debug($"smoke: {at}: sending groups worth {arrangement.Points} points");
        yield return Arrange(s, t, HandAdvice.MeldIndices(arrangement), t.MeldPanelOpen);
        // The panel can close while the cards are being grouped; there is then nothing left to
        // send, and that is no failure.
        if (!t.MeldPanelOpen())
        {
            yield break;
        }

        yield return s.Input.Click(t.Cards.BtnSendMeldCards?.GameObject, "Declare");
        yield return SmokeWait.Until(() => !t.HandShown() || t.FinalResult(), $"{at}: the groups being sent");
    }

    /// <summary>
    /// The caller must have checked that the Drop button can be reached. Afterwards the deal is not
    /// over for PlayDeal, which goes on waiting for the final result.
    /// </summary>
    private static IEnumerator Drop(SmokeSession s, TableView t, int deal)
    {
        s.LastSeen = $"deal {deal}, dropping";
        yield return s.Input.Click(t.Bar!.BtnDrop!.GameObject, "Drop");
        yield return SmokeWait.Until(() => SmokeScreens.OpenAlert(s) is not null, $"deal {deal}: the drop confirmation");
        yield return SmokeScreens.Confirm(s, SmokeScreens.OpenAlert(s)!, "YES on the drop confirmation");
        yield return SmokeWait.Until(() => !t.HandShown() || t.FinalResult(), $"deal {deal}: the hand leaving the deal after the drop");
    }

    // Lays the hand out as the melds through the cards and the Group button: each meld that is not a group yet is
    // selected and grouped. When the hand has no room for that many groups, everything goes into one group first and
    // the melds are taken out of it. Given up when the moment has passed (the turn ran out, the declaration closed).
    private static IEnumerator Arrange(SmokeSession s, TableView t, List<HashSet<int>> melds, Func<bool> stillWanted)
    {
        // Groups are compared as sets of card indices, so the order of cards within a group does
        // not matter; empty groups are left out.
        var current = t.Hand?.GetGroupCards().Where(g => g.Count > 0).Select(g => g.Select(c => c.index).ToHashSet()).ToList() ?? [];
        var missing = melds.Where(m => !current.Exists(g => g.SetEquals(m))).ToList();
        if (missing.Count == 0)
        {
            yield break;
        }

        var groups = missing;
        // Each missing meld is counted as one more group. With 4 groups and 2 missing melds the
        // total is 6 and fits; with 5 and 2 it is 7, so the whole hand is merged first. Merging
        // also breaks up melds that were already right, so the full list is laid out again, not
        // just the missing ones.
        if (current.Count + missing.Count > MaxGroups)
        {
            groups = [t.HandCards().Select(c => c.cardModel.index).ToHashSet(), .. melds];
        }

        foreach (var group in groups)
        {
            if (!stillWanted())
            {
                yield break;
            }

            yield return SelectExactly(s, t, group, stillWanted);
            // Selecting can stop halfway when the moment passes; pressing Group then would act on
            // a partial selection.
            if (!stillWanted())
            {
                yield break;
            }

            yield return s.Input.Click(t.Bar?.BtnGroup?.GameObject, "Group");
            yield return SmokeWait.Seconds(GroupSettleSeconds);
        }
    }

    /// <summary>
    /// Goes through the whole hand, lowering cards outside the set as well as raising those in it,
    /// so that nothing left selected earlier ends up in the group.
    /// </summary>
    private static IEnumerator SelectExactly(SmokeSession s, TableView t, HashSet<int> indices, Func<bool> stillWanted)
    {
        foreach (var card in t.HandCards())
        {
            if (!stillWanted())
            {
                yield break;
            }

            yield return SetSelected(s, card, indices.Contains(card.cardModel.index));
        }
    }

    /// <summary>
    /// Taps up to three times, with up to 0.5 s for each tap to show, and does not tap a card that
    /// is already as wanted. A card that disappears meanwhile is accepted; one that stays in the
    /// wrong state fails the run.
    /// </summary>
    private static IEnumerator SetSelected(SmokeSession s, Card card, bool selected)
    {
        for (var attempt = 0; attempt < 3 && card.IsAlive && card.IsSelected != selected; attempt++)
        {
            yield return s.Input.Click(card.GameObject, $"the card {card.cardModel}");
            yield return SmokeWait.AtMost(() => !card.IsAlive || card.IsSelected == selected, 0.5f);
        }
        if (card.IsAlive && card.IsSelected != selected)
        {
            throw new SmokeFailure($"the card {card.cardModel} did not {(selected ? "rise" : "come down")} when tapped.");
        }
    }

    private static IEnumerator ReadResult(SmokeSession s, TableView t, int deal)
    {
        s.LastSeen = $"the result of deal {deal}";
        // The panel slides in, then fills its rows.
        yield return SmokeWait.Seconds(GameResult.SlideSeconds + 0.3f);
        var panel = t.ResultPanel() ?? throw new SmokeFailure($"deal {deal}: the result panel closed before it could be read.");
        // The first row is read as the player's own.
        var own = panel.Rows.FirstOrDefault() ?? throw new SmokeFailure($"deal {deal}: the result panel has no rows.");
        var text = SmokeScreens.Read(own.TxtResult);
        // A row with no result text but a visible trophy is reported as a win.
        if (text.Length == 0 && own.imgTrophy is { IsAlive: true } trophy && trophy.GameObject.ActiveInHierarchy)
        {
            text = "WON";
        }

        s.Output.WriteLine($"deal {deal}: {text} points={SmokeScreens.Read(own.TxtScore)}");
        s.Output.Flush();
        s.Shot($"result-{deal}");
        // Shot only captures at the end of the frame. This pause keeps the next step, such as
        // leaving the table, from starting before the picture is taken.
        yield return null;
    }

    private static IEnumerator Leave(SmokeSession s, TableView t)
    {
        s.LastSeen = "leaving the table";
        // The result panel's leave button is preferred when a press would reach it; otherwise the
        // table's own is used.
        var fromPanel = t.ResultPanel()?.BtnLeave?.GameObject;
        var button = SmokeInput.IsReachable(fromPanel) ? fromPanel : t.Table.BtnLeaveTable?.GameObject;
        yield return s.Input.Click(button, "Leave Table");
        yield return SmokeWait.Until(() => SmokeScreens.OpenAlert(s) is not null, "the leave confirmation");
        yield return SmokeScreens.Confirm(s, SmokeScreens.OpenAlert(s)!, "YES on the leave confirmation");
        // The table going away is not enough: the screen must also be back in portrait.
        yield return SmokeWait.Until(() => SmokeLobby.Table() is null && World.Current.Orientation == Orientation.Portrait, "the lobby after leaving the table");
        s.LastSeen = "the lobby after leaving";
    }

    /// <summary>
    /// Carries the game id out of PlayDeal, because an iterator can have neither a result value nor
    /// out parameters.
    /// </summary>
    private sealed class DealOutcome
    {
        public string? GameId;
    }

    /// <summary>What the player reads off the table screen.</summary>
    internal sealed class TableView(GamePlay table) : TableReading(table)
    {
        /// <summary>
        /// True while a result panel is up; PlayDeal uses it to avoid taking the finished deal for
        /// a new one.
        /// </summary>
        public bool ResultShown() => ResultPanel() is not null;
    }
}
