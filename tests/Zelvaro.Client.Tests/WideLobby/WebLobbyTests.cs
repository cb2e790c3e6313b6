/*
 * Presses the desktop lobby's buttons and keys in a headless scene, then checks what it draws and
 * what it sends. The first test queries WebGameLists directly; the others each build their own
 * WebLobbyFixture, whose Push methods play the server's part and run a frame so that a message is
 * handled before the next assertion. Tables come from Open, which leaves the last one opened in
 * front, so a test that needs another in front clicks its tab first. Outgoing traffic is read from
 * Connection.Sent, either by command or as a count taken before and after an action. Turn builds
 * the message behind the turn alert tests.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Lobby;
using Zelvaro.Client.Tests.Table;
using Zelvaro.Client.WideLobby;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Tests.WideLobby;

/// <summary>The desktop lobby: its table list, the tables it holds in tabs, the routing to them and the turn alert.</summary>
public sealed class WebLobbyTests
{
    /// <summary>
    /// The order and the odd entries matter. Pool 201 stands before 101 and deals 6 before 2, so
    /// the expected lists prove sorting rather than arrival order. The 21-card points entry and the
    /// 4-deal entry are in none of the expected lists, which proves that they are filtered out. An
    /// entry added here can change the expected tokens of several tests.
    /// </summary>
    private static List<GameListResponse.ResponsePacket> Catalogue() =>
    [
        Stakes.Entry("cash-points-13"),
        Stakes.Entry("cash-points-21", cards: "21"),
        Stakes.Entry("practice-points-13", gameType: "Practice"),
        Stakes.Entry("cash-pool201", subType: "Pool", pool: "201"),
        Stakes.Entry("cash-pool101", subType: "Pool", pool: "101"),
        Stakes.Entry("practice-pool101", gameType: "Practice", subType: "Pool", pool: "101"),
        Stakes.Entry("cash-deals6", subType: "Deals", seats: "6", deals: "6"),
        Stakes.Entry("cash-deals4", subType: "Deals", seats: "4", deals: "4"),
        Stakes.Entry("cash-deals2", subType: "Deals", deals: "2"),
        Stakes.Entry("cash-paplu-points", rummyType: "Paplu"),
    ];

    /// <summary>
    /// Tokens are listed in the expected order, and an empty string means an empty list. Practice
    /// deals are empty because the catalogue has no such entry, while Tournament is empty although
    /// points entries exist. The headers follow the variant alone, so they are expected even over
    /// an empty list.
    /// </summary>
    [Theory]
    [InlineData("Points", "Cash", "cash-points-13,cash-paplu-points", "Decks", "Points Value")]
    [InlineData("Points", "Practice", "practice-points-13", "Decks", "Points Value")]
    [InlineData("Pool", "Cash", "cash-pool101,cash-pool201", "Type", "Prize")]
    [InlineData("Pool", "Practice", "practice-pool101", "Type", "Prize")]
    [InlineData("Deals", "Cash", "cash-deals2,cash-deals6", "Deals", "Prize")]
    [InlineData("Deals", "Practice", "", "Deals", "Prize")]
    [InlineData("Points", "Tournament", "", "Decks", "Points Value")]
    public void The_list_comes_from_the_five_lists_under_the_variants_headers(string variant, string category, string tokens, string kind, string value)
    {
        // Joining the tokens into one string checks membership, order and duplicates in a single
        // comparison.
        var lists = WebGameLists.From(Catalogue());
        Assert.Equal(tokens, string.Join(",", lists.For(variant, category).Select(e => e.token)));
        Assert.Equal((kind, value), WebGameLists.Headers(variant));
    }

    [Fact]
    public void The_scene_lists_the_chosen_variant_and_its_headers_and_redraws_on_table_group_statics()
    {
        using var web = new WebLobbyFixture(Catalogue());
        const string list = "Canvas/Dashboard_Web/GameListVC/";
        Assert.Equal(Orientation.Landscape, web.Host.World.Orientation);
        Assert.Equal(["cash-points-13", "cash-paplu-points"], web.Lobby.gameListVC!.rows.Select(e => e.token));
        Assert.Equal("Points Value", web.Host.ReadText(list + "Header/Head3"));

        // Only the toggle is pressed and no new GAME_LIST is pushed, so the pool rows must come
        // from the catalogue already received.
        web.Host.Click("Canvas/Dashboard_Web/Choices/VariantChoices/Variants/togglePool");
        Assert.Equal(["cash-pool101", "cash-pool201"], web.Lobby.gameListVC.rows.Select(e => e.token));
        Assert.Equal(("Type", "Prize"), (web.Host.ReadText(list + "Header/Head1"), web.Host.ReadText(list + "Header/Head3")));

        // The update names one token. The 101 row must still read 0 afterwards, which shows that
        // the count is matched by token and not written to every row.
        web.Push("TABLE_GROUP_STATICS", BaseDataModel.ToJson(new TableGroupStaticsResponse { token = "cash-pool201", totalActivePlayers = "17" }));
        web.Host.Step();
        // The cells are collected after the update and looked up by their entry's token, so the
        // check does not depend on which cell object draws which row.
        var cells = web.Lobby.gameListVC.tableView!.VisibleCells.Values.Select(c => c.GetComponent<GameListCell>()!).ToList();
        Assert.Equal("17", cells.Single(c => c.entry!.token == "cash-pool201").txtActivePlayers!.Value);
        Assert.Equal("0", cells.Single(c => c.entry!.token == "cash-pool101").txtActivePlayers!.Value);
    }

    [Fact]
    public void An_empty_list_says_so_only_after_half_a_second()
    {
        // No catalogue is passed, because the constructor would then advance the clock by 0.6
        // seconds after the list arrived, and the delay under test would already be over.
        using var web = new WebLobbyFixture();
        web.Push("GAME_LIST", BaseDataModel.ToJson(new GameListResponse { errorCode = "0", responsePacket = [] }));
        var empty = web.Lobby.gameListVC!.emptyObj!;
        Assert.False(empty.ActiveSelf);
        web.Host.Advance(0.3f);
        Assert.False(empty.ActiveSelf);
        // The two advances add up to 0.6 seconds: the notice is still hidden at about 0.3 and must
        // be up once half a second has passed.
        web.Host.Advance(0.3f);
        Assert.True(empty.ActiveSelf);
        Assert.Equal("No game list is available!", web.Lobby.gameListVC.txtEmpty!.Value);
    }

    [Fact]
    public void It_asks_for_server_statics_at_start_and_shows_the_bare_count()
    {
        // The request is looked for before anything is pressed, so it must have gone out while the
        // scene was starting. The answer is then pushed by hand, and the label must hold the
        // number with no words around it.
        using var web = new WebLobbyFixture(Catalogue());
        Assert.Contains("SERVER_STATICS", web.Connection.Sent.Select(s => s.Command));
        web.Push("SERVER_STATICS", BaseDataModel.ToJson(new ServerStaticsResponse { totalOnlinePlayers = "42" }));
        Assert.Equal("42", web.Lobby.txtOnlinePlayers!.Value);
    }

    [Fact]
    public void Join_asks_the_desktop_question_and_no_sends_nothing()
    {
        // A single entry keeps the row lookup below unambiguous, since Single throws on any other
        // number of visible cells. The fee of 40.00 is there to show that the question drops the
        // empty decimals and reads 40.
        using var web = new WebLobbyFixture([Stakes.Entry("c", title: "Points Rummy", entryFee: "40.00")]);
        var row = web.Lobby.gameListVC!.tableView!.VisibleCells.Values.Single().GetComponent<GameListCell>()!;
        web.Host.Click(row.btnJoin!.GameObject);
        Assert.Equal("You are joining Cash Game : \nPoints Rummy, Points, 40", web.Screens.AlertTexts().Last());
        web.Screens.ClickAlert("BtnCancel");
        Assert.DoesNotContain("JOIN_TABLE", web.Connection.Sent.Select(s => s.Command));

        // The same row is pressed again after the refusal, so cancelling must leave it usable.
        web.Host.Click(row.btnJoin.GameObject);
        web.Screens.ClickAlert("BtnOk");
        // The scripted connection does not answer by itself, so the server's reply is pushed here.
        // Its packet is the bare table id, which must become the front table's id and the id under
        // which TAKE_SEAT is sent.
        web.Push("JOIN_TABLE", BaseDataModel.ToJson(new JoinTableResponse { errorCode = "0", responsePacket = "T-1" }));
        Assert.Equal("T-1", web.Lobby.FrontTable?.TableId);
        Assert.Contains(("T-1", "TAKE_SEAT"), web.TableEventsSent());
    }

    [Fact]
    public void Interleaved_messages_of_three_tables_reach_their_own_screens_and_an_unknown_table_is_dropped()
    {
        using var web = new WebLobbyFixture(Catalogue());
        var tables = web.Open("T-1", "T-2", "T-3");
        // The messages alternate between tables, and T-1 and T-2 each get a second one. Every
        // screen should end with the last game id sent to it, so T-1 goes from G-1a to G-1b while
        // T-3 keeps G-3a. T-9 was never opened.
        var order = new[] { ("T-2", "G-2a"), ("T-1", "G-1a"), ("T-3", "G-3a"), ("T-9", "G-9"), ("T-2", "G-2b"), ("T-1", "G-1b") };
        foreach (var (table, game) in order)
        {
            // PushTable writes the table id into the message, so the snapshots differ only in that
            // and in the game id, which is what reveals a wrongly routed one.
            web.PushTable(table, Snapshots.Pair(ZvConstants.GAME_TABLE_EVENT.WAITING_FOR_GAME, p => p.liveGame!.gameId = game));
        }

        Assert.Equal(["G-1b", "G-2b", "G-3a"], tables.Select(t => t.Snapshot?.responsePacket?.liveGame?.gameId));
        // Dropping a message is not silent: exactly one log line must name the unknown table.
        Assert.Single(web.Screens.Common.Lines, l => l.Text.Contains("T-9", StringComparison.Ordinal));
        // Every table stays active behind the front one: only the front one is drawn and takes the pointer.
        Assert.All(tables, t => Assert.True(t.GameObject.ActiveInHierarchy));
        // T-3 was opened last and is therefore the front table, the only one with an alpha of 1.
        Assert.Equal([0f, 0f, 1f], tables.Select(t => t.GameObject.GetComponent<CanvasGroup>()!.Alpha));
    }

    [Fact]
    public void Switching_tabs_sends_no_join_or_rejoin_and_the_lobby_button_hides_every_table()
    {
        using var web = new WebLobbyFixture(Catalogue());
        var tables = web.Open("T-1", "T-2");
        // Counted after both tables are open, so messages sent while opening them do not disturb
        // the comparison after the switches.
        var sent = web.Connection.Sent.Count;
        var tabs = web.Lobby.gameTabListVC!.tabs;
        Assert.Equal(["T-1", "T-2"], tabs.Select(t => t.txtTableId!.Value));

        ClickTab(web, tabs[0]);
        Assert.Same(tables[0], web.Lobby.FrontTable);
        Assert.True(tables[0].IsSelected);
        Assert.False(tables[1].IsSelected);
        ClickTab(web, tabs[1]);
        Assert.Same(tables[1], web.Lobby.FrontTable);
        Assert.Equal(sent, web.Connection.Sent.Count);

        // Going back to the lobby leaves no front table at all, rather than keeping the last one
        // selected, and the tables are hidden by alpha.
        web.Host.Click("Canvas/GameTabListVC/btnLobby");
        Assert.Null(web.Lobby.FrontTable);
        Assert.All(tables, t => Assert.Equal(0f, t.GameObject.GetComponent<CanvasGroup>()!.Alpha));
        Assert.Equal(Orientation.Landscape, web.Host.World.Orientation);
    }

    [Fact]
    public void A_joined_game_comes_forward_and_only_a_table_not_open_is_rejoined()
    {
        using var web = new WebLobbyFixture(Catalogue());
        web.Open("T-1", "T-2");
        // T-1 is open but behind T-2, so it only has to come forward. T-7 is not open, so it gets
        // a new screen and the single rejoin event, making three tables in all.
        web.Lobby.ReJoinGame(new AlreadyJoinedGameBean { tableId = "T-1", userGameToken = "tok-1" });
        Assert.Equal("T-1", web.Lobby.FrontTable?.TableId);
        web.Lobby.ReJoinGame(new AlreadyJoinedGameBean { tableId = "T-7", userGameToken = "tok-7" });
        Assert.Equal("T-7", web.Lobby.FrontTable?.TableId);
        Assert.Equal([("T-7", "EXISTING_PLAYER_REJOIN_TABLE")], web.TableEventsSent().Where(e => e.Event == "EXISTING_PLAYER_REJOIN_TABLE"));
        Assert.Equal(3, web.Lobby.gamePlayList.Count);
    }

    [Fact]
    public void The_turn_alert_follows_the_players_turn_from_tab_to_tab_and_ctrl_tab_jumps_to_it()
    {
        using var web = new WebLobbyFixture(Catalogue());
        var tables = web.Open("T-1", "T-2", "T-3");
        // T-1 is brought forward so that the turns below fall on tables behind it.
        ClickTab(web, web.Lobby.gameTabListVC!.tabs[0]);

        // The label shows the time left, not the time used: a 30-second turn with 5 elapsed reads
        // 25s. The other player's turn at T-3 leaves its tab blank.
        web.PushTable("T-2", Turn(mine: true, elapsed: 5));
        web.PushTable("T-3", Turn(mine: false, elapsed: 0));
        var tabs = web.Lobby.gameTabListVC.tabs;
        Assert.Equal(["", "25s", ""], tabs.Select(t => t.txtTurn!.Value));
        Assert.Equal(GameTabCell.TurnColor, tabs[1].imgTab!.Color);
        // No message arrives during these three seconds, so the tab must count down from 25 to 22
        // by itself.
        web.Host.Advance(3f);
        Assert.Equal("22s", tabs[1].txtTurn!.Value);

        // The turn moves on at T-2 and comes to the player at T-3.
        web.PushTable("T-2", Turn(mine: false, elapsed: 0));
        // Extra time has its own limit of 15 seconds and its own colour, so with nothing elapsed
        // the label reads 15s and not 30s.
        web.PushTable("T-3", Turn(mine: true, elapsed: 0, extra: true));
        Assert.Equal(["", "", "15s"], tabs.Select(t => t.txtTurn!.Value));
        Assert.Equal(GameTabCell.ExtraTimeColor, tabs[2].imgTab!.Color);

        // The jump goes from T-1 straight to T-3, passing over T-2, whose turn has ended.
        HoldControlAndPressTab(web);
        Assert.Same(tables[2], web.Lobby.FrontTable);
        // Nowhere else is it the player's turn: Ctrl+Tab stays.
        HoldControlAndPressTab(web);
        Assert.Same(tables[2], web.Lobby.FrontTable);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void With_the_turn_at_both_tables_the_front_tab_still_reads_apart_and_ctrl_tab_moves_it(int tiles)
    {
        using var web = new WebLobbyFixture(Catalogue());
        var tables = web.Open("T-1", "T-2");
        // The same expectations are run with one tile and with two, so the front mark and the jump
        // must not depend on how many tables are tiled.
        web.Lobby.SetTiles(tiles);
        ClickTab(web, web.Lobby.gameTabListVC!.tabs[0]);
        web.PushTable("T-1", Turn(mine: true, elapsed: 0));
        web.PushTable("T-2", Turn(mine: true, elapsed: 0));
        var tabs = web.Lobby.gameTabListVC.tabs;
        // Both gold for the turn; only the front one is framed.
        Assert.All(tabs, t => Assert.Equal(GameTabCell.TurnColor, t.imgTab!.Color));
        // The tab colour is already taken by the turn, so the front table is told apart by a
        // separate mark, which is fully clear on the other tab.
        Assert.Equal([GameTabCell.FrontMarkColor, Color.Clear], tabs.Select(t => t.frontMark!.Color));

        HoldControlAndPressTab(web);
        Assert.Same(tables[1], web.Lobby.FrontTable);
        Assert.Equal([Color.Clear, GameTabCell.FrontMarkColor], tabs.Select(t => t.frontMark!.Color));
    }

    [Fact]
    public void An_auto_played_turn_behind_another_table_shows_on_its_tab()
    {
        // T-2 is opened last and covers T-1, so the auto-played turn happens at a table the player
        // is not looking at.
        using var web = new WebLobbyFixture(Catalogue());
        web.Open("T-1", "T-2");
        web.PushTable("T-1", Snapshots.Pair(ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, self: p => p.is_In_AutoPlayMode = true));
        // Auto-play asks the player to join back: the tab shows the question too.
        Assert.Equal(GameTabCell.AnswerMark + GameTabCell.AutoPlayMark, web.Lobby.gameTabListVC!.tabs[0].txtTurn!.Value);
    }

    [Fact]
    public void The_joined_games_panel_fits_the_landscape_window_and_its_close_button_is_pressable()
    {
        using var web = new WebLobbyFixture(Catalogue());
        // The panel's layout has to be registered before the click that opens it.
        Zelvaro.Client.Lobby.MyJoinedGameLayout.Register();
        web.Host.Click("Canvas/Dashboard_Web/DashboardHeader/btnJoinedGames");
        web.Host.Step();
        var panel = web.Host.Find("Panel").Transform.WorldRect;
        var canvas = web.Host.World.Find("Canvas")!.Transform.WorldRect;
        Assert.True(panel.Y >= canvas.Y && panel.Y + panel.Height <= canvas.Y + canvas.Height, $"{panel} in {canvas}");
        web.Host.Click("BtnClose");
        // The button must be gone after the press, which proves that the click reached it and
        // closed the panel.
        Assert.False(web.Host.Exists("BtnClose"));
    }

    [Theory]
    [InlineData("toggleCash", "list", "cash-points-13,cash-paplu-points")]
    [InlineData("togglePractice", "list", "practice-points-13")]
    [InlineData("togglePrivate", "list private", "cash-points-13,cash-paplu-points")]
    [InlineData("toggleTournament", "tournaments", "")]
    public void Each_category_shows_its_panel_inside_the_window(string toggle, string panels, string rows)
    {
        // The panels are gathered in the fixed order list, private, tournaments, so the expected
        // string must name them in that order. Private shows its strip together with the list,
        // with the cash rows in it.
        using var web = new WebLobbyFixture(Catalogue());
        web.Host.Click("Canvas/Dashboard_Web/Choices/Categories/" + toggle);
        var lobby = web.Lobby;
        var shown = new List<string>();
        foreach (var (name, obj) in new[] { ("list", lobby.gameListVC!.GameObject), ("private", lobby.privateContainer!.GameObject), ("tournaments", lobby.tournamentsContainerObj!) })
        {
            if (obj.ActiveInHierarchy)
            {
                shown.Add(name);
                var rect = obj.Transform.WorldRect;
                // The bounds are the 1280 by 720 window less the height of the tab bar, so a panel
                // that slides under the tabs fails too.
                Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= 1280 && rect.Y + rect.Height <= 720 - DashboardWebLayout.TabBarHeight, $"{name}: {rect}");
            }
        }

        Assert.Equal(panels, string.Join(" ", shown));
        // The variant choices go away only for tournaments, which have no list for them to filter.
        Assert.Equal(panels != "tournaments", lobby.variantChoices!.ActiveInHierarchy);
        if (rows.Length > 0)
        {
            Assert.Equal(rows, string.Join(",", lobby.gameListVC.rows.Select(e => e.token)));
            // The strip and the list do not overlap.
            var list = lobby.gameListVC.Transform.WorldRect;
            var strip = lobby.privateContainer.Transform.WorldRect;
            // The comparison counts only while the strip is shown; for cash and practice it is
            // hidden and the first half already holds.
            Assert.True(!lobby.privateContainer.GameObject.ActiveInHierarchy || strip.Y >= list.Y + list.Height, $"{strip} over {list}");
        }
    }

    [Fact]
    public void With_private_chosen_a_rows_join_asks_nothing_and_sends_no_join()
    {
        using var web = new WebLobbyFixture(Catalogue());
        web.Host.Click("Canvas/Dashboard_Web/Choices/Categories/togglePrivate");
        // Private shows the same cash rows as the cash category, so the row's button is there to
        // press, but it must lead to neither a question nor a message.
        var row = web.Lobby.gameListVC!.tableView!.VisibleCells.Values.First().GetComponent<GameListCell>()!;
        web.Host.Click(row.btnJoin!.GameObject);
        Assert.Empty(web.Screens.AlertTexts());
        Assert.DoesNotContain("JOIN_TABLE", web.Connection.Sent.Select(s => s.Command));
    }

    [Fact]
    public void Logout_asks_with_yes_and_cancel()
    {
        using var web = new WebLobbyFixture(Catalogue());
        web.Host.Click("Canvas/Dashboard_Web/DashboardHeader/btnLogout");
        // The buttons' captions are checked as well as the text, because this alert uses YES where
        // a caption could differ from other alerts. Cancelling must then send no LOGOUT.
        var alert = web.Screens.Alerts().Last();
        Assert.Equal("You are missing out on exciting Promotions. Are you sure want to logout?", alert.TxtMessage!.Value);
        Assert.Equal(("YES", "Cancel"), (alert.BtnOk!.GetComponentInChildren<Zelvaro.Engine.Ui.Text>()!.Value,
            alert.BtnCancel!.GetComponentInChildren<Zelvaro.Engine.Ui.Text>()!.Value));
        web.Screens.ClickAlert("BtnCancel");
        Assert.DoesNotContain("LOGOUT", web.Connection.Sent.Select(s => s.Command));
    }

    [Fact]
    public void A_click_on_the_front_tables_felt_reaches_neither_a_table_behind_nor_the_lobby()
    {
        // The full table templates are needed here, because the bare screen the fixture otherwise
        // registers has no felt image to hit.
        using var web = new WebLobbyFixture(Catalogue(), fullTables: true);
        var tables = web.Open("T-1", "T-2");
        var front = tables[1];
        var heard = new List<string>();
        // Inactive buttons are included, so one that becomes active during the sweep is heard as
        // well. The front table's own buttons are left out, as only the tables and lobby beneath
        // it must stay silent.
        foreach (var button in tables[0].GameObject.GetComponentsInChildren<Button>(includeInactive: true)
                     .Concat(web.Lobby.GameObject.GetComponentsInChildren<Button>(includeInactive: true)))
        {
            button.OnClick.AddListener(() => heard.Add(button.GameObject.ToString()));
        }

        var sent = web.Connection.Sent.Count;
        var felt = 0;
        // Over the whole table area, every point where the front table shows only its felt.
        for (var x = 40f; x < 1280; x += 80)
        {
            for (var y = 20f; y < 680; y += 60)
            {
                var point = new System.Numerics.Vector2(x, y);
                var hit = web.Host.World.Raycast(point);
                // Each of the 176 grid points must hit something belonging to the front table,
                // even where it is not felt; a gap would let the pointer through to what lies
                // behind.
                Assert.True(hit is not null && hit.Transform.IsChildOf(front.Transform), $"{point} hits {hit?.GameObject}");
                // Only bare felt is clicked. Pressing the front table's own controls could send
                // messages or open alerts and spoil the checks after the loop.
                if (hit!.GameObject == front.tableImg!.GameObject)
                {
                    felt++;
                    web.Host.ClickAt(point);
                }
            }
        }

        // Guards against an empty success: with few or no felt points clicked, the silence checked
        // below would prove nothing.
        Assert.True(felt > 20, felt + " felt points");
        Assert.Empty(heard);
        Assert.Empty(web.Screens.AlertTexts());
        Assert.Equal(sent, web.Connection.Sent.Count);
        Assert.Same(front, web.Lobby.FrontTable);
    }

    // A real pointer click, as the player makes it; it fails when something else is drawn over the tab.
    private static void ClickTab(WebLobbyFixture web, GameTabCell tab) => web.Host.Click(tab.btnTab!.GameObject);

    /// <summary>
    /// Control must stay down while Tab is pressed, or the lobby would see a plain Tab. It is
    /// released afterwards so that a second call starts afresh, and the last step runs a frame
    /// before the caller looks at the front table.
    /// </summary>
    private static void HoldControlAndPressTab(WebLobbyFixture web)
    {
        web.Host.World.Input.KeyDown(Key.Control);
        web.Host.PressKey(Key.Tab);
        web.Host.World.Input.KeyUp(Key.Control);
        web.Host.Step();
    }

    /// <summary>
    /// Builds a two-player snapshot in which exactly one side has the turn: the player when mine is
    /// true, otherwise the opponent. The elapsed seconds count up, so the time left is the limit
    /// minus elapsed, 30 for a normal turn or 15 in extra time.
    /// </summary>
    internal static GameTableResponse Turn(bool mine, int elapsed, bool extra = false)
    {
        var state = extra ? ZvConstants.TurnStateEnum.PLAYER_TURN_EXTRA_TIME : ZvConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER;
        return Snapshots.Pair(ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, p =>
            {
                p.liveGame!.PLAYER_TURN_MAX_TIME = 30;
                p.liveGame.PLAYER_TURN_EXTRA_TIME = 15;
                p.liveGame.baseStateModel!.timer!.elapsedCounter = elapsed;
            },
            self: p => p.turnStateEnum = mine ? state : ZvConstants.TurnStateEnum.NONE,
            other: p => p.turnStateEnum = mine ? ZvConstants.TurnStateEnum.NONE : state);
    }
}
