/*
 * Checks how the lobby moves between its tournament tab and a tournament table. Push builds the
 * server's table message and TableEvents picks out the table requests the client sent. One test
 * feeds in variants of the seating message and sees whether a table opens; another leaves that
 * table and returns through the Seating row; the last one leaves a cash table for contrast. The
 * flow relies on the static ZvGlobalData and on GamePlayObj, the table the lobby currently holds.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Tests.Lobby;

/// <summary>The lobby's side of a tournament seat: taken to the table by the seating push, back to the Tourney tab on leaving.</summary>
public sealed class TournamentSeatAndLeaveTests
{
    /// <summary>
    /// Serves as tournament id and table id at once, since the messages and requests name the table
    /// by its tournament.
    /// </summary>
    private const string TournamentId = "1202612231015";

    /// <summary>
    /// The error code defaults to 0, which means success; a different code makes the same message a
    /// refusal.
    /// </summary>
    private static string Push(string eventType, string gameType, string errorCode = "0") =>
        "{\"errorCode\":\"" + errorCode + "\",\"eventType\":\"" + eventType + "\",\"responsePacket\":{\"tableId\":\"" + TournamentId
        + "\",\"table_type\":1,\"tableStatus\":\"WaitingForGame\",\"gameDetail\":{\"gameType\":\"" + gameType + "\"}}}";

    /// <summary>
    /// Filters by the event type inside the parameters, because different table requests share the
    /// GAME_TABLE_EVENT command.
    /// </summary>
    private static List<ParamObject> TableEvents(LobbyFixture lobby, string eventType) =>
        lobby.Connection.Sent.Where(s => s.Command == "GAME_TABLE_EVENT" && s.Params.GetString("TABLE_EVENT_TYPE") == eventType).Select(s => s.Params).ToList();

    // (what, pushed event, its game type, its error code, a cash table already open, taken to the tournament's table)
    [Theory]
    [InlineData("a starting tournament seats the player from the lobby", "TAKE_SEAT", "Tournament", "0", false, true)]
    [InlineData("a player at another table stays there", "TAKE_SEAT", "Tournament", "0", true, false)]
    [InlineData("a cash seat is not a tournament's", "TAKE_SEAT", "Cash", "0", false, false)]
    [InlineData("only the seating opens the table", "WAITING_FOR_GAME", "Tournament", "0", false, false)]
    [InlineData("a refused message seats nobody", "TAKE_SEAT", "Tournament", "1", false, false)]
    public void The_seating_push_takes_the_player_to_the_tournament_table(string what, string eventType, string gameType, string errorCode, bool atCashTable, bool taken)
    {
        using var lobby = new LobbyFixture();
        // Starts from Cash so that the later check for Tournament proves a change.
        ZvGlobalData.GameType = ZvConstants.GameType.CASH;
        // Where a case asks for it, a cash table is opened first, and its instance is kept to
        // prove that the push doesn't replace it.
        var cash = atCashTable ? lobby.Lobby.GotoGameScreen("T-77", new GameListResponse.ResponsePacket { gameType = ZvConstants.GameType.CASH }) : null;

        lobby.Push("GAME_TABLE_EVENT", Push(eventType, gameType, errorCode));
        // 0.3 seconds is well short of the wait that follows a Seating click, so a table found now
        // was opened by the push itself.
        lobby.Host.Advance(0.3f);

        var table = lobby.Lobby.GamePlayObj;
        // Comparing two booleans checks both directions: the tournament's table must be there when
        // expected and absent otherwise. With no table the id is null and the comparison is false.
        Assert.True(taken == (table?.TableId == TournamentId), what);
        // The push is the seat: the screen starts from it and asks the server for nothing.
        Assert.True(taken == (table?.Snapshot?.eventType == "TAKE_SEAT"), what);
        // Holds for the cash table as well: opening it through GotoGameScreen sends no table
        // request either.
        Assert.DoesNotContain(lobby.Connection.Sent, s => s.Command == "GAME_TABLE_EVENT");
        if (cash is not null)
        {
            Assert.Same(cash, table);
        }

        // The remaining checks look inside the tournament table, which the other cases don't have.
        if (!taken)
        {
            return;
        }

        Assert.Equal((TournamentId, TournamentId, ZvConstants.GameType.TOURNAMENT), (ZvGlobalData.GameId, ZvGlobalData.GameToken, ZvGlobalData.GameType));
        Assert.Equal((ZvConstants.GameType.TOURNAMENT, true), (table!.GameDetails!.gameType, table.IsTournament));
        Assert.Equal(Orientation.Landscape, lobby.Host.World.Orientation);
        // The table's own requests name the tournament.
        table.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.LEAVE_TABLE);
        var leave = TableEvents(lobby, "LEAVE_TABLE").Single();
        Assert.Equal((TournamentId, "Tournament"), (leave.GetString("TABLE_ID"), leave.GetString("GAME_TYPE")));
        // From now on the tournament's messages reach the open table.
        lobby.Push("GAME_TABLE_EVENT", Push("CUT_FOR_SEAT", gameType));
        // The snapshot moving from TAKE_SEAT to CUT_FOR_SEAT shows that later pushes are matched
        // to this table by its id.
        Assert.Equal("CUT_FOR_SEAT", table.Snapshot?.eventType);
    }

    /// <summary>
    /// A round trip: seated by the push, out through the leave callback, then back through the row.
    /// The server's answers have to be supplied in order, categories first and list second, as the
    /// panel requests them again on being shown.
    /// </summary>
    [Fact]
    public void Leaving_a_tournament_table_shows_the_Tourney_tab_whose_Seating_row_leads_back_to_the_running_table()
    {
        using var lobby = new LobbyFixture();
        lobby.Push("GAME_TABLE_EVENT", Push("TAKE_SEAT", "Tournament"));
        lobby.Host.Advance(0.3f);
        var table = lobby.Lobby.GamePlayObj!;
        Assert.False(lobby.Shown("TournamentsContainer"));

        // Calls the callback that the table uses to tell the lobby it is done, without going
        // through a leave request and its answer.
        table.LeaveCallback!(table);
        lobby.Host.Step(4);

        Assert.True(table.IsDestroyed);
        Assert.Equal(Orientation.Portrait, lobby.Host.World.Orientation);
        Assert.True(lobby.Shown("TournamentsContainer"));
        Assert.Equal(ZvConstants.GameType.TOURNAMENT, lobby.Lobby.gameSelectionContainerObj!.selectedCashOrPracticeOrTournament);
        Assert.Contains(lobby.Connection.Sent, s => s.Command == "TOURNAMENT_DATA" && s.Params.GetString("TOURNAMENT_DATA_EVENT_SUBTYPE") == "TOURNAMENT_TYPE");

        PushTournamentData(lobby, "TOURNAMENT_TYPE", """{"errorCode":"0","responsePacket":[{"id":"1","name":"Free Rolls","image":""}]}""");
        lobby.Host.Step(4);
        PushTournamentData(lobby, "TOURNAMENT_LIST", """{"errorCode":"0","responsePacket":[{"cloned_tournaments_id":"1202612231015","tournament_title":"Quick Free Roll","entry_type":"Free","is_joined":true,"tournament_status":"Running"}]}""");
        // The row object itself is looked up by path and by being alive, and Single fails if a
        // stale row is still there.
        var row = lobby.Lobby.Transform.Find("TournamentsContainer/ScrollView/Container_list")!.Children.Single(c => c.GameObject.IsAlive).GameObject.GetComponent<TournamentListCell>()!;
        Assert.Equal(Tournament.Seating, row.txtAction!.Value);
        lobby.Host.Click(row.btnAction!.GameObject);
        // Long enough for the delayed opening that follows a click on Seating.
        lobby.Host.Advance(1.1f);

        Assert.Equal(TournamentId, lobby.Lobby.GamePlayObj?.TableId);
        // The first visit came from a push and sent no rejoin, so the one found here belongs to
        // the click on the row.
        Assert.Single(TableEvents(lobby, "EXISTING_PLAYER_REJOIN_TABLE"));
    }

    /// <summary>
    /// Guards the other branch of leaving: a cash table returns to the stakes list, with the
    /// tournament panel hidden and no tournament data requested.
    /// </summary>
    [Fact]
    public void Leaving_a_cash_table_goes_back_to_the_stakes_as_before()
    {
        using var lobby = new LobbyFixture();
        var table = lobby.Lobby.GotoGameScreen("T-77", new GameListResponse.ResponsePacket { gameType = ZvConstants.GameType.CASH })!;

        table.LeaveCallback!(table);
        lobby.Host.Step(4);

        Assert.Null(lobby.Lobby.GamePlayObj);
        Assert.False(lobby.Shown("TournamentsContainer"));
        Assert.True(lobby.Shown("GameListContainer"));
        Assert.DoesNotContain(lobby.Connection.Sent, s => s.Command == "TOURNAMENT_DATA");
    }

    /// <summary>
    /// Delivers one tournament answer: the subtype tells the panel whether the JSON holds
    /// categories or a list, and the step lets the client process the queued event.
    /// </summary>
    private static void PushTournamentData(LobbyFixture lobby, string subType, string json)
    {
        var p = new ParamObject().PutText("RESPONSE_PACKET", json).PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", subType);
        lobby.Connection.Queue(new ExtensionResponseEvent("TOURNAMENT_DATA", p));
        lobby.Host.Step();
    }
}
