/*
 * PlayDeal is a loop that waits until something needs an answer, handles that one thing and looks
 * again, until the final result has been read. An own turn runs through Pick, the plan's optional
 * step and DiscardOrDeclare, while a declaration by either side leads to Meld. Decisions come from
 * HandAdvice and ArrangementSolver, and cards are matched between solver, screen and table state
 * by their index. Taps go through FullDealsPlayer and are followed by a wait for their visible
 * effect, because the next step reads the screen again.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Rummy;
using Card = Zelvaro.Client.Cards.Card;

namespace Zelvaro.Client.Tests.Table;

/// <summary>
/// Plays deals at the table screen as a person would: waits for its turn, picks by tapping a deck, lays the solver's
/// melds out with taps on the cards and the Group button, discards (a drag to the open deck or Discard) or declares
/// (a drag to the finish slot and YES), sends its groups when someone else declares, drops when told to, and reads
/// the result panel until it closes.
/// </summary>
internal sealed partial class FullDealsTable(FullDealsPlayer p, GamePlay table) : TableReading(table)
{
    /// <summary>
    /// Virtual time given to the hand to lie still after Sort or Group, before its cards are read
    /// or tapped again.
    /// </summary>
    private const float GroupSettleSeconds = 0.3f;

    /// <summary>
    /// Sorted, so two hands compare equal however their cards are grouped on screen.
    /// </summary>
    public List<int> HandIndices() => HandCards().Select(c => c.cardModel.index).Order().ToList();

    /// <summary>
    /// Gives an empty list when there is no table state or own player, so a comparison with a held
    /// hand fails instead of throwing.
    /// </summary>
    public List<int> ServerHandIndices() =>
        Table.Snapshot?.Get_Self_PlayerModel()?.inHandCardList?.Select(c => c.index).Order().ToList() ?? [];

    /// <summary>What the card area and the last table state say, for failure messages.</summary>
    public string Describe()
    {
        var snapshot = Table.Snapshot;
        var self = snapshot?.Get_Self_PlayerModel();
        return $"event {snapshot?.eventType}, game {GameId} {snapshot?.responsePacket?.liveGame?.gameStatus}, own status {self?.playerStatus} turn {self?.turn}, "
            + $"hand {HandCards().Count} shown {HandShown()}, turn {Cards.turn} permit {Cards._IsEventLock} lock {Cards.IsEventLock} picked {Cards.IsCardPicked} "
            + $"landed {Cards.isPickDiscardAnimationFinished}, meld panel {Cards.gameObjectMeldCard?.ActiveInHierarchy}, result panel {ResultPanel() is not null}, "
            + $"closed deck reachable {p.IsReachable(Deck?.BtnClosedDeck?.GameObject)}";
    }

    /// <summary>Plays one deal from its dealing to the result panel closing.</summary>
    public async Task<FullDealsOutcome> PlayDeal(int deal, string? previousGame, FullDealsPlan plan)
    {
        p.LastSeen = $"the table waiting for deal {deal}";
        // A new game id alone is not enough: the deal starts for the player when 13 cards are in
        // the hand and the last result panel has gone.
        await p.Until(() => GameId is { } id && id != previousGame && HandCards().Count == 13 && ResultPanel() is null, $"deal {deal} being dealt");
        var outcome = new FullDealsOutcome { Deal = deal, GameId = GameId };
        var turns = 0;
        while (true)
        {
            p.LastSeen = $"deal {deal}, waiting for a turn";
            await p.Until(() => MyTurn() || MeldPanelOpen() || FinalResult() || p.OpenAlert() is not null,
                $"deal {deal}: the own turn, a declaration or the result");
            // The result is tested first because it ends the deal whatever else is still showing;
            // an alert comes next, ahead of the meld panel and the turn.
            if (FinalResult())
            {
                await ReadResult(deal, outcome);
                return outcome;
            }
            if (p.OpenAlert() is { } alert)
            {
                await p.Confirm(alert, "a table alert");
                // Goes back to the wait rather than on to the turn, since the table may have
                // changed while the alert was closing.
                continue;
            }
            if (MeldPanelOpen())
            {
                await Meld(deal);
                continue;
            }
            // Counts own turns from 1, including one that passes before a card is picked.
            turns++;
            p.LastSeen = $"deal {deal}, own turn {turns}";
            if (turns == 1 && p.IsReachable(Bar?.BtnSort?.GameObject))
            {
                await p.Click(Bar!.BtnSort!.GameObject, "Sort");
                await p.Pause(GroupSettleSeconds);
            }
            if (plan.DropAtFirstTurn)
            {
                await Drop(deal);
                outcome.Dropped = true;
                // The deal is not over after a drop; the loop goes on until the result arrives, so
                // the outcome still gets its row and countdown.
                continue;
            }
            await Pick(deal);
            // Pick can return without a card when the turn is lost, and then there is nothing to
            // discard.
            if (HandCards().Count != 14)
            {
                continue;
            }

            // Bound to the first turn: if that pick fails, the step does not run in this deal and
            // the test plans it again for the next one.
            if (turns == 1 && plan.AfterFirstPick is { } afterPick)
            {
                await afterPick(this);
            }

            // Or-assignment keeps an earlier declaration when a later turn of the same deal
            // returns false.
            outcome.Declared |= await DiscardOrDeclare(deal, turns);
        }
    }

    private async Task Pick(int deal)
    {
        var wild = HandAdvice.WildRank(Table.Snapshot);
        var hand = HandAdvice.Cards(HandCards().Select(c => c.cardModel));
        var open = Table.Snapshot?.responsePacket?.liveGame?.gameCards?.nextCard_In_OpenDeck_Top1;
        // The open card is taken only when the advice favours it and its deck can be pressed;
        // otherwise the closed deck is used. The choice is made once, so repeated taps go to the
        // same deck.
        var fromOpen = HandAdvice.TakeOpenCard(hand, open, wild) && p.IsReachable(Deck?.BtnOpenDeck?.GameObject);
        var button = fromOpen ? Deck?.BtnOpenDeck : Deck?.BtnClosedDeck;
        var deadline = Time.SinceStartPrecise + FullDealsPlayer.StepSeconds;
        while (HandCards().Count < 14)
        {
            // Leaves only when the turn is gone both before and after a pick; a card already
            // picked but still on its way keeps the loop waiting.
            if (!MyTurn() && !MyTurnWithPick())
            {
                return;
            }

            if (Time.SinceStartPrecise > deadline)
            {
                p.Fail($"deal {deal}: no card reached the hand after picking");
            }

            await p.Click(button?.GameObject, fromOpen ? "the open card" : "the closed deck");
            // A tap refused by the table's lock leaves the hand as it was; the player taps again.
            await p.AtMost(() => HandCards().Count == 14 && Cards.isPickDiscardAnimationFinished, 5f);
        }
        // The hand can reach 14 cards while the last one is still moving, so the landing is
        // awaited separately.
        await p.Until(() => Cards.isPickDiscardAnimationFinished, $"deal {deal}: the picked card landing");
    }

    // Returns whether the player declared a show.
    private async Task<bool> DiscardOrDeclare(int deal, int turn)
    {
        var wild = HandAdvice.WildRank(Table.Snapshot);
        // Splits the 14 cards into the one to let go and an arrangement of the other 13, whose
        // IsShow decides between declaring and discarding.
        var choice = ArrangementSolver.SolveWithDiscard(HandAdvice.Cards(HandCards().Select(c => c.cardModel)), wild);
        await Arrange(HandAdvice.MeldIndices(choice.Rest));
        // Looked up only after Arrange, by index, so the card object is one that is in the hand
        // now.
        var card = HandCards().Find(c => c.cardModel.index == choice.Discard.Index);
        if (card is null)
        {
            p.Fail($"deal {deal}: the card to let go ({choice.Discard}) is not in the hand");
        }

        if (choice.Rest.IsShow)
        {
            p.LastSeen = $"deal {deal}, declaring with {choice.Discard}";
            await p.Drag(card.GameObject, () => Deck!.GetFinishSlotPosition(), "the card for the finish slot");
            // Either sign ends the wait, because the finish may go through without an alert being
            // seen.
            await p.Until(() => p.OpenAlert() is not null || !MyTurnWithPick(), $"deal {deal}: the finish confirmation");
            if (p.OpenAlert() is { } confirm)
            {
                await p.Confirm(confirm, "YES on the finish confirmation");
            }

            await p.Until(() => MeldPanelOpen() || FinalResult(), $"deal {deal}: the meld panel after finishing");
            if (MeldPanelOpen())
            {
                await Meld(deal);
            }

            // True means that the card went to the finish slot, not that the show was accepted;
            // the result tells that.
            return true;
        }
        // Alternates the two ways of discarding so that both are used: turn 1 selects the card and
        // taps Discard, turn 2 drags it.
        if (turn % 2 == 0)
        {
            await p.Drag(card.GameObject, () => Cards.DiscardSlotObj!.Transform.LocalToWorldPoint(Cards.DiscardSlotObj.Transform.Rect.Center),
                "the card for the open deck");
        }
        else
        {
            await SetSelected(card, true);
            await p.Click(Bar?.BtnDiscard?.GameObject, "Discard");
        }
        await p.Until(() => HandCards().Count == 13 || FinalResult(), $"deal {deal}: the discarded card leaving the hand");
        // The card leaves the hand before the turn is known to have passed; returning earlier
        // would let PlayDeal act on the old turn state.
        await p.Until(() => !MyTurnWithPick() || FinalResult(), $"deal {deal}: the turn passing after the discard");
        return false;
    }

    // Someone declared (or the player did): lay out the best groups and send them.
    private async Task Meld(int deal)
    {
        p.LastSeen = $"deal {deal}, the meld panel";
        // Solves the hand as it is, with no card to let go, unlike the solver call in
        // DiscardOrDeclare.
        var arrangement = ArrangementSolver.Solve(HandAdvice.Cards(HandCards().Select(c => c.cardModel)), HandAdvice.WildRank(Table.Snapshot));
        await Arrange(HandAdvice.MeldIndices(arrangement));
        // Arranging takes many frames, and the panel may close meanwhile; the caller then looks at
        // the table again.
        if (!MeldPanelOpen())
        {
            return;
        }

        await p.Click(Cards.BtnSendMeldCards?.GameObject, "Declare");
        await p.Until(() => !HandShown() || !MeldPanelOpen() || FinalResult(), $"deal {deal}: the groups being sent");
    }

    private async Task Drop(int deal)
    {
        p.LastSeen = $"deal {deal}, dropping";
        await p.Click(Bar?.BtnDrop?.GameObject, "Drop");
        await p.Until(() => p.OpenAlert() is not null, $"deal {deal}: the drop confirmation");
        await p.Confirm(p.OpenAlert()!, "YES on the drop confirmation");
        // The final result also ends the wait, since the drop may finish the deal at once.
        await p.Until(() => !HandShown() || FinalResult(), $"deal {deal}: the hand leaving the deal after the drop");
    }

    // Lays the hand out as the melds through the cards and the Group button: first everything into one group, then
    // each meld into its own; the loose cards are what stays behind. Skipped when the melds already lie so.
    private async Task Arrange(List<HashSet<int>> melds)
    {
        var current = Hand?.GetGroupCards().Select(g => g.Select(c => c.index).ToHashSet()).ToList() ?? [];
        // Compares as sets, so card order within a group does not matter and extra groups are
        // ignored. An empty list of melds passes too, and nothing is tapped.
        if (melds.TrueForAll(m => current.Exists(g => g.SetEquals(m))))
        {
            return;
        }

        var all = HandCards().Select(c => c.cardModel.index).ToHashSet();
        // With two melds this makes three rounds: all cards, the first meld, the second. Joining
        // everything first undoes old groups that would otherwise remain beside the new ones.
        foreach (var group in new[] { all }.Concat(melds))
        {
            // The hand is read anew in each round because grouping lays it out again; cards
            // outside the group are deselected as well.
            foreach (var card in HandCards())
            {
                await SetSelected(card, group.Contains(card.cardModel.index));
            }

            await p.Click(Bar?.BtnGroup?.GameObject, "Group");
            await p.Pause(GroupSettleSeconds);
        }
    }

    private async Task SetSelected(Card card, bool selected)
    {
        // A tap toggles the card, so each one is given up to 0.5 s to show before another is
        // tried, or the second could undo the first. A card that has left the table ends the loop
        // without a failure.
        for (var attempt = 0; attempt < 3 && card.IsAlive && card.IsSelected != selected; attempt++)
        {
            await p.Click(card.GameObject, $"the card {card.cardModel}");
            await p.AtMost(() => !card.IsAlive || card.IsSelected == selected, 0.5f);
        }
        if (card.IsAlive && card.IsSelected != selected)
        {
            p.Fail($"the card {card.cardModel} did not {(selected ? "rise" : "come down")} when tapped");
        }
    }

    // Reads the panel's own row, then follows its bottom countdown until the panel closes.
    private async Task ReadResult(int deal, FullDealsOutcome outcome)
    {
        p.LastSeen = $"the result of deal {deal}";
        // Status and points are taken before the pause, while the table state is still that of the
        // finished deal.
        var self = Table.Snapshot?.Get_Self_PlayerModel();
        outcome.OwnStatus = self?.playerStatus;
        outcome.ServerPoints = self?.points;
        // Waits out the slide and a little more, so the rows are read from a panel at rest;
        // seconds shown before that are not recorded.
        await p.Pause(GameResult.SlideSeconds + 0.3f);
        var panel = ResultPanel();
        if (panel is null)
        {
            p.Fail($"deal {deal}: the result panel closed before it could be read");
        }

        // The first row is taken as the player's own.
        var own = panel.Rows.FirstOrDefault();
        if (own is null)
        {
            p.Fail($"deal {deal}: the result panel has no rows");
        }

        outcome.OwnResult = own.TxtResult?.Value ?? "";
        outcome.OwnScore = own.TxtScore?.Value ?? "";
        // A trophy image that exists but is hidden counts as no trophy.
        outcome.OwnTrophy = own.imgTrophy is { IsAlive: true } trophy && trophy.GameObject.ActiveInHierarchy;
        outcome.OwnName = own.TxtName?.Value ?? "";
        var deadline = Time.SinceStartPrecise + FullDealsPlayer.StepSeconds;
        while (panel.IsAlive && panel.GameObject.ActiveInHierarchy)
        {
            if (Time.SinceStartPrecise > deadline)
            {
                p.Fail($"deal {deal}: the result panel stayed open");
            }

            if (Countdown().Match(panel.TxtWaitingTime?.Value ?? "") is { Success: true } m)
            {
                var n = int.Parse(m.Groups["n"].Value, CultureInfo.InvariantCulture);
                // The text is read every frame, about 30 times per shown second, so a number is
                // added only when it differs from the last: 5,5,5,4 becomes 5,4.
                if (outcome.Countdown.Count == 0 || outcome.Countdown[^1] != n)
                {
                    outcome.Countdown.Add(n);
                }
            }
            await p.Tick();
        }
    }

    /// <summary>
    /// The number must follow a space and be followed by "seconds" at the end of the text: " 10
    /// seconds" gives 10, and text with another ending adds nothing.
    /// </summary>
    [GeneratedRegex(@" (?<n>\d+) seconds$")]
    private static partial Regex Countdown();
}
