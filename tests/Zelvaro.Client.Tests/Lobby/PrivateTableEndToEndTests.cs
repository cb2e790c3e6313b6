/*
 * Runs two headless clients against a reference server started inside the test, with server,
 * players and network settings all on one fake clock. Each player logs in and gets cash, then A
 * creates tables, B tries codes, and the game is played up to the first discard. Object lookups
 * and client settings go through whichever world is current, so a step must first select its
 * player's world with A(), B() or MakeCurrent. The private helpers rely on that selection: they
 * look up the lobby, panel or slider afresh and wait on the player they are given.
 */
using Microsoft.Extensions.Time.Testing;
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Account;
using Zelvaro.Client.Tests.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;
using Zelvaro.Engine.Web;
using Zelvaro.Rummy;
using Zelvaro.Server;
using Zelvaro.Server.Data;
using Zelvaro.Server.Game;

namespace Zelvaro.Client.Tests.Lobby;

/// <summary>
/// Two players, each a whole client in its own world, against the reference server on one virtual clock: a private
/// table made from the lobby, its code refused once the table is gone, a wrong code refused, the right one joined;
/// only the creator can start, and both see the deal and the first move.
/// </summary>
[Collection(FastVirtualTimeTests.Name)]
public sealed class PrivateTableEndToEndTests
{
    private const string Bar = "Canvas/Dashboard_Mobile/GameSelectionContainer/";

    [Fact]
    public async Task A_friend_joins_by_the_shared_code_only_the_creator_starts_and_both_see_the_deal_and_its_first_move()
    {
        // The random suffix gives each run its own data directory, which the finally block
        // removes.
        var dataDir = Path.Combine(Path.GetTempPath(), "zelvaro-private-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        // Scripted connections are off because these clients talk to the running server.
        using var screensA = new ScreenFixture(scriptedConnections: false);
        RegisterContent();
        var hostA = screensA.Host;
        // The in-memory clipboard lets the test read back what the copy button stored. It is set
        // while A's world is the newest one, and A is the player who copies.
        Zelvaro.Engine.Device.Device.Clipboard = new Zelvaro.Engine.Device.MemoryClipboard();
        // Read before the second fixture is built, while Current still means A's session; B's
        // inbox is read the same way after screensB exists. Moving this line down would change
        // whose inbox it is.
        var inboxA = ClientSession.Current.Inbox;
        using var screensB = new ScreenFixture(scriptedConnections: false);
        RegisterContent();
        var hostB = screensB.Host;
        var inboxB = ClientSession.Current.Inbox;
        // Starts at client A's time, so the server does not begin at a different moment from its
        // clients. This same instance goes to the options, both players and the network settings.
        var clock = new FakeTimeProvider(hostA.Clock.GetUtcNow());
        // Port 0 asks the system for any free port; UseServer later reads the real ports from the
        // running server.
        var options = new ReferenceServerOptions { GamePort = 0, WebPort = 0, DataDir = dataDir, TimeProvider = clock };
        // A fixed seed gives the server the same random sequence on each run.
        options.GameOptions.Random = new SeededRandomSource(20263);
        try
        {
            await using var server = await ReferenceServer.StartAsync(options);
            string? code = null;
            SessionInbox? loggingIn = null;
            // The handler reads loggingIn when a code is sent, not when it is attached, so the
            // login loop must point it at the right inbox before calling LogIn.
            server.OtpSent += (_, c) =>
            {
                code = c;
                loggingIn?.Deliver(c);
            };

            var a = new FullDealsPlayer(hostA, clock, () => Warnings(screensA)) { Alongside = hostB };
            var b = new FullDealsPlayer(hostB, clock, () => Warnings(screensB)) { Alongside = hostA };
            // Each step below runs with its player's world current; the other world gets its frames alongside.
            FullDealsPlayer A()
            {
                hostA.World.MakeCurrent();
                return a;
            }

            FullDealsPlayer B()
            {
                hostB.World.MakeCurrent();
                return b;
            }

            // The logins run one after the other because both share the code and loggingIn
            // variables.
            foreach (var (p, screens, inbox, mobile) in new[] { (a, screensA, inboxA, "9123456791"), (b, screensB, inboxB, "9123456792") })
            {
                p.Host.World.MakeCurrent();
                UseServer(server, clock);
                screens.AllowLocation(19.07, 72.88);
                // LogIn gets the code through a lambda that reads this variable, so without the
                // reset B's login would see the code that was sent to A.
                code = null;
                loggingIn = inbox;
                await FullDealsEndToEndTests.LogIn(p, screens, () => code, mobile);
                await AddCash(p);
            }

            // A makes a table and leaves it before anyone comes: its code opens nothing any more. A Start sent
            // while A sits alone is refused and the banner says why.
            var gone = await CreatePrivateTable(A());
            // Copied out now because the table is left below, while the code is still needed for
            // the refusal and for the comparison with the second code.
            var goneCode = gone.InviteCode_St!;
            // Sent directly rather than through the button, which is hidden while the creator sits
            // alone, as the second table's check shows.
            gone.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.START_PRIVATE_TABLE);
            await a.Until(() => gone.InfoMsgObj is { IsShowing: true } m && m.TxtMsg?.Value == GameModule.StartAloneRefusal, "the refused start's reason");
            Assert.False(gone.Snapshot!.responsePacket!.table_started);
            await A().Click(gone.BtnLeaveTable?.GameObject, "the leave button");
            await a.Until(() => a.OpenAlert() is not null, "the leave question");
            await a.Confirm(a.OpenAlert()!, "YES on the leave question");
            await a.Until(() => Lobby().GamePlayObj is null, "A's lobby after leaving");
            // The two refusals must differ: a code whose table has ended gets the finished
            // message, and a code that was never handed out gets the unknown one. Each refusal
            // leaves B in the lobby, ready for the next try.
            Assert.Equal(PrivateTableCodes.FinishedMessage, await JoinRefused(B(), goneCode));
            Assert.Equal(PrivateTableCodes.NoSuchCode, await JoinRefused(B(), "NOPE2345"));

            // A makes the real one and copies its code to share.
            var tableA = await CreatePrivateTable(A());
            var shared = tableA.InviteCode_St!;
            Assert.NotEqual(goneCode, shared);
            Assert.Equal("Invite Code\n" + shared, tableA.InviteTxt!.Value);
            await a.Click(tableA.CopyCode_Btn?.GameObject, "Invite Code");
            await a.Until(() => a.OpenAlert() is not null, "the copied cue");
            // The label carries a heading and a line break before the code, but the clipboard must
            // hold the bare code, since that is what a friend types in.
            Assert.Equal((shared, "Copied!"), (Zelvaro.Engine.Device.Device.Clipboard.GetText(), FullDealsPlayer.Message(a.OpenAlert()!)));
            await a.Confirm(a.OpenAlert()!, "Ok on the copied cue");
            Assert.False(tableA.StartBtn!.GameObject.ActiveSelf);

            // B types it in.
            await JoinByCode(B(), shared);
            // B's world is still current from the join above, so Lobby() finds B's dashboard and
            // not A's.
            await b.Until(() => Lobby().GamePlayObj is { Snapshot: not null }, "B's table screen");
            var tableB = Lobby().GamePlayObj!;
            await b.Until(() => tableB.InfoMsgObj is { IsShowing: true } m && m.TxtMsg?.Value == PrivateTableWaiting.ForTheCreator,
                "B told that the creator starts the game");
            Assert.False(tableB.StartBtn!.GameObject.ActiveSelf);
            Assert.Equal(tableA.TableId, tableB.TableId);

            await A().Until(() => tableA.StartBtn!.GameObject.ActiveInHierarchy, "the Start button for A once B sits");
            Assert.Equal(PrivateTableWaiting.StartWhenReady, tableA.InfoMsgObj!.TxtMsg!.Value);

            // B's own start request does nothing: the table keeps waiting for its creator.
            B();
            tableB.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.START_PRIVATE_TABLE);
            // A request that changes nothing gives Until no event to wait for, so a fixed stretch
            // of time passes before the status, the flag and the banner are compared.
            await b.Pause(5f);
            Assert.Equal((ZvConstants.TableStatusEnum.WaitingForPlayer, false),
                (tableB.Snapshot!.responsePacket!.tableStatus, tableB.Snapshot.responsePacket.table_started));
            Assert.Equal(PrivateTableWaiting.ForTheCreator, tableB.InfoMsgObj!.TxtMsg!.Value);

            await A().Click(tableA.StartBtn.GameObject, "Start Game");
            await a.Until(() => a.OpenAlert() is { } ask && FullDealsPlayer.Message(ask) == "Do you want to start private table", "the start question");
            await a.Confirm(a.OpenAlert()!, "Start");
            Assert.False(tableA.StartBtn.GameObject.ActiveSelf);

            var viewA = new FullDealsTable(a, tableA);
            a.Context = viewA.Describe;
            // Switches worlds first so that B's view is built with B's world current, just as A's
            // view was built with A's.
            B();
            var viewB = new FullDealsTable(b, tableB);
            b.Context = viewB.Describe;
            await A().Until(() => viewA.HandCards().Count == 13, "A's hand dealt");
            await B().Until(() => viewB.HandCards().Count == 13, "B's hand dealt");
            Assert.True(tableA.Snapshot!.responsePacket!.table_started);

            // Whoever has the turn picks from the closed deck and lets a card go; the other sees it on the open deck.
            var (mover, moverView, watcherHost, watcherView) = await WhoseTurn(a, viewA, b, viewB);
            mover.Host.World.MakeCurrent();
            await mover.Click(moverView.Deck!.BtnClosedDeck?.GameObject, "the closed deck");
            // Thirteen dealt cards plus the picked one make 14. The wait also covers the pick
            // animation, so that the next click does not come while the card is still moving.
            await mover.Until(() => moverView.HandCards().Count == 14 && moverView.Cards.isPickDiscardAnimationFinished, "the picked card in the hand");
            var card = moverView.HandCards()[0];
            // Noted before the discard, because the watcher's side is compared with this index
            // after the card has left the mover's hand.
            var let = card.cardModel.index;
            await mover.Click(card.GameObject, "a card to let go");
            await mover.Until(() => mover.IsReachable(moverView.Bar?.BtnDiscard?.GameObject), "the Discard button");
            await mover.Click(moverView.Bar!.BtnDiscard!.GameObject, "Discard");
            await mover.Until(() => moverView.HandCards().Count == 13, "the card leaving the mover's hand");
            watcherHost.World.MakeCurrent();
            var watcher = ReferenceEquals(mover, a) ? b : a;
            // Checks data and picture together: the top card in the watcher's snapshot must have
            // the discarded index, and the visible open-deck image must show that card's sprite.
            await watcher.Until(() => watcherView.Table.Snapshot?.responsePacket?.liveGame?.gameCards?.nextCard_In_OpenDeck_Top1 is { } top && top.index == let
                && watcherView.Deck!.ImgOpenCard is { GameObject.ActiveInHierarchy: true } open && open.Sprite?.Name == top.LoadCard()?.Name,
                "the let card on the other player's open deck");

            Assert.DoesNotContain(screensA.Common.Lines, l => l.Level == LogLevel.Error);
            Assert.DoesNotContain(screensB.Common.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            // The server is disposed as the try block ends, before this runs. An IOException is
            // swallowed so that a file still in use neither fails the test nor hides an earlier
            // failure.
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void RegisterContent()
    {
        Zelvaro.Client.Art.ArtAssets.RegisterAll();
        TableTemplates.RegisterAll();
        Zelvaro.Client.Cards.CardsTemplates.RegisterAll();
    }

    private static IEnumerable<string> Warnings(ScreenFixture screens) =>
        screens.Common.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text);

    /// <summary>
    /// Copies the address, ports and certificate fingerprint from the running server into the
    /// client settings. It has to run before login, and it runs once for each player with that
    /// player's world current.
    /// </summary>
    private static void UseServer(ReferenceServer server, FakeTimeProvider clock)
    {
        ZvConstants.ServerDetails.Host = server.Host;
        ZvConstants.ServerDetails.TcpPort = server.GamePort;
        ZvConstants.ServerDetails.WebHost = server.WebBaseUrl;
        ZvNetworkSettings.CertificatePin = server.CertificateFingerprint;
        ZvNetworkSettings.TimeProvider = clock;
    }

    /// <summary>
    /// The search covers the current world, so the same call gives A's dashboard after A() and B's
    /// after B().
    /// </summary>
    private static Dashboard_Mobile Lobby() => GameObject.FindObjectOfType<Dashboard_Mobile>()!;

    // New players have no cash; the reference cashier adds play money to the account.
    private static async Task AddCash(FullDealsPlayer p)
    {
        // The token exists only after login, so this must follow LogIn.
        var token = ZvGlobalData.PlayerInfoData!.responsePacket!.access_token!;
        var call = WebCall.Post(ZvConstants.ServerDetails.WebHost + "/mobile_app/deposit",
            new WebForm().AddField("access_token", token).AddField("amount", "500")).Send();
        await p.Until(() => call.IsDone, "the deposit");
        Assert.Contains("added to your wallet", call.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Leaves the lobby filtered to private Points tables for two, the common start of creating and
    /// joining. The RUMMY tile is clicked only if it exists and can be reached, so the helper also
    /// works when the lobby is already past that choice.
    /// </summary>
    private static async Task ChoosePrivatePoints(FullDealsPlayer p)
    {
        Dashboard_Mobile? lobby = null;
        await p.Until(() => (lobby = GameObject.FindObjectOfType<Dashboard_Mobile>()) is { gameListResponseObj: not null }, "the lobby's list of tables");
        if (p.Host.World.Find("Canvas/GameSelection/btnRummy") is { } rummy && p.IsReachable(rummy))
        {
            await p.Click(rummy, "the RUMMY tile");
        }

        await p.Choose(Bar + "Categories/togglePrivate", "Private");
        await p.Choose(Bar + "Variants/togglePoint", "Points");
        await p.Choose(Bar + "toggleGroupPlayers/togglePlayer2", "2 Players");
    }

    private static async Task<GamePlay> CreatePrivateTable(FullDealsPlayer p)
    {
        p.LastSeen = "the lobby";
        await ChoosePrivatePoints(p);
        var slider = GameObject.FindObjectOfType<SliderGameList>()!;
        // Play acts on the selected stake, so the slider must have caught up with the filters
        // before the click.
        await p.Until(() => slider.sliderGameValueList.Find(e => e.isSelected) is { gameType: "Cash", gameSubType: "Points", seats: "2" },
            "a cash Points table for 2 on the stake slider");
        await p.Click(slider.btnPlayNow?.GameObject, "Play");
        GamePlay? table = null;
        // The predicate stores the table it tests, so the one that passes is the one returned.
        // Callers can then use its invite code without a null check.
        await p.Until(() => (table = Lobby().GamePlayObj) is { Snapshot: not null, InviteCode_St.Length: > 0 }, "the private table with its code");
        Assert.True(table!.isPrivate);
        Assert.True(table.CopyCode_Btn!.GameObject.ActiveInHierarchy);
        return table;
    }

    private static async Task JoinByCode(FullDealsPlayer p, string code)
    {
        p.LastSeen = "the lobby's private panel";
        await ChoosePrivatePoints(p);
        var panel = GameObject.FindObjectOfType<PrivateTableContainer>()!;
        // B tries three codes in turn on this panel; text left from one try would otherwise mix
        // with the next.
        panel.joinInstant_InputField!.Text = "";
        await p.Click(panel.joinInstant_InputField.GameObject, "the code field");
        await p.Type(code);
        await p.Click(panel.joinInstant_Btn?.GameObject, "Join");
    }

    private static async Task<string> JoinRefused(FullDealsPlayer p, string code)
    {
        await JoinByCode(p, code);
        await p.Until(() => p.OpenAlert() is not null, $"the answer to the code {code}");
        var said = FullDealsPlayer.Message(p.OpenAlert()!);
        await p.Confirm(p.OpenAlert()!, "Ok on the refusal");
        Assert.Null(Lobby().GamePlayObj);
        return said;
    }

    /// <summary>
    /// Asks each view in turn, with its own world current, whether it has the turn. The result is
    /// the mover and the mover's view, then the other player's host and view.
    /// </summary>
    private static async Task<(FullDealsPlayer, FullDealsTable, Zelvaro.Engine.Hosting.HeadlessHost, FullDealsTable)> WhoseTurn(
        FullDealsPlayer a, FullDealsTable viewA, FullDealsPlayer b, FullDealsTable viewB)
    {
        // The limit uses real time, because the game clock is a fake one that moves only when the
        // test drives it.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            a.Host.World.MakeCurrent();
            if (viewA.MyTurn())
            {
                return (a, viewA, b.Host, viewB);
            }

            b.Host.World.MakeCurrent();
            if (viewB.MyTurn())
            {
                return (b, viewB, a.Host, viewA);
            }

            // One tick for B also gives A's world its frames, so both clients move on between two
            // checks.
            await b.Tick();
        }

        a.Fail("neither player got the first turn");
        return default;
    }
}
