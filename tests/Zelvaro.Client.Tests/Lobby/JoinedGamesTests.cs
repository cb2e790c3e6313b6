/*
 * Covers the joined-games panel from its cell texts to the return to a table. The text tests call
 * MyGamesCell directly; the others open the panel through the menu with OpenFromMenu, let time
 * pass until it asks for the list, and push GET_JOIN_GAME_LIST answers built with Bean. Rows reads
 * back what is shown, and Requests counts the polls. Returning from a row sets the game values in
 * ZvGlobalData first, and the table opens a moment later.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Lobby;

/// <summary>The joined-games panel: its row texts, its polling, what it lists and the way back to a table.</summary>
public sealed class JoinedGamesTests
{
    private const string Panel = "Canvas/MyGameContainer/Panel/";

    /// <summary>
    /// Points lines show the point value and ignore the fee. Pool and deals lines show the fee
    /// without its group separator or trailing zeros, so "1,050.50" reads 1050.5. An empty or
    /// unlisted type such as Paplu gives None.
    /// </summary>
    [Theory]
    [InlineData("Points", "2", 0.25f, "", "", "", "(2p -  0.25pts)")]
    [InlineData("Points", "6", 1f, "", "", "80.00", "(6p -  1pts)")]
    [InlineData("Pool", "6", 0f, "101", "", "25.00", "(6p - 101 - Rs 25)")]
    [InlineData("Pool", "2", 0f, "201", "", "1,050.50", "(2p - 201 - Rs 1050.5)")]
    [InlineData("Deals", "2", 0f, "", "2", "80.00", "(2p - Best of 2 - Rs 80)")]
    [InlineData("", "2", 1f, "", "", "80.00", "None")]
    [InlineData("Paplu", "2", 1f, "", "", "80.00", "None")]
    public void Stake_lines_follow_the_table_type(string subType, string seats, float pointValue, string pool, string deals, string fee, string expected)
    {
        var record = new AlreadyJoinedGameBean
        {
            tableId = "T1",
            responsePacket = Stakes.Entry("x", subType: subType, seats: seats, pointValue: pointValue, pool: pool, deals: deals, entryFee: fee),
        };
        Assert.Equal(expected, MyGamesCell.StakeLine(record));
    }

    /// <summary>
    /// The nested responsePacket may be null. The id line then ends after its dash, and the stake
    /// line falls back to None.
    /// </summary>
    [Fact]
    public void A_record_without_its_table_type_still_reads()
    {
        var bare = new AlreadyJoinedGameBean { tableId = "T9" };
        Assert.Equal(("ID - #T9 - ", "None"), (MyGamesCell.TableLine(bare), MyGamesCell.StakeLine(bare)));
        var titled = new AlreadyJoinedGameBean { tableId = "T10", responsePacket = Stakes.Entry("x", title: "Pool 101") };
        Assert.Equal("ID - #T10 - Pool 101", MyGamesCell.TableLine(titled));
    }

    /// <summary>
    /// Goes the way a player would: menu, Joined Games row, panel. It waits half a second after the
    /// menu button before using the list, and throws if no panel appears.
    /// </summary>
    private static MyJoinedGame OpenFromMenu(LobbyFixture lobby)
    {
        lobby.Click("DashboardHeader/Top/btnMenu");
        lobby.Host.Advance(0.5f);
        var menu = lobby.Lobby.menuContainerObj!;
        var index = menu.menuList.FindIndex(m => m.title == ZvConstants.Menu.MY_GAMES);
        // The row is found by its title, so the menu's order does not matter. It is scrolled into
        // view first because CellAt can return null.
        menu.tableView!.ScrollToIndex(index);
        lobby.Host.Step();
        lobby.Host.Click(menu.tableView.CellAt(index)!.GetComponent<MenuCell>()!.btnAction!.GameObject);
        lobby.Host.Step();
        return GameObject.FindObjectOfType<MyJoinedGame>() ?? throw new InvalidOperationException("no joined-games panel");
    }

    // Across every connection: a long wait without pings answered makes the session dial again.
    private static List<(string Command, Zelvaro.Multiplayer.Wire.ParamObject Params, float At)> AllSent(LobbyFixture lobby) => lobby.Screens.Connections.SelectMany(c => c.Sent).ToList();

    /// <summary>
    /// Counts over all connections, since a count on the current one would lose earlier requests
    /// after a redial.
    /// </summary>
    private static int Requests(LobbyFixture lobby) => AllSent(lobby).Count(s => s.Command == "GET_JOIN_GAME_LIST");

    /// <summary>
    /// Returns rows in child order, so comparing with a list also checks the order on screen.
    /// </summary>
    private static List<(string Table, string Stake)> Rows(MyJoinedGame panel) =>
        panel.Container!.Children.Select(c => c.GameObject.GetComponent<MyGamesCell>()!)
            .Select(c => (Caption(c.btnGameType!), Caption(c.btnGameDes!))).ToList();

    private static string Caption(Engine.Ui.Button b) => b.Transform.Find("Text")!.GameObject.GetComponent<Engine.Ui.Text>()!.Value;

    /// <summary>
    /// The json argument goes in unquoted as the nested responsePacket, so it must be a complete
    /// JSON value.
    /// </summary>
    private static string Bean(string table, string token, string json) =>
        $$"""{"tableId":"{{table}}","userGameToken":"{{token}}","responsePacket":{{json}}}""";

    private const string PointsType = """{"gameTitle":"Points Rummy","gameSubType":"Points","gameType":"Cash","seats":"2","pointValue":0.25,"token":"cash-points-2-a"}""";
    private const string PoolType = """{"gameTitle":"Pool 101","gameSubType":"Pool","gameType":"Practice","seats":"6","poolGameType":"101","entryFee":"25.00"}""";

    [Fact]
    public void The_panel_polls_while_open_lists_tables_then_tournament_tables_and_drops_what_the_server_stops_listing()
    {
        using var lobby = new LobbyFixture();
        var panel = OpenFromMenu(lobby);
        // Opening alone sends nothing; the first request goes out within the next 0.2 seconds.
        Assert.Equal(0, Requests(lobby));
        lobby.Host.Advance(0.2f);
        Assert.Equal(1, Requests(lobby));
        Assert.Equal(LobbyFixture.Token, lobby.Connection.Sent.Last(s => s.Command == "GET_JOIN_GAME_LIST").Params.GetString("USER_ID"));

        lobby.Push("GET_JOIN_GAME_LIST", """{"errorCode":"0","responsePacket":{"alreadyJoinedGameBeans":[],"alreadyJoinedTournamentBeans":[]}}""");
        Assert.True(lobby.Host.Find(Panel + "EmptyGame").ActiveInHierarchy);
        Assert.Equal(MyJoinedGame.EmptyText, lobby.Host.ReadText(Panel + "EmptyGame"));
        Assert.Empty(Rows(panel));

        // Tournament tables come after the ordinary ones, and their rows use the same texts.
        lobby.Push("GET_JOIN_GAME_LIST", "{\"errorCode\":\"0\",\"responsePacket\":{\"alreadyJoinedGameBeans\":[" + Bean("T-1", "g1", PointsType) + "," +
            Bean("T-2", "g2", PoolType) + "],\"alreadyJoinedTournamentBeans\":[" + Bean("TT-5", "g5", PoolType) + "]}}");
        Assert.Equal([("ID - #T-1 - Points Rummy", "(2p -  0.25pts)"), ("ID - #T-2 - Pool 101", "(6p - 101 - Rs 25)"),
            ("ID - #TT-5 - Pool 101", "(6p - 101 - Rs 25)")], Rows(panel));
        Assert.False(lobby.Host.Find(Panel + "ScrollView").GetComponentInChildren<MyGamesCell>() is null);
        Assert.False(lobby.Host.Exists(Panel + "EmptyGame"));

        // Five more seconds bring exactly one more request, which pins the polling interval.
        lobby.Host.Advance(5f);
        Assert.Equal(2, Requests(lobby));
        // A refused answer keeps what was shown.
        lobby.Push("GET_JOIN_GAME_LIST", """{"errorCode":"1","message":"busy"}""");
        Assert.Equal(3, Rows(panel).Count);
        // This answer has no tournament list at all, which counts as empty: TT-5 goes along with
        // the unlisted T-1, and only T-2 remains.
        lobby.Push("GET_JOIN_GAME_LIST", "{\"errorCode\":\"0\",\"responsePacket\":{\"alreadyJoinedGameBeans\":[" + Bean("T-2", "g2", PoolType) + "]}}");
        Assert.Equal(["ID - #T-2 - Pool 101"], Rows(panel).Select(r => r.Table));
        Assert.Empty(lobby.Screens.Alerts());
    }

    /// <summary>
    /// Null beans and those with a missing or empty tableId are skipped, so the third case keeps
    /// only T-3. A number as gameSubType does not cost the row, and a string in place of the list
    /// gives no rows.
    /// </summary>
    [Theory]
    [InlineData("""{"errorCode":"0"}""", 0)]
    [InlineData("""{"errorCode":"0","responsePacket":{}}""", 0)]
    [InlineData("""{"errorCode":"0","responsePacket":{"alreadyJoinedGameBeans":[null,{},{"tableId":""},{"tableId":"T-3"}]}}""", 1)]
    [InlineData("""{"errorCode":"0","responsePacket":{"alreadyJoinedGameBeans":[{"tableId":"T-4","responsePacket":{"gameSubType":7}}]}}""", 1)]
    [InlineData("""{"errorCode":"0","responsePacket":{"alreadyJoinedGameBeans":"nonsense"}}""", 0)]
    public void Odd_answers_list_what_they_can_and_never_throw(string json, int rows)
    {
        using var lobby = new LobbyFixture();
        var panel = OpenFromMenu(lobby);
        lobby.Host.Advance(0.2f);
        lobby.Push("GET_JOIN_GAME_LIST", json);
        Assert.True(panel.IsAlive);
        Assert.Equal(rows, Rows(panel).Count);
        // The empty text and the rows exclude each other, even when the answer was malformed.
        Assert.Equal(rows == 0, lobby.Host.Exists(Panel + "EmptyGame"));
    }

    [Fact]
    public void A_row_returns_to_its_table_with_its_game_token_and_the_panel_goes()
    {
        using var lobby = new LobbyFixture();
        var panel = OpenFromMenu(lobby);
        lobby.Host.Advance(0.2f);
        lobby.Push("GET_JOIN_GAME_LIST", "{\"errorCode\":\"0\",\"responsePacket\":{\"alreadyJoinedGameBeans\":[" + Bean("T-1", "g1", PointsType) + "," +
            Bean("T-2", "g2", PoolType) + "]}}");
        lobby.Host.Step();
        // Clicks the second row, so values taken from the first (g1, T-1) would show up in the
        // checks below.
        lobby.Host.Click(panel.Container!.Children[1].Find("btnAction")!.GameObject);
        Assert.True(panel.IsDestroyed);
        // The globals are already set when the panel goes, before the table exists; the type
        // Practice comes from the bean's nested packet.
        Assert.Equal(("g2", "T-2", "Practice"), (ZvGlobalData.GameToken, ZvGlobalData.GameId, ZvGlobalData.GameType));
        Assert.Equal(Orientation.Landscape, lobby.Host.World.Orientation);
        lobby.Host.Advance(1.2f);
        var table = lobby.Lobby.GamePlayObj;
        Assert.Equal(("T-2", "Pool 101"), (table?.TableId, table?.GameDetails?.gameTitle));
        // Single also proves that the rejoin is sent only once, on whichever connection.
        var rejoin = AllSent(lobby).Single(s => s.Command == "GAME_TABLE_EVENT" &&
            s.Params.GetString(ZvConstants.Key.TABLE_EVENT_TYPE) == "EXISTING_PLAYER_REJOIN_TABLE");
        Assert.Equal("g2", rejoin.Params.GetString("USER_GAME_TOKEN"));

        // Gone with the panel: no more polling.
        var asked = Requests(lobby);
        // Eleven seconds would hold at least two polls at the five-second interval, so a timer
        // left running would show.
        lobby.Host.Advance(11f);
        Assert.Equal(asked, Requests(lobby));
    }

    [Fact]
    public void Closing_stops_the_polling()
    {
        using var lobby = new LobbyFixture();
        var panel = OpenFromMenu(lobby);
        lobby.Host.Advance(0.2f);
        lobby.Host.Click(Panel + "BtnClose");
        Assert.True(panel.IsDestroyed);
        lobby.Host.Advance(11f);
        // The one request is the poll made before closing.
        Assert.Equal(1, Requests(lobby));
    }

    /// <summary>
    /// The bean's own type is Cash, yet the game type becomes TOURNAMENT, because the bean came in
    /// the tournament list. The table id and game token are the same number here, and both must
    /// reach the rejoin request.
    /// </summary>
    [Fact]
    public void A_tournament_row_returns_to_the_tournament_as_a_tournament_game()
    {
        using var lobby = new LobbyFixture();
        var panel = OpenFromMenu(lobby);
        lobby.Host.Advance(0.2f);
        lobby.Push("GET_JOIN_GAME_LIST", "{\"errorCode\":\"0\",\"responsePacket\":{\"alreadyJoinedTournamentBeans\":[" +
            Bean("1202612250800", "1202612250800", """{"gameTitle":"Deals Rummy","gameSubType":"Deals","gameType":"Cash","seats":"6","deals":"2","entryFee":"0"}""") + "]}}");
        Assert.Equal([("ID - #1202612250800 - Deals Rummy", "(6p - Best of 2 - Rs 0)")], Rows(panel));
        lobby.Host.Click(panel.Container!.Children[0].Find("btnAction")!.GameObject);
        Assert.Equal(("1202612250800", "1202612250800", ZvConstants.GameType.TOURNAMENT), (ZvGlobalData.GameToken, ZvGlobalData.GameId, ZvGlobalData.GameType));
        lobby.Host.Advance(1.2f);
        var rejoin = AllSent(lobby).Single(s => s.Command == "GAME_TABLE_EVENT" &&
            s.Params.GetString(ZvConstants.Key.TABLE_EVENT_TYPE) == "EXISTING_PLAYER_REJOIN_TABLE").Params;
        Assert.Equal(("1202612250800", "1202612250800"), (rejoin.GetString("TABLE_ID"), rejoin.GetString("USER_GAME_TOKEN")));
    }
}
