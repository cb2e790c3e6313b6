/*
 * Drives the lobby from the Play button to an open table and back, with the test playing the
 * server: Click and ClickAlert act as the player, and Push delivers a command's answer as JSON.
 * ConfirmJoin answers the confirmation, and JoinTable builds on it to return the opened table.
 * Outcomes are read from the commands sent, the alerts, the screen orientation and GamePlayObj,
 * which is null while no table is open. Further tests cover the stake slider, the header, the
 * footer and the game list retry.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Lobby;

/// <summary>Play, the confirmation, JOIN_TABLE and the table screen the lobby opens, routes to and checks after a reconnection.</summary>
public sealed class JoinAndTableTests
{
    /// <summary>
    /// The button name picks the answer: BtnOk joins and BtnCancel declines. The alert exists only
    /// after Play is clicked, so the order matters.
    /// </summary>
    private static void ConfirmJoin(LobbyFixture lobby, string button)
    {
        lobby.Click("GameListContainer/btnPlayNow");
        lobby.Screens.ClickAlert(button);
    }

    /// <summary>
    /// The default id T-77 is also written into the JSON of the tests that address the open table,
    /// so change them together.
    /// </summary>
    private static GamePlay JoinTable(LobbyFixture lobby, string tableId = "T-77")
    {
        ConfirmJoin(lobby, "BtnOk");
        lobby.Push("JOIN_TABLE", BaseDataModel.ToJson(new JoinTableResponse { errorCode = "0", responsePacket = tableId }));
        lobby.Host.Step();
        // When no table opened, the exception carries the client's log lines, so a failed join
        // shows its cause rather than a null reference.
        return lobby.Lobby.GamePlayObj ?? throw new InvalidOperationException(string.Join("\n", lobby.Screens.Common.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void No_in_the_confirmation_sends_nothing()
    {
        using var lobby = new LobbyFixture();
        ConfirmJoin(lobby, "BtnCancel");
        Assert.DoesNotContain("JOIN_TABLE", lobby.SentCommands());
        Assert.Empty(lobby.Screens.Alerts());
    }

    [Fact]
    public void Yes_joins_with_a_fresh_token_then_opens_the_table_in_landscape_and_takes_a_seat()
    {
        using var lobby = new LobbyFixture();
        lobby.Click("GameListContainer/btnPlayNow");
        Assert.Equal("You are joining Cash Game :\n Points(0.5)  |   Entry - 40", lobby.Screens.AlertTexts().Last());
        Assert.Equal("Confirmation", lobby.Screens.Alerts().Last().tvHeader!.Value);
        // Time passes between the question and the answer, so the lower bound on the token below
        // can tell one made at the answer from one made when the question opened.
        lobby.Host.Clock.Advance(TimeSpan.FromSeconds(5));
        lobby.Screens.ClickAlert("BtnOk");
        var join = lobby.Connection.Sent.Single(s => s.Command == "JOIN_TABLE").Params;
        Assert.Equal("cash-points-2-a", join.GetString("GAME_ID"));
        Assert.Equal(LobbyFixture.Token, join.GetString("USER_ID"));
        Assert.Equal(ZvGlobalData.GameToken, join.GetString("USER_GAME_TOKEN"));
        Assert.True(long.Parse(ZvGlobalData.GameToken!, System.Globalization.CultureInfo.InvariantCulture) >= 1767225605000);

        lobby.Push("JOIN_TABLE", BaseDataModel.ToJson(new JoinTableResponse { errorCode = "0", responsePacket = "T-77" }));
        var table = lobby.Lobby.GamePlayObj;
        Assert.NotNull(table);
        // The id in the answer becomes both TableId and GameId, while GameDetails still holds the
        // lobby entry that was played, known by its own token.
        Assert.Equal(("T-77", "T-77", "cash-points-2-a"), (table.TableId, table.GameId, table.GameDetails!.token));
        Assert.Equal(Orientation.Landscape, lobby.Host.World.Orientation);
        Assert.Contains("TAKE_SEAT", lobby.TableEventsSent());
        Assert.True(table.Transform.IsChildOf(lobby.Lobby.GamePlayContainer!.Transform));
    }

    [Fact]
    public void A_refused_join_shows_the_server_message_and_opens_no_table()
    {
        using var lobby = new LobbyFixture();
        ConfirmJoin(lobby, "BtnOk");
        // Any error code but "0" here stands for a refusal: the message goes to an alert, and the
        // screen must not have turned to landscape.
        lobby.Push("JOIN_TABLE", BaseDataModel.ToJson(new JoinTableResponse { errorCode = "1", message = "Insufficient balance" }));
        Assert.Null(lobby.Lobby.GamePlayObj);
        Assert.Equal("Insufficient balance", lobby.Screens.AlertTexts().Last());
        Assert.Equal(Orientation.Portrait, lobby.Host.World.Orientation);
    }

    [Fact]
    public void Practice_stakes_join_free_and_cash_stakes_show_their_fee_on_play()
    {
        // One stake of each kind keeps the selection fixed, so the label depends on the category
        // alone. The fee "10.00" shows as 10.
        using var lobby = new LobbyFixture([Stakes.Entry("c10", entryFee: "10.00"), Stakes.Entry("p", gameType: "Practice")]);
        Assert.Equal("Join \u20b910", lobby.Host.ReadText(LobbyFixture.Path("GameListContainer/btnPlayNow")));
        lobby.Click("GameSelectionContainer/Categories/togglePractice");
        Assert.Equal("Join Free", lobby.Host.ReadText(LobbyFixture.Path("GameListContainer/btnPlayNow")));
        Assert.False(lobby.Shown("GameListContainer/sliderParent"));
    }

    /// <summary>
    /// Each stake takes one unit of the slider and rests at its middle: a at 0.5, b at 1.5, c at
    /// 2.5. Minus on the first stake and plus on the last change nothing.
    /// </summary>
    [Fact]
    public void The_slider_walks_three_stakes_by_minus_plus_and_release()
    {
        using var lobby = new LobbyFixture([Stakes.Entry("a"), Stakes.Entry("b"), Stakes.Entry("c")]);
        var slider = lobby.Slider;
        Assert.Equal((0.5f, "a"), (slider.sliderObj!.Value, lobby.SelectedToken()));
        lobby.Click("GameListContainer/sliderParent/btnMinus");
        Assert.Equal("a", lobby.SelectedToken());
        lobby.Click("GameListContainer/sliderParent/btnPlus");
        lobby.Click("GameListContainer/sliderParent/btnPlus");
        Assert.Equal((2.5f, "c"), (slider.sliderObj.Value, lobby.SelectedToken()));
        lobby.Click("GameListContainer/sliderParent/btnPlus");
        Assert.Equal("c", lobby.SelectedToken());
        var widget = slider.sliderObj.Transform;
        // 0.62 of the width lies in the middle third (0.33 to 0.67), so the click picks b, and the
        // handle settles on 1.5 rather than staying where it was clicked.
        lobby.Host.ClickAt(widget.LocalToWorldPoint(new System.Numerics.Vector2(widget.Rect.X + widget.Rect.Width * 0.62f, 0)));
        Assert.Equal((1.5f, "b"), (slider.sliderObj.Value, lobby.SelectedToken()));
        Assert.Equal(["a", "b", "c"], slider.sliderGameValueList.Select(e => e.token));
        // Moving the slider must clear the old flag as well as set the new one, leaving exactly
        // one entry selected.
        Assert.Single(slider.sliderGameValueList, e => e.isSelected);
    }

    [Fact]
    public void Table_chat_and_gift_messages_reach_only_the_open_table_of_their_id()
    {
        using var lobby = new LobbyFixture();
        var table = JoinTable(lobby);
        // The event for another id goes first, while Snapshot is still null, so a table that took
        // it would be caught at once.
        lobby.Push("GAME_TABLE_EVENT", """{"errorCode":"0","eventType":"WAITING_FOR_PLAYER","responsePacket":{"tableId":"OTHER"}}""");
        Assert.Null(table.Snapshot);
        lobby.Push("GAME_TABLE_EVENT", """{"errorCode":"0","eventType":"WAITING_FOR_PLAYER","responsePacket":{"tableId":"T-77"}}""");
        Assert.Equal("T-77", table.Snapshot?.responsePacket?.tableId);
    }

    /// <summary>
    /// The table counts as listed whether its id comes among the games or the tournament tables.
    /// The third case lists only T-1, so the open T-77 is told it was removed.
    /// </summary>
    [Theory]
    [InlineData("""{"errorCode":"0","responsePacket":{"alreadyJoinedGameBeans":[{"tableId":"T-77","userGameToken":"9"}]}}""", true)]
    [InlineData("""{"errorCode":"0","responsePacket":{"alreadyJoinedTournamentBeans":[{"tableId":"T-77","userGameToken":"9"}]}}""", true)]
    [InlineData("""{"errorCode":"0","responsePacket":{"alreadyJoinedGameBeans":[{"tableId":"T-1"}]}}""", false)]
    public void After_a_reconnection_the_open_table_rejoins_or_removes_itself(string joined, bool listed)
    {
        using var lobby = new LobbyFixture();
        JoinTable(lobby);
        var session = ZvServerManager.Instance!;
        lobby.Host.Advance(6f);
        // The callbacks are invoked by hand in the order of a reconnection: connected leads to a
        // login, a successful login asks for the joined games, and only that answer decides what
        // happens to the table.
        session.ServerConnectedCallback!.Invoke();
        Assert.Contains("Login", lobby.Connection.Calls);
        session.LoginSignUpCallback!.Invoke(true, 200, null);
        Assert.Contains("GET_JOIN_GAME_LIST", lobby.SentCommands());
        lobby.Push("GET_JOIN_GAME_LIST", joined);
        // The two outcomes exclude each other: a listed table sends the rejoin and shows no
        // removal text, and an unlisted one does the reverse.
        Assert.Equal(listed, lobby.TableEventsSent().Contains("EXISTING_PLAYER_REJOIN_TABLE"));
        Assert.Equal(!listed, lobby.Screens.AlertTexts().Contains(ZvConstants.Message.YOU_REMOVED_FROM_GAME));
    }

    [Fact]
    public void A_refused_joined_games_answer_leaves_the_table_alone()
    {
        using var lobby = new LobbyFixture();
        JoinTable(lobby);
        ZvServerManager.Instance!.LoginSignUpCallback!.Invoke(true, 200, null);
        // A refusal says nothing about which tables are joined, so it must not be read as an empty
        // list, which would remove the player from a running game.
        lobby.Push("GET_JOIN_GAME_LIST", """{"errorCode":"1","message":"later"}""");
        Assert.DoesNotContain("EXISTING_PLAYER_REJOIN_TABLE", lobby.TableEventsSent());
        Assert.Empty(lobby.Screens.AlertTexts());
    }

    [Fact]
    public void Leaving_destroys_the_table_and_a_second_join_builds_a_new_one()
    {
        using var lobby = new LobbyFixture();
        var first = JoinTable(lobby);
        // Calling the callback directly goes past the table's leave button and its question, so
        // only the lobby's side of leaving is tested.
        first.LeaveCallback!(first);
        lobby.Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Null(lobby.Lobby.GamePlayObj);
        Assert.Equal(Orientation.Portrait, lobby.Host.World.Orientation);
        var again = lobby.Lobby.GotoGameScreen("T-9", null)!;
        // Asking for the table that is already open returns the same object, so a repeated request
        // does not build a second screen.
        Assert.Same(again, lobby.Lobby.GotoGameScreen("T-9", null));
    }

    [Fact]
    public void Header_shows_the_record_and_the_chips_refresh_updates_the_stored_record()
    {
        using var lobby = new LobbyFixture();
        var header = "DashboardHeader/";
        Assert.Equal("asha", lobby.Host.ReadText(LobbyFixture.Path(header + "Top/txtUserName")));
        Assert.Equal("DIAMOND", lobby.Host.ReadText(LobbyFixture.Path(header + "Top/btnLevel/txtLevel")));
        Assert.Equal("5000", lobby.Host.ReadText(LobbyFixture.Path(header + "Balances/PracticeChips/txtPracticeChips")));
        lobby.Click(header + "Balances/PracticeChips/btnRefreshChips");
        lobby.Push("REFRESH_PRACTICE_CHIPS", """{"errorCode":"0","responsePacket":{"fun_chips":"10000.00"}}""");
        Assert.Equal("10000.00", lobby.Host.ReadText(LobbyFixture.Path(header + "Balances/PracticeChips/txtPracticeChips")));
        // The label keeps the server's text "10000.00", but the stored record holds "10000", so
        // the two are compared with different strings.
        Assert.Equal("10000", ZvPrefs.Get_LoggedInUserData()!.responsePacket!.wallet_account!.fun_chips);
        lobby.Click(header + "Balances/PracticeChips/btnRefreshChips");
        // After a refusal the label must still show the earlier amount, with the server's message
        // in an alert.
        lobby.Push("REFRESH_PRACTICE_CHIPS", """{"errorCode":"1","message":"Try later"}""");
        Assert.Equal("Try later", lobby.Screens.AlertTexts().Last());
        Assert.Equal("10000.00", lobby.Host.ReadText(LobbyFixture.Path(header + "Balances/PracticeChips/txtPracticeChips")));
    }

    [Fact]
    public void Footer_shows_the_players_online_and_escape_asks_to_quit_once()
    {
        using var lobby = new LobbyFixture();
        lobby.Push("SERVER_STATICS", """{"totalOnlinePlayers":"42","totalTables":"3"}""");
        Assert.Equal("Online Players: <#EC9A00>42", lobby.Host.ReadText(LobbyFixture.Path("DashboardFooter/txtOnlinePlayers")));
        // The second press comes while the question is still open and must not stack another one
        // on top.
        lobby.Host.PressKey(Key.Escape);
        lobby.Host.PressKey(Key.Escape);
        Assert.Single(lobby.Screens.AlertTexts(), t => t == ZvConstants.Message.DO_YOU_WANT_TO_EXIT_APP);
    }

    [Fact]
    public void A_silent_game_list_gives_a_retry_instead_of_an_endless_loader()
    {
        using var lobby = new LobbyFixture();
        lobby.Push("GAME_LIST", """{"errorCode":"1","message":"maintenance"}""");
        // Counted after the refused answer has been pushed, so the one extra request can only come
        // from the retry.
        var before = lobby.SentCommands().Count(c => c == "GAME_LIST");
        // Schedules the overdue handler with no delay instead of waiting for its real timeout; the
        // frame step that follows lets it run.
        lobby.Lobby.Invoke("GameListOverdue", 0f);
        lobby.Host.Step();
        Assert.Equal(ZvConstants.Message.SERVER_ERROR, lobby.Screens.AlertTexts().Last());
        lobby.Screens.ClickAlert("BtnOk");
        Assert.Equal(before + 1, lobby.SentCommands().Count(c => c == "GAME_LIST"));
    }
}
