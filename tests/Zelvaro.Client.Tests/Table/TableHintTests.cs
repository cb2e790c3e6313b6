/*
 * Checks the hint from the key press to the screen: the solver works away from the frame loop,
 * then its answer regroups the hand, puts points on the cards and sends the new grouping. Expected
 * values come from running the same solver and scorer on the hand, so these tests pin how an
 * answer is shown and not how good it is. The usual path is to deal, press H and wait until
 * Computing is false. Later tests replace RunOffLoop to hold the work back, make it fail or record
 * its thread.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Cards;
using Zelvaro.Rummy;
using RummyCard = Zelvaro.Rummy.Card;

namespace Zelvaro.Client.Tests.Table;

/// <summary>The practice table's hint: the solver's best groups laid out, the discard points on each card, off the loop.</summary>
public sealed class TableHintTests
{
    // The fixture's cut joker is 7♠: every 7 is wild, marked "*".
    private const int Wild = 7;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private static TableHint HintOf(CardFlowFixture f) => f.Screen.GameObject.GetComponent<TableHint>()!;

    /// <summary>
    /// Reads the hand as it is at the moment of the call, so a call before a pick and one after it
    /// give different cards.
    /// </summary>
    private static List<RummyCard> Held(CardFlowFixture f) => HandAdvice.Cards(f.Hand.GetAllCards().Select(c => c.cardModel));

    /// <summary>
    /// Empty groups are dropped, so they neither count in a comparison nor pass for the last group.
    /// </summary>
    private static List<List<CardModel>> ShownGroups(CardFlowFixture f) => f.Hand.GetGroupCards().Where(g => g.Count > 0).ToList();

    private static List<List<RummyCard>> AsRummy(IEnumerable<IEnumerable<CardModel>> groups) => groups.Select(g => HandAdvice.Cards(g)).ToList();

    /// <summary>
    /// Makes a group comparable whatever the order of its cards: indexes 12, 3 and 7 become
    /// "3,7,12".
    /// </summary>
    private static string Key(IEnumerable<RummyCard> cards) => string.Join(",", cards.Select(c => c.Index).Order());

    /// <summary>
    /// Takes the number between the last pair of brackets, so a label ending in "(25)" gives 25.
    /// Inactive containers are skipped, since they may still carry an old label.
    /// </summary>
    private static IEnumerable<int> LabelPoints(CardFlowFixture f) => f.Hand.cardGroupContainers
        .Where(g => g.GameObject.ActiveSelf)
        .Select(g => g.CardGroupValidInvalidObj!.TxtValidInvalid!.Value)
        .Select(label => int.Parse(label[(label.LastIndexOf('(') + 1)..label.LastIndexOf(')')], System.Globalization.CultureInfo.InvariantCulture));

    private static async Task AskAndWait(CardFlowFixture f)
    {
        var hint = HintOf(f);
        var before = hint.LastPlan;
        f.Host.Type("h");
        // A quick solve may be over by the time Type returns, so a new plan counts as well as one
        // still being computed.
        Assert.True(hint.Computing || hint.LastPlan != before, "H did not ask for a hint");
        await f.Host.RunUntilAsync(() => !hint.Computing, Patience);
        // The groups' labels and the seat's score settle a moment after the cards move.
        f.Host.Advance(0.6f);
    }

    // Dealt in groups that are far from the best, so the hint has to move cards between groups.
    [Theory]
    [InlineData("2H 9C | 3H KD 5S | 4H 5D | 5C QS 3D 8D 6S AH")]
    [InlineData("AS 2S | 3S 4S 5S 6S 8H | 9H TH JK | KC KD KH")]
    [InlineData("7H* 7D* 9S | TS JS QS | 2C 2D 2H | 4D 5D 8C 9D")]
    [InlineData("KH QH JH | 3C 4C 6C 8S | TD TC TH | 5H 9H AD")]
    public async Task The_hint_lays_out_the_solvers_best_groups_and_the_seat_reads_their_points(string dealt)
    {
        using var f = new CardFlowFixture();
        f.DealAndStartOwnTurn(dealt);
        // Solved before the hint is asked for, while the hand still lies as dealt.
        var best = ArrangementSolver.Solve(Held(f), Wild);

        await AskAndWait(f);

        var shown = AsRummy(ShownGroups(f));
        // The keys are sorted as well, so the order of the groups on the table doesn't matter,
        // only which cards lie together.
        Assert.Equal(best.Groups().Select(Key).Order(), shown.Select(Key).Order());
        Assert.Equal(best.Points, HandScorer.Score(shown.ToList<IReadOnlyList<RummyCard>>(), Wild));
        // What the seat's score reads, and what the labels under the groups add up to.
        Assert.Equal(best.Points, CardValidator.calculateCardScore(f.Hand.GetGroupCards()));
        // Each label counts its own group, and together they can exceed what a hand may cost, so
        // the sum is capped before it is compared.
        Assert.Equal(best.Points, Math.Min(HandScorer.MaxHandPoints, LabelPoints(f).Sum()));
        // The leading space keeps a 5 from matching inside "25 points", and "point" without its s
        // fits both one and many.
        Assert.Contains(" " + best.Points + " point", HintOf(f).LastCaption + " ");
        // The arranged hand goes to the server as any regrouping does.
        var sent = f.Sent.Last(s => s.Event == ZvConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS);
        // Both sides are flattened, so this compares which cards were sent and not how they were
        // grouped.
        Assert.Equal(Key(shown.SelectMany(g => g)), Key(HandAdvice.Cards(CardFlowFixture.GroupsOf(sent.Params))));
    }

    // (13 dealt, the picked card): every card's number is the solver's best for the hand without it.
    [Theory]
    [InlineData("2H 3H 4H | 5S 5D 5C | 9C KD QS | 3D 8D 6S AH", "8C")]
    [InlineData("AS 2S 3S | 4D 5D 6D | KC KD | JK 9H 9S QH 2C", "KH")]
    [InlineData("7H* TS JS | QS 2C 2D | 4D 5D 8C 9D | 3H 3C KD", "7C*")]
    [InlineData("5D 8D 9D | 8C 8S 8H | 5H 7S* 5S | 9S 5C 7C* 7D*", "7H*")]
    public async Task Holding_the_picked_card_each_card_shows_the_points_left_after_discarding_it(string dealt, string picked)
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(dealt);
        // A pick takes two steps: the click only asks for a card, and OwnPickArrives then plays
        // the server's answer with the chosen one. Only after that are there 14 cards.
        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, picked);
        var hand = Held(f);
        Assert.Equal(14, hand.Count);

        await AskAndWait(f);

        var badges = HintOf(f).BadgeTexts;
        Assert.Equal(hand.Select(c => c.Index).Order(), badges.Keys.Order());
        // Solves the remaining 13 cards afresh for each of the 14, so a badge can't pass by
        // showing the points of another card's discard.
        foreach (var card in hand)
        {
            var rest = hand.Where(c => c.Index != card.Index).ToList();
            Assert.Equal(ArrangementSolver.Solve(rest, Wild).Points.ToString(System.Globalization.CultureInfo.InvariantCulture), badges[card.Index]);
        }

        // The card the hint lets go sits alone at the end; what stays scores what the hint says.
        var choice = ArrangementSolver.SolveWithDiscard(hand, Wild);
        var shown = AsRummy(ShownGroups(f));
        // The last group must be one card, because the checks below take everything before it as
        // the 13 cards kept.
        Assert.Single(shown[^1]);
        // The advised discard has to be the cheapest one: with badges of 30, 12 and 25 the plan
        // must leave 12.
        Assert.Equal(choice.Rest.Points, badges.Values.Select(int.Parse).Min());
        Assert.Equal(choice.Rest.Points, HandScorer.Score(shown.SkipLast(1).ToList<IReadOnlyList<RummyCard>>(), Wild));
        Assert.Equal(choice.Rest.Points, int.Parse(badges[shown[^1][0].Index], System.Globalization.CultureInfo.InvariantCulture));

        // A discard takes the numbers away: they held for those 14 cards only.
        var discard = f.Hand.GetAllCards().Single(c => c.cardModel.index == shown[^1][0].Index);
        f.Cards.DiscardDragCard(discard);
        f.Host.Advance(0.5f);
        Assert.Empty(HintOf(f).BadgeTexts);
    }

    // (lobby game type, the server's game type in the table's details or null before it sent any, offered)
    [Theory]
    [InlineData(ZvConstants.GameType.PRACTICE, null, true)]
    [InlineData(ZvConstants.GameType.PRACTICE, ZvConstants.GameType.PRACTICE, true)]
    [InlineData(ZvConstants.GameType.CASH, null, false)]
    [InlineData(ZvConstants.GameType.TOURNAMENT, null, false)]
    [InlineData(ZvConstants.GameType.PRIVATE, null, false)]
    [InlineData(ZvConstants.GameType.PRACTICE, ZvConstants.GameType.CASH, false)]
    [InlineData(ZvConstants.GameType.PRACTICE, ZvConstants.GameType.TOURNAMENT, false)]
    public void The_hint_is_offered_on_practice_tables_only(string lobbyType, string? servedType, bool offered)
    {
        using var f = new CardFlowFixture(lobbyType);
        const string Dealt = "2H 9C | 3H KD 5S | 4H 5D | 5C QS 3D 8D 6S AH";
        f.DealAndStartOwnTurn(Dealt);
        // A null leaves the dealt snapshot untouched. Otherwise the served type is set before the
        // next frame and outranks the lobby's: a practice lobby with a cash table offers no hint.
        if (servedType is not null)
        {
            f.Screen.Snapshot!.responsePacket!.gameDetail = new GameListResponse.ResponsePacket { gameType = servedType };
        }

        // Cleared after the deal, so anything found in Sent at the end was caused by asking for
        // the hint.
        f.ClearSent();
        var before = f.HandScreen();
        f.Host.Step();
        var button = HintOf(f).BtnHint!;
        Assert.Equal(offered, button.GameObject.ActiveInHierarchy);

        f.Host.Type("h");
        // Asks directly as well as by key, since hiding the button alone would not stop either way
        // in.
        HintOf(f).Ask();
        f.Host.Advance(1f);
        // Advance moves the game's clock and not the worker's, so a solve that is still running
        // counts as accepted too.
        Assert.Equal(offered, HintOf(f).LastPlan is not null || HintOf(f).Computing);
        if (!offered)
        {
            Assert.Equal(before, f.HandScreen());
            Assert.Empty(f.Sent);
        }
    }

    /// <summary>
    /// Between the click on the deck and the server's answer the hand is about to change. Asking
    /// then must start no work and move no card; the banner tells the player to wait instead.
    /// </summary>
    [Fact]
    public void A_hint_asked_while_the_pick_is_on_its_way_is_not_given()
    {
        using var f = new CardFlowFixture();
        f.DealAndStartOwnTurn("2H 9C | 3H KD 5S | 4H 5D | 5C QS 3D 8D 6S AH");
        var before = f.HandScreen();
        // OwnPickArrives is left out on purpose here, which keeps the event lock on for the rest
        // of the test.
        f.Cards.Deck_Button_Clicked(true);
        Assert.True(f.Cards.IsEventLock);

        f.Host.Type("h");
        f.Host.Advance(0.5f);

        var hint = HintOf(f);
        Assert.False(hint.Computing);
        Assert.Null(hint.LastPlan);
        Assert.Equal(before, f.HandScreen());
        Assert.Equal(TableHint.WaitForMove, f.Screen.InfoMsgObj!.TxtMsg!.Value);
    }

    /// <summary>
    /// The hint is asked for with 13 cards in hand, and its answer lands when there are 14. Such a
    /// plan lacks the new card, so it must not be laid out.
    /// </summary>
    [Fact]
    public async Task An_answer_for_a_hand_that_changed_meanwhile_is_dropped()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn("2H 9C | 3H KD 5S | 4H 5D | 5C QS 3D 8D 6S AH");
        var hint = HintOf(f);
        var gate = new TaskCompletionSource();
        // The work starts only once the gate opens, which lets the test slip the pick in between
        // question and answer.
        hint.RunOffLoop = async work =>
        {
            await gate.Task.ConfigureAwait(false);
            return work();
        };
        f.Host.Type("h");
        Assert.True(hint.Computing);

        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, "8C");
        // Taken after the pick, so any difference later can only come from the late answer.
        var before = f.HandScreen();
        gate.SetResult();
        await f.Host.RunUntilAsync(() => !hint.Computing, Patience);
        f.Host.Advance(0.5f);

        Assert.Null(hint.LastPlan);
        Assert.Equal(before, f.HandScreen());
    }

    [Fact]
    public async Task A_worker_that_fails_leaves_the_hand_as_it_was_and_the_hint_ready_again()
    {
        using var f = new CardFlowFixture();
        f.DealAndStartOwnTurn("2H 9C | 3H KD 5S | 4H 5D | 5C QS 3D 8D 6S AH");
        var hint = HintOf(f);
        // Hands back a task that has already failed and never calls the work. If the failure left
        // Computing set, the wait below would run out.
        hint.RunOffLoop = _ => Task.FromException<HintPlan>(new NotSupportedException("worker lost"));
        var before = f.HandScreen();

        f.Host.Type("h");
        await f.Host.RunUntilAsync(() => !hint.Computing, Patience);
        f.Host.Step();

        Assert.Null(hint.LastPlan);
        Assert.Equal(before, f.HandScreen());
        Assert.True(hint.BtnHint!.Interactable);
    }

    // The slowest hand found for the solver (bench RummySolverBenchmarks.WorstHands, the first), with 9s wild.
    private static readonly string[] WorstHand = "5D 7H 8D 9D* 8C 8S 7D 8H 5H 7S 5S 9S* 5C 7C".Split(' ');

    /// <summary>
    /// Proves two things apart from each other: frames go on while the work is held back, and the
    /// solver runs on another thread than the loop.
    /// </summary>
    [Fact]
    public async Task Frames_keep_running_while_the_worst_hand_is_worked_out_and_the_answer_lands_on_the_loop()
    {
        using var f = new CardFlowFixture();
        // The first 13 cards are dealt in groups of 4, 4, 4 and 1, and the last one is kept for
        // the pick. The grouping has no meaning beyond fitting the dealt format.
        var snapshot = f.DealAndStartOwnTurn(string.Join(" | ", WorstHand.Take(13).Chunk(4).Select(c => string.Join(" ", c))));
        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, WorstHand[13]);
        // The fixture makes 7s wild, but this hand is marked for wild 9s, so the cut joker has to
        // change before the hint is asked for.
        f.Screen.Snapshot!.responsePacket!.liveGame!.gameCards!.cutJoker = Hand.Card("9H*");
        Assert.Equal(14, f.Hand.GetAllCards().Count);

        var hint = HintOf(f);
        var gate = new TaskCompletionSource();
        var workerThread = 0;
        // Waits for the gate first, then moves to a pool thread and notes its id there, from
        // inside the work itself.
        hint.RunOffLoop = async work =>
        {
            await gate.Task.ConfigureAwait(false);
            return await Task.Run(() =>
            {
                workerThread = Environment.CurrentManagedThreadId;
                return work();
            }).ConfigureAwait(false);
        };
        var before = f.HandScreen();
        // Held back for a while, then let go from outside: frames that waited for the solver would end only after that.
        _ = Task.Delay(TimeSpan.FromSeconds(5)).ContinueWith(_ => gate.TrySetResult(), TaskScheduler.Default);
        f.Host.Type("h");
        var loopThread = Environment.CurrentManagedThreadId;

        var frames = Zelvaro.Engine.Time.FrameCount;
        f.Host.Step(120);
        Assert.Equal(frames + 120, Zelvaro.Engine.Time.FrameCount);
        // Had a frame blocked on the solver, Step could have returned only after the timer opened
        // the gate, and the gate would be complete by now.
        Assert.False(gate.Task.IsCompleted, "the frames waited for the solver");
        Assert.True(hint.Computing);
        Assert.Equal(before, f.HandScreen());

        // The timer may open the gate as well, and SetResult would throw for whichever came
        // second.
        gate.TrySetResult();
        await f.Host.RunUntilAsync(() => !hint.Computing, Patience);
        f.Host.Advance(0.6f);

        Assert.NotEqual(loopThread, workerThread);
        Assert.NotNull(hint.LastPlan);
        // Uses 9 and not the Wild constant, to match the cut joker set above.
        Assert.Equal(ArrangementSolver.SolveWithDiscard(Held(f), 9).Rest.Points, hint.LastPlan!.Points);
        Assert.Equal(14, hint.BadgeTexts.Count);
        Assert.NotEqual(before, f.HandScreen());
    }
}
