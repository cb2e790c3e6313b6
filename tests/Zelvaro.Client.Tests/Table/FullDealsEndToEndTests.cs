/*
 * Plays practice deals until the player has dropped once, held a picked card through a cut
 * connection and won a show of its own, and only then judges the collected outcomes together. Each
 * deal's plan follows from the outcomes before it, so a goal missed in one deal is tried again in
 * the next. A wrapper around the session's table callback records event types, which the
 * cut-and-rejoin step searches. LogIn and JoinPracticePointsTable drive the screens with taps and
 * waits, and the second must finish before FullDealsTable can be built on its result.
 */
using Xunit.Abstractions;
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Client.Tests.Account;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;
using Zelvaro.Rummy;
using Zelvaro.TestSupport;

namespace Zelvaro.Client.Tests.Table;

/// <summary>
/// Whole deals against the reference server and its bot over loopback TLS, on one virtual clock: from the splash
/// through the login and the lobby to a practice Points table, then deal after deal with taps and drags only.
/// </summary>
[Collection(FastVirtualTimeTests.Name)]
public sealed class FullDealsEndToEndTests(ITestOutputHelper output)
{
    // Enough deals for the solver-driven player to reach a show of its own; each deal's first hand is random.
    private const int MaxDeals = 25;
    private const int Seed = 20261;
    /// <summary>
    /// Common path prefix of the three lobby toggles; it ends with a slash, so the parts appended
    /// to it start without one.
    /// </summary>
    private const string Bar = "Canvas/Dashboard_Mobile/GameSelectionContainer/";

    [Fact]
    public async Task A_player_drops_declares_a_show_sees_every_result_count_down_and_comes_back_to_its_running_deal_after_the_line_is_cut()
    {
        // The random source is put into the options before StartAsync, and the relay is requested
        // there because the cut later needs f.Relay to exist.
        await using var f = new FormLoginServerFixture("full-deals", tables: true);
        f.Options.GameOptions.Random = new SeededRandomSource(Seed);
        await f.StartAsync(relay: true);
        var (screens, host, relay, p) = (f.Screens, f.Host, f.Relay!, f.Player);
        var real = System.Diagnostics.Stopwatch.StartNew();
        await f.LogInAsync();
        var events = new List<string?>();
        var table = await JoinPracticePointsTable(p, () =>
        {
            // The lobby routes table messages to its table screen; the test notes each event type on the way.
            var session = ZvServerManager.Instance!;
            // The earlier handler is captured before it is replaced and is called after the event
            // is noted. Without that call the lobby would no longer pass messages on to the table
            // screen.
            var route = session.GameTableResponseCallback;
            session.GameTableResponseCallback = r =>
            {
                events.Add(r.eventType);
                route?.Invoke(r);
            };
        });
        // Holds only if the recorder was in place before the join was tapped, which is why it is
        // installed from the lobbyOpened callback.
        Assert.Equal(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT, events[0]);
        Assert.Equal(Orientation.Landscape, host.World.Orientation);

        var view = new FullDealsTable(p, table);
        // Evaluated when a wait fails, not here, so the message shows the screen at that moment.
        // The null-conditional reads keep it usable while the session or the panel is missing.
        p.Context = () => view.Describe() + $", connections {relay.Accepted}, connected {ZvServerManager.Instance?.serverClient?.IsConnected} logged in {ZvServerManager.Instance?.serverClient?.IsLoggedIn}, lost panel {view.Table.networkInGameplay?.Panel_Obj?.ActiveSelf}, events since the last deal: " + string.Join(" ", events.TakeLast(12));
        var rejoined = false;
        // PlayDeal calls this between the first pick and the discard, so 14 cards are held and the
        // turn must still be the player's when it returns.
        async Task CutAndRejoin(FullDealsTable t)
        {
            var held = t.HandIndices();
            Assert.Equal(14, held.Count);
            // Both marks are taken before the cut, so only what follows counts: with 1 connection
            // accepted before, the wait needs a second, and a rejoin event from earlier in the
            // list is skipped.
            var connections = relay.Accepted;
            var mark = events.Count;
            var panel = t.Table.networkInGameplay!.Panel_Obj!;
            p.LastSeen = "the table after the line was cut";
            relay.Break(Fault.Reset);
            // The panel must be seen open first; otherwise the later wait for it to be closed
            // could pass before it had ever appeared.
            await p.Until(() => panel.ActiveSelf, "the connection-lost panel");
            await p.Until(() => relay.Accepted > connections && events.Skip(mark).Contains(ZvConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE),
                "the session reconnecting and rejoining the table");
            await p.Until(() => !panel.ActiveSelf, "the connection-lost panel closing after the rejoin");
            await p.Until(() => t.HandCards().Count == 14 && t.Cards.isPickDiscardAnimationFinished, "the held hand coming back");
            Assert.Equal(held, t.HandIndices());
            // The first comparison shows that the screen kept the same cards, this one that the
            // last table state lists them too.
            Assert.Equal(t.ServerHandIndices(), t.HandIndices());
            Assert.True(t.MyTurnWithPick(), "after the rejoin the turn and the picked card are the player's again");
            // Set last, so a rejoin counts only after every check above has passed. The variable
            // is shared with the loop, which then stops handing out this step.
            rejoined = true;
        }

        var outcomes = new List<FullDealsOutcome>();
        string? previous = null;
        for (var deal = 1; deal <= MaxDeals; deal++)
        {
            // The bot may end a deal before the player's first turn; what was not done yet moves to the next deal.
            var plan = !outcomes.Exists(o => o.Dropped)
                ? new FullDealsPlan { DropAtFirstTurn = true }
                : new FullDealsPlan { AfterFirstPick = rejoined ? null : CutAndRejoin };
            // The previous game id lets PlayDeal tell a new deal from the old one still on the
            // table; it is null for the first deal, so any id is accepted.
            var outcome = await view.PlayDeal(deal, previous, plan);
            outcomes.Add(outcome);
            previous = outcome.GameId;
            // The drop needs no test here: the cut is planned only after some outcome has Dropped
            // set, so rejoined implies it.
            if (rejoined && outcomes.Exists(ValidShow))
            {
                break;
            }
        }
        var story = string.Join("\n", outcomes);
        // Warnings and the story are written before the assertions, so they are in the output when
        // one of those fails.
        foreach (var line in screens.Common.Lines.Where(l => l.Level >= LogLevel.Warning))
        {
            output.WriteLine($"{line.Level}: {line.Text}");
        }

        output.WriteLine($"{story}\n{Time.SinceStartPrecise:F0} s of table time in {real.Elapsed.TotalSeconds:F1} s");

        // A fault in any frame hook is logged and the loop goes on; here none may happen.
        Assert.DoesNotContain(screens.Common.Lines, l => l.Level == LogLevel.Error);
        var dropped = outcomes.Find(o => o.Dropped);
        Assert.True(dropped is not null, "the player never had a turn to drop at: " + story);
        Assert.Equal(ZvConstants.PlayerStatusEnum.DROP, dropped.OwnStatus);
        Assert.Equal("DROP", dropped.OwnResult);
        Assert.Equal("20", dropped.OwnScore);
        Assert.True(rejoined, "the line was never cut after a pick: " + story);
        Assert.True(outcomes.Exists(ValidShow), $"no valid show of the player's own in {outcomes.Count} deals:\n{story}");
        // A hand the solver calls a show must also win at the server, so a single refused
        // declaration fails the test.
        Assert.DoesNotContain(outcomes, o => o.Declared && !ValidShow(o));
        var show = outcomes.First(ValidShow);
        Assert.Equal("0", show.OwnScore);
        Assert.Equal("", show.OwnResult);
        // Every result panel counts its seconds down one by one and closes by itself.
        Assert.All(outcomes, o =>
        {
            // The expected list is rebuilt from the last number and the length: 3,2,1 gives
            // Range(1, 3) reversed and matches, while 4,2,1 has skipped a second and does not. The
            // length is checked first, so indexing cannot hit an empty list.
            Assert.True(o.Countdown.Count >= 3, o.ToString());
            Assert.InRange(o.Countdown[0], 1, 10);
            Assert.Equal(Enumerable.Range(o.Countdown[^1], o.Countdown.Count).Reverse(), o.Countdown);
            Assert.InRange(o.Countdown[^1], 0, 1);
        });
    }

    /// <summary>
    /// Declared alone records only the player's attempt. The winner status from the table state and
    /// the trophy on the panel must both agree, and a win without an own declaration does not
    /// count.
    /// </summary>
    private static bool ValidShow(FullDealsOutcome o) => o.Declared && o.OwnStatus == ZvConstants.PlayerStatusEnum.WINNER && o.OwnTrophy;

    /// <summary>
    /// The code delegate is polled and returns null until a one-time password exists; it is read
    /// again when the password is typed.
    /// </summary>
    internal static async Task LogIn(FullDealsPlayer p, ScreenFixture screens, Func<string?> code, string mobile = "9123456781")
    {
        p.LastSeen = "the splash";
        screens.LoadScene(ZvSceneLoader.SPLASH);
        await p.Until(() => SceneManager.ActiveScene.Name == ZvSceneLoader.LoginSignUp, "the login form after the splash");
        LoginRegister? form = null;
        await p.Until(() => (form = GameObject.FindObjectOfType<LoginRegister>()) is not null && p.IsReachable(form.mobile_IF?.GameObject),
            "the mobile number field");
        p.LastSeen = "the login form";
        await p.Click(form!.mobile_IF!.GameObject, "the mobile number field");
        await p.Type(mobile);
        // Tapped only when off, since a tap on a ticked box would clear it.
        if (form.tc_TG is { IsOn: false } terms)
        {
            await p.Click(terms.GameObject, "the terms check box");
        }

        await p.Click(form.SendOtp_Btn?.GameObject, "GET OTP");
        await p.Until(() => code() is not null && p.OpenAlert() is not null, "the one-time password and its alert");
        await p.Confirm(p.OpenAlert()!, "the alert after GET OTP");
        await p.Until(() => p.IsReachable(form.otp_IF?.GameObject), "the OTP field");
        await p.Click(form.otp_IF!.GameObject, "the OTP field");
        await p.Type(code()!);
        await p.Click(form.login_Btn?.GameObject, "LOGIN");
        p.LastSeen = "the login form after LOGIN";
        await p.Until(() => SceneManager.ActiveScene.Name == ZvSceneLoader.DASHBOARD_Mobile, "the lobby after LOGIN");
    }

    /// <summary>
    /// Runs lobbyOpened once the list of tables has arrived and before the first tap, so a caller
    /// can hook the session ahead of any join.
    /// </summary>
    internal static async Task<Zelvaro.Client.Table.GamePlay> JoinPracticePointsTable(FullDealsPlayer p, Action lobbyOpened)
    {
        Dashboard_Mobile? lobby = null;
        await p.Until(() => (lobby = GameObject.FindObjectOfType<Dashboard_Mobile>()) is { gameListResponseObj: not null }, "the lobby's list of tables");
        lobbyOpened();
        p.LastSeen = "the lobby";
        await p.Pause(0.6f);
        // The tile is optional: when it is absent or covered, the choices below are used directly.
        if (p.Host.World.Find("Canvas/GameSelection/btnRummy") is { } rummy && p.IsReachable(rummy))
        {
            await p.Click(rummy, "the RUMMY tile");
        }

        await p.Choose(Bar + "Categories/togglePractice", "Practice");
        await p.Choose(Bar + "Variants/togglePoint", "Points");
        await p.Choose(Bar + "toggleGroupPlayers/togglePlayer2", "2 Players");
        var slider = GameObject.FindObjectOfType<SliderGameList>()!;
        // Waits for the selected slider entry itself, not just the toggles, so that the join is
        // not tapped while another kind of table is still selected.
        await p.Until(() => slider.sliderGameValueList.Find(e => e.isSelected) is { gameType: "Practice", gameSubType: "Points", seats: "2" },
            "a practice Points table for 2 on the stake slider");
        await p.Pause(1f);
        await p.Click(slider.btnPlayNow?.GameObject, "Join Free");
        await p.Until(() => p.OpenAlert() is not null, "the join confirmation");
        await p.Confirm(p.OpenAlert()!, "YES on the join confirmation");
        p.LastSeen = "the lobby after joining";
        // The table object alone is not enough; waiting for its snapshot lets the caller read the
        // table state at once.
        await p.Until(() => lobby!.GamePlayObj is { Snapshot: not null }, "the table screen's first table state");
        return lobby!.GamePlayObj!;
    }
}
