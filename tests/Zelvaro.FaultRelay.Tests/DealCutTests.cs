/*
 * Disturbs the line between a TablePlayer and an in-process ReferenceServer at a chosen point of a
 * deal, then checks that play goes on from the same state. The test plays up to the phase, notes
 * the hand, the deal and the counts of messages, logins and connections, and has LoopbackRelay
 * inject the fault. Except after a delay, it then waits for a new login and rejoin and compares
 * the rejoin message with its notes. Last it finishes the turn or deal through the helpers, which
 * send a move and search the messages that follow.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Rummy;
using Zelvaro.Server;
using Zelvaro.TestSupport;
using Ev = Zelvaro.Client.Common.ZvConstants.GAME_TABLE_EVENT;

namespace Zelvaro.FaultRelay.Tests;

/// <summary>Where in a deal the line breaks.</summary>
public enum Phase
{
    CutForSeat,
    Dealing,
    OwnTurnBeforePick,
    OwnTurnAfterPick,
    Declared,
    Result,
}

/// <summary>
/// A player at a practice Points table with a bot, against the reference server in process, through a relay that
/// breaks the line in each phase of a deal. After it the client's own session must reconnect, log in and rejoin, find
/// the same hand, and finish its turn with every move counted once: no card lost, none picked or thrown twice.
/// </summary>
public sealed class DealCutTests
{
    public static TheoryData<Phase, Fault> Cases() => new()
    {
        { Phase.CutForSeat, Fault.Reset },
        { Phase.Dealing, Fault.HalfOpen },
        { Phase.OwnTurnBeforePick, Fault.Reset },
        { Phase.OwnTurnBeforePick, Fault.Delay },
        { Phase.OwnTurnBeforePick, Fault.Duplicate },
        { Phase.OwnTurnAfterPick, Fault.Drop },
        { Phase.OwnTurnAfterPick, Fault.Duplicate },
        { Phase.OwnTurnAfterPick, Fault.Reset },
        { Phase.Declared, Fault.Reset },
        { Phase.Declared, Fault.Drop },
        { Phase.Result, Fault.HalfOpen },
        { Phase.Result, Fault.Reset },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_client_comes_back_to_the_same_hand_and_every_move_counts_once(Phase phase, Fault fault)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "zelvaro-relay-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system choose; the real game port is read from the started server. The
        // data folder has a fresh name for each case, so no state carries over.
        var options = new ReferenceServerOptions { GamePort = 0, WebPort = 0, DataDir = dataDir };
        // A fixed seed keeps the server's random choices from differing between runs for that
        // reason alone.
        options.GameOptions.Random = new SeededRandomSource(4242);
        options.GameOptions.BotJoinDelay = TimeSpan.FromSeconds(0.3);
        options.GameOptions.BotsPerTable = 1;
        options.GameOptions.BotThinkMin = TimeSpan.FromSeconds(0.2);
        options.GameOptions.BotThinkMax = TimeSpan.FromSeconds(0.4);
        options.GameOptions.GameWaitingSeconds = 1;
        options.GameOptions.CutForSeatSeconds = 3;
        options.GameOptions.DealSeconds = 3;
        try
        {
            await using var server = await ReferenceServer.StartAsync(options);
            // The player is given the relay's port instead of the server's, so its game traffic
            // passes through the place where it can be broken.
            await using var relay = new LoopbackRelay(server.Host, server.GamePort);
            using var p = new TablePlayer();
            await p.LogInAsGuestAndSitAsync(server.Host, relay.Port, server.CertificateFingerprint);

            // Stays null unless the phase includes a pick; the later reads of its value rely on
            // being in those same phases.
            int? picked = null;
            switch (phase)
            {
                case Phase.CutForSeat:
                    // Latest throws on an empty list, so the count is tested first.
                    await p.Until(() => p.Messages.Count > 0 && p.Latest.eventType == Ev.CUT_FOR_SEAT, "the cut for seats");
                    break;
                case Phase.Dealing:
                    await p.Until(() => p.Messages.Count > 0 && p.Latest.eventType == Ev.DEALING, "the deal");
                    break;
                case Phase.OwnTurnBeforePick:
                    await OwnTurn(p);
                    break;
                case Phase.OwnTurnAfterPick:
                    await OwnTurn(p);
                    picked = await Pick(p);
                    break;
                case Phase.Declared:
                    await OwnTurn(p);
                    picked = await Pick(p);
                    // Declaring throws the picked card away in the same message, which brings the
                    // hand from 14 back to 13.
                    p.Send(Ev.FINISH_PLAYER_TURN, o => o.PutUtfString(ZvConstants.Key.DISCARDED_CARD_BY_USER, Card(picked.Value)).PutBool("IS_DECLARE", true));
                    // The line may break only after the server has accepted the declaration;
                    // otherwise the case would test a lost declaration instead.
                    await p.Until(() => p.Me(p.Latest) is { isDeclareBy: true }, "the server taking the declaration");
                    break;
                case Phase.Result:
                    await OwnTurn(p);
                    p.Send(Ev.DROP);
                    await p.Until(() => p.Latest.eventType == Ev.GAME_RESULT, "the result after the drop");
                    break;
            }

            // Hand returns sorted card indexes, so later comparisons ignore the order in which the
            // server lists them. It is empty if no cards have been dealt yet.
            var held = p.Hand(p.Latest);
            var deal = p.Latest.responsePacket?.liveGame?.gameId;
            // Messages only grows, so skipping this many leaves exactly those received after the
            // break.
            var mark = p.Messages.Count;
            var logins = p.Logins;
            var connections = relay.Accepted;

            relay.Break(fault);

            GameTableResponse back;
            if (fault == Fault.Delay)
            {
                // A slow line is not a broken one: nothing reconnects, and the turn goes on below through the delay.
                back = p.Latest;
            }
            else
            {
                // Both are needed: the login shows a new session, the message shows that the table
                // took the player back.
                await p.Until(() => p.Logins > logins && p.Messages.Skip(mark).Any(m => m.eventType == Ev.EXISTING_PLAYER_REJOIN_TABLE),
                    $"the reconnection and the rejoin after {fault} in {phase}");
                // Taken by its type and not as the latest message, because the game may already
                // have moved on.
                back = p.Messages.Skip(mark).First(m => m.eventType == Ev.EXISTING_PLAYER_REJOIN_TABLE);
                Assert.True(relay.Accepted > connections);
                // One entry, and true: the client asked once after the break and its table was
                // still listed.
                Assert.Equal([true], p.RejoinAnswers);
                Assert.Equal(deal, back.responsePacket?.liveGame?.gameId);
                // A message without the player counts as a lost seat too, as the missing value
                // falls back to true.
                Assert.False(p.Me(back)?.leaved ?? true, "the player lost the seat");
                Assert.Equal(held, p.Hand(back));
            }

            switch (phase)
            {
                case Phase.CutForSeat or Phase.Dealing:
                    // The deal goes on with the player in it (the bot may end it first); its next own turn holds 13 cards.
                    await OwnTurn(p);
                    // In every message of this deal since the break, the player must be present
                    // and not marked as having left.
                    Assert.DoesNotContain(p.Messages.Skip(mark), m => m.responsePacket?.liveGame?.gameId == deal && (p.Me(m) is null || p.Me(m)!.leaved));
                    // The hands are compared only within the same deal, and only if cards were
                    // already held at the break.
                    if (deal == p.Latest.responsePacket?.liveGame?.gameId && held.Count > 0)
                    {
                        Assert.Equal(held, p.Hand(p.Latest));
                    }

                    Assert.Equal(13, p.Hand(p.Latest).Count);
                    await PickAndThrow(p);
                    break;
                case Phase.OwnTurnBeforePick:
                    Assert.Equal(13, held.Count);
                    await PickAndThrow(p);
                    // The card thrown is the one just picked, so 13 becomes 14 and then the same
                    // 13 again.
                    Assert.Equal(held, p.Hand(p.Latest));
                    break;
                case Phase.OwnTurnAfterPick:
                    Assert.Equal(14, held.Count);
                    Assert.Contains(picked!.Value, held);
                    await Throw(p, picked.Value);
                    // Removing one card from a sorted list leaves it sorted, so the two sequences
                    // can be compared directly.
                    Assert.Equal(held.Where(c => c != picked.Value), p.Hand(p.Latest));
                    break;
                case Phase.Declared:
                    // The declared discard must already be gone after the rejoin, leaving 13 cards
                    // without it.
                    Assert.Equal(13, held.Count);
                    Assert.DoesNotContain(picked!.Value, held);
                    var mark2 = p.Messages.Count;
                    p.Send(Ev.REQUEST_MELD_CARD, o => o.PutUtfString("CARD_GROUPS", Groups(held)));
                    await p.Until(() => p.Messages.Skip(mark2).Any(m => m.eventType == Ev.GAME_RESULT), "the result of the show");
                    // Exactly one result may follow, or the show was counted more than once.
                    Assert.Single(p.Messages.Skip(mark2), m => m.eventType == Ev.GAME_RESULT);
                    break;
                case Phase.Result:
                    // Still seated: the next deal deals the player in.
                    await p.Until(() => p.Latest.eventType == Ev.DEALING && p.Latest.responsePacket?.liveGame?.gameId != deal && p.Hand(p.Latest).Count == 13,
                        "the next deal");
                    break;
            }

            // An error in the client's log fails the case even when the cards came out right.
            Assert.DoesNotContain(p.Lines, l => l.Level == Zelvaro.Engine.LogLevel.Error);
        }
        finally
        {
            // By now the player, relay and server are disposed. A file that is still in use must
            // not replace the outcome of the test with a cleanup error.
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// The count of 13 rules out the player's turn after a pick, when the hand has 14. Returns at
    /// once if the latest message already fits.
    /// </summary>
    private static Task OwnTurn(TablePlayer p) =>
        p.Until(() => p.Messages.Count > 0 && p.Latest.responsePacket?.liveGame?.gameStatus == ZvConstants.GameStatusEnum.PlayerTurn
            && p.Me(p.Latest) is { turn: true } && p.Hand(p.Latest).Count == 13, "the player's own turn");

    // Picks from the closed deck; the picked card is the one new in the hand.
    private static async Task<int> Pick(TablePlayer p)
    {
        var before = p.Hand(p.Latest);
        var mark = p.Messages.Count;
        p.Send(Ev.CARD_PICKED, o => o.PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
        // Waits for a hand of 14 rather than for an event type, then reads the first such message.
        // The difference from the old hand must be exactly one card, or Single fails.
        await p.Until(() => p.Messages.Skip(mark).Any(m => p.Hand(m).Count == 14), "the picked card");
        var after = p.Hand(p.Messages.Skip(mark).First(m => p.Hand(m).Count == 14));
        return Assert.Single(after.Except(before));
    }

    /// <summary>
    /// Needs a finish message after the mark in which the player is back at 13 cards, so the bot's
    /// earlier moves cannot satisfy it.
    /// </summary>
    private static async Task Throw(TablePlayer p, int card)
    {
        var mark = p.Messages.Count;
        p.Send(Ev.FINISH_PLAYER_TURN, o => o.PutUtfString(ZvConstants.Key.DISCARDED_CARD_BY_USER, Card(card)).PutBool("IS_DECLARE", false));
        await p.Until(() => p.Messages.Skip(mark).Any(m => m.eventType == Ev.FINISH_PLAYER_TURN && p.Hand(m).Count == 13), "the thrown card");
    }

    /// <summary>
    /// Throws back the card it picked, which leaves the hand as it was; callers depend on that.
    /// </summary>
    private static async Task PickAndThrow(TablePlayer p)
    {
        var picked = await Pick(p);
        await Throw(p, picked);
    }

    /// <summary>
    /// Doubled braces are literal ones, so Card(5) gives {"index":5}.
    /// </summary>
    private static string Card(int index) => $"{{\"index\":{index}}}";

    // The whole hand as one group: a wrong show, which ends the deal.
    private static string Groups(IEnumerable<int> cards) =>
        "{\"inHandCardList\":[" + string.Join(",", cards.Select(c => $"{{\"index\":{c},\"groupId\":0}}")) + "]}";
}
