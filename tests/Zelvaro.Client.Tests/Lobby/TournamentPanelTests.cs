/*
 * Drives the lobby's tournament panel from the outside: tests click tabs and row buttons, feed in
 * server answers as JSON, and check the widgets and the requests that were sent. Most start with
 * OpenPanel, which selects the tab, answers the category request and then the list request, in the
 * order in which the panel asks. Cells and Sent read back the rows and the outgoing traffic.
 * Tournament and List build small answers where the recorded one does not fit. Game type, token
 * and id live in the static ZvGlobalData, so tests that depend on a starting value set it
 * themselves.
 */
using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Engine;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Tests.Lobby;

/// <summary>The tournament panel over the scripted session: tabs, rows, registration, the seat at a running tournament.</summary>
public sealed class TournamentPanelTests
{
    /// <summary>
    /// Path of the panel below the lobby's root; Shown and Find take it with child names appended.
    /// </summary>
    private const string Panel = "TournamentsContainer";
    /// <summary>
    /// Two categories with the ids 1 and 2. The first becomes the selected tab, so list requests
    /// after opening carry category 1.
    /// </summary>
    private const string Categories = """{"errorCode":"0","requestType":"TOURNAMENT_TYPE","responsePacket":[{"id":"1","name":"Free Rolls","image":""},{"id":"2","name":"Cash Tournaments","image":""}]}""";

    // As the reference server answered for category 1 at 10:05 UTC on 23 Dec 2026 (structure and prizes trimmed).
    private const string FreeRolls = """
        {"errorCode":"0","success":"","message":"","requestType":"TOURNAMENT_LIST","responsePacket":[
        {"cloned_tournaments_id":"1202612231000","allowed":"1","allowed_club_types":"","tournament_title":"Quick Free Roll","frequency":"daily",
         "tournament_format":"Deals","entry_type":"Free","entry_value":"0","max_players":"100","players_per_table":"6",
         "registration_start_date":"2026-12-23","registration_start_time":"09:45","registration_close_date":"2026-12-23","registration_close_time":"09:59",
         "tournament_start_date":"2026-12-23","tournament_start_time":"10:00","prize_type":"Cash","expected_prize_amount":"100",
         "number_of_registered_users":"1","tournament_commission_percentage":"0","token":"1202612231000","min_players_to_start_tournament":"2",
         "is_waiting_list":false,"is_joined":true,"tournament_status":"Running","tournament_structure":[],"prize_distributions":[]},
        {"cloned_tournaments_id":"1202612231015","allowed":"1","allowed_club_types":"","tournament_title":"Quick Free Roll","frequency":"daily",
         "tournament_format":"Deals","entry_type":"Free","entry_value":"0","max_players":"100","players_per_table":"6",
         "registration_start_date":"2026-12-23","registration_start_time":"10:00","registration_close_date":"2026-12-23","registration_close_time":"10:14",
         "tournament_start_date":"2026-12-23","tournament_start_time":"10:15","prize_type":"Cash","expected_prize_amount":"100",
         "number_of_registered_users":"3","tournament_commission_percentage":"0","token":"1202612231015","min_players_to_start_tournament":"2",
         "is_waiting_list":false,"is_joined":false,"tournament_status":"Registration_Start","tournament_structure":[],"prize_distributions":[]},
        {"cloned_tournaments_id":"2202612232000","tournament_title":"Daily Free Roll","entry_type":"FREE","entry_value":"0","max_players":"200",
         "tournament_start_date":"2026-12-23","tournament_start_time":"20:00","expected_prize_amount":"500","number_of_registered_users":"0",
         "is_waiting_list":false,"is_joined":false,"tournament_status":"Created"}]}
        """;

    /// <summary>
    /// The categories must arrive before the list, because the panel asks for a list once it has a
    /// tab to ask for. Passing null as the list leaves that request unanswered, for tests that look
    /// at the opening traffic or at a panel without categories. The caller owns the returned
    /// fixture and disposes it.
    /// </summary>
    private static LobbyFixture OpenPanel(string categories = Categories, string? list = FreeRolls)
    {
        var lobby = new LobbyFixture();
        lobby.Click("GameSelectionContainer/Categories/toggleTournament");
        PushTournamentData(lobby, "TOURNAMENT_TYPE", categories);
        lobby.Host.Step(4);
        if (list is not null)
        {
            PushTournamentData(lobby, "TOURNAMENT_LIST", list);
        }

        return lobby;
    }

    private static void PushTournamentData(LobbyFixture lobby, string subType, string json)
    {
        // The packet travels as a text field and the subtype as a UTF string, two different field
        // kinds in the parameter object.
        var p = new ParamObject().PutText("RESPONSE_PACKET", json).PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", subType);
        lobby.Connection.Queue(new ExtensionResponseEvent("TOURNAMENT_DATA", p));
        // Queue just stores the event; the step is what lets the client handle it before the
        // caller goes on to assert.
        lobby.Host.Step();
    }

    // Rows share a name, so they are reached through their cells rather than by path.
    private static List<TournamentListCell> Cells(LobbyFixture lobby) =>
        lobby.Lobby.Transform.Find(Panel + "/ScrollView/Container_list")!.Children.Where(c => c.GameObject.IsAlive)
            .Select(c => c.GameObject.GetComponent<TournamentListCell>()!).ToList();

    /// <summary>
    /// A null subtype matches every request of the command. Results keep the sending order, so the
    /// last element is the newest request.
    /// </summary>
    private static List<ParamObject> Sent(LobbyFixture lobby, string command, string? subType = null) =>
        lobby.Connection.Sent.Where(s => s.Command == command && (subType is null || s.Params.GetString("TOURNAMENT_DATA_EVENT_SUBTYPE") == subType))
            .Select(s => s.Params).ToList();

    [Fact]
    public void The_menus_tournaments_entry_closes_the_menu_and_opens_the_panel()
    {
        using var lobby = new LobbyFixture();
        var menu = lobby.Lobby.menuContainerObj!;
        // The menu is switched on first, so that finding it inactive later shows that the entry
        // closed it.
        menu.GameObject.SetActive(true);

        menu.OpenView(ZvConstants.Menu.TOURNAMENTS);
        lobby.Host.Step();

        Assert.False(menu.GameObject.ActiveSelf);
        Assert.True(lobby.Lobby.tournamentsContainerObj!.ActiveInHierarchy);
        Assert.Single(Sent(lobby, "TOURNAMENT_DATA", "TOURNAMENT_TYPE"));
    }

    [Fact]
    public void Showing_the_panel_asks_for_the_categories_builds_a_tab_each_and_lists_the_first_once()
    {
        // With the list left unanswered, the traffic below comes from opening the panel alone.
        using var lobby = OpenPanel(list: null);
        var ask = Assert.Single(Sent(lobby, "TOURNAMENT_DATA", "TOURNAMENT_TYPE"));
        Assert.Equal((LobbyFixture.Token, "", ""), (ask.GetString("USER_ID"), ask.GetString("TOURNAMENT_CATEGORY_ID"), ask.GetString("TOURNAMENT_ID")));
        var panel = lobby.Lobby.tournamentsContainerObj!.GetComponent<Tournament>()!;
        Assert.Equal(["FREE ROLLS", "CASH TOURNAMENTS"], panel.Tabs.Select(t => t.GameObject.GetComponentInChildren<Zelvaro.Engine.Ui.Text>()!.Value));
        // Each tab object is named after its category id, and its label is the category name in
        // upper case.
        Assert.Equal(["1", "2"], panel.Tabs.Select(t => t.GameObject.Name));
        Assert.True(panel.Tabs[0].IsOn);
        // Selecting the first tab while the tabs are being built must cause one request, not one
        // per tab or a repeat.
        var list = Assert.Single(Sent(lobby, "TOURNAMENT_DATA", "TOURNAMENT_LIST"));
        Assert.Equal("1", list.GetString("TOURNAMENT_CATEGORY_ID"));

        lobby.Host.Click(panel.Tabs[1].GameObject);
        // Clicking the second tab adds a request for category 2, so the ids in sending order are 1
        // and then 2.
        Assert.Equal(["1", "2"], Sent(lobby, "TOURNAMENT_DATA", "TOURNAMENT_LIST").Select(p => p.GetString("TOURNAMENT_CATEGORY_ID")));
        Assert.Equal("2", panel.id);

        // Every showing starts over from the categories.
        lobby.Click("GameSelectionContainer/Categories/toggleCash");
        Assert.False(lobby.Shown(Panel));
        lobby.Click("GameSelectionContainer/Categories/toggleTournament");
        // Going to Cash and back sends the category request a second time; tabs kept from the
        // first showing would leave the count at 1.
        Assert.Equal(2, Sent(lobby, "TOURNAMENT_DATA", "TOURNAMENT_TYPE").Count);
    }

    [Fact]
    public void Rows_show_the_recorded_list_in_order_with_upper_case_titles_start_entry_seats_and_prize()
    {
        using var lobby = OpenPanel();
        var cells = Cells(lobby);
        Assert.Equal(3, cells.Count);
        Assert.Equal(["QUICK FREE ROLL", "QUICK FREE ROLL", "DAILY FREE ROLL"], cells.Select(c => c.tvHeader!.Value));
        // Date and time fields are joined and turned to a 12-hour clock: 20:00 on 2026-12-23 reads
        // 08:00 PM 23 Dec.
        Assert.Equal(["10:00 AM 23 Dec", "10:15 AM 23 Dec", "08:00 PM 23 Dec"], cells.Select(c => c.StartDate!.Value));
        Assert.Equal("<#000000>Entry:</color> Free", cells[2].EntryFee!.Value);
        // The seats text is registered users over max_players, here 3 of 100; players_per_table
        // plays no part in it.
        Assert.Equal("Seats: <#000000>3/100", cells[1].RegisteredPlayers!.Value);
        Assert.Equal("\u20b9500", cells[2].PrizeAmount!.Value);
        // The three rows cover three states: running and joined gives Seating, open for
        // registration gives Register, and Created gives Announced.
        Assert.Equal(["Seating", "Register", "Announced"], cells.Select(c => c.txtAction!.Value));
        Assert.False(lobby.Shown(Panel + "/noGameFound_Obj"));
        // Rows stack downwards without overlapping.
        var tops = cells.Select(c => c.Transform.WorldRect.Max.Y).ToList();
        // Pairs each row's top edge with that of the next one, giving two pairs for three rows. Y
        // grows upwards, so the first value minus the second has to be at least one row height.
        Assert.All(tops.Zip(tops.Skip(1)), pair => Assert.True(pair.First - pair.Second >= TournamentLayout.RowHeight));
    }

    /// <summary>
    /// The status decides first, and the joined and waiting flags matter within some states.
    /// Registration_Start reads Register with neither flag, Un Register when joined and Waitlist
    /// when waiting, the last two on the same sprite. A joined player sees Seating on a running
    /// tournament, others see Running. Closed, completed and rejected rows keep their image but are
    /// disabled.
    /// </summary>
    [Theory]
    [InlineData("Created", false, false, "Announced", null, false, false, "announced")]
    [InlineData("Registration_Start", false, false, "Register", "Register_btn", true, true, "white")]
    [InlineData("Registration_Start", true, false, "Un Register", "Unregister_btn", true, true, "white")]
    [InlineData("Registration_Start", false, true, "Waitlist", "Unregister_btn", true, true, "white")]
    [InlineData("Registration_Closed", true, false, "Register Close", "Reg_Close", false, true, "white")]
    [InlineData("Running", true, false, "Seating", "Register_btn", true, true, "white")]
    [InlineData("Running", false, false, "Running", "Register_btn", true, true, "white")]
    [InlineData("Completed", true, false, "Completed", "Reg_Close", false, true, "white")]
    [InlineData("Rejected", false, false, "Rejected", "Reg_Close", false, true, "red")]
    public void The_action_button_follows_the_status(string status, bool joined, bool waiting, string label, string? sprite, bool enabled,
        bool imageShown, string colour)
    {
        using var lobby = OpenPanel(list: List(Tournament("9", status, joined, waiting)));
        var cell = Assert.Single(Cells(lobby));
        Assert.Equal(label, cell.txtAction!.Value);
        Assert.Equal(enabled, cell.btnAction!.Interactable);
        Assert.Equal(imageShown, cell.imgAction!.Enabled);
        // Created hides the button image, so its case passes null and the sprite goes unchecked.
        if (sprite is not null)
        {
            Assert.Same(ZvCommon_Screen_Functions.Load_TOURNAMENT_SLICING(sprite), cell.imgAction.Sprite);
        }

        // Attribute arguments must be constants, which a Color is not, so the cases pass a word
        // that is mapped here. Words without an arm of their own mean white.
        var expected = colour switch
        {
            "announced" => new Color(1f, 0.65f, 0.35f, 1f),
            "red" => new Color(1f, 0f, 0f, 1f),
            _ => Color.White,
        };
        Assert.Equal(expected, cell.txtAction.Color);
    }

    /// <summary>
    /// Paused matches no known state, so the row keeps its starting look: empty label, enabled
    /// button and the Register_btn sprite. The joined flag makes no difference here.
    /// </summary>
    [Fact]
    public void An_unknown_status_leaves_the_button_as_the_row_was_built()
    {
        using var lobby = OpenPanel(list: List(Tournament("9", "Paused", joined: true)));
        var cell = Assert.Single(Cells(lobby));
        Assert.Equal(("", true), (cell.txtAction!.Value, cell.btnAction!.Interactable));
        Assert.Same(ZvCommon_Screen_Functions.Load_TOURNAMENT_SLICING("Register_btn"), cell.imgAction!.Sprite);
    }

    /// <summary>
    /// Times with or without seconds are read, and 00:05 becomes 12:05 AM. If the pair can't be
    /// read, the raw texts are joined with a space: an empty time leaves the bare date, and two
    /// nulls give an empty string.
    /// </summary>
    [Theory]
    [InlineData("2024-05-12", "18:30", "06:30 PM 12 May")]
    [InlineData("2026-12-23", "00:05", "12:05 AM 23 Dec")]
    [InlineData("2026-01-02", "12:00:00", "12:00 PM 02 Jan")]
    [InlineData("2026-12-23", "", "2026-12-23")]
    [InlineData("tomorrow", "noon", "tomorrow noon")]
    [InlineData(null, null, "")]
    public void The_start_reads_the_same_on_any_machine_and_unreadable_texts_show_as_sent(string? date, string? time, string shown)
    {
        // The culture is ambient state that would outlive the test, so it is put back in the
        // finally block even when an assertion throws.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // These cultures differ in month names, AM and PM markers and even calendar: ar-SA
            // does not default to the Gregorian one. Formatting with the current culture would
            // therefore give differing texts.
            foreach (var culture in new[] { "en-US", "de-DE", "hi-IN", "ar-SA" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                Assert.Equal(shown, TournamentListCell.StartText(date, time));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// A free type hides the value whatever it holds. Other types, including a missing one, show
    /// the value with the rupee sign, so null with 25 reads as an entry of 25.
    /// </summary>
    [Theory]
    [InlineData("free", "0", "<#000000>Entry:</color> Free")]
    [InlineData("FREE", "0", "<#000000>Entry:</color> Free")]
    [InlineData("Cash", "10", "<#000000>Entry:</color> \u20b910")]
    [InlineData(null, "25", "<#000000>Entry:</color> \u20b925")]
    public void Entry_is_free_in_any_letter_case_else_the_entry_value(string? type, string value, string shown) =>
        Assert.Equal(shown, TournamentListCell.EntryText(type, value));

    /// <summary>
    /// Both answers follow the same path up to the Ok button. What differs is the follow-up: error
    /// code 0 requests the list again, and any other outcome tried here leaves the rows as they
    /// are.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("1", false)]
    public void Register_shows_a_loader_then_the_answer_under_Confirmation_and_Ok_lists_again_only_on_success(string errorCode, bool refreshes)
    {
        using var lobby = OpenPanel();
        // Row 1 is the recorded tournament that is open for registration and not joined, so its
        // button sends JOIN.
        Cells(lobby)[1].btnAction!.OnClick.Invoke();
        lobby.Host.Step();
        var join = Assert.Single(Sent(lobby, "JOIN_UN_JOIN_TOURNAMENT"));
        Assert.Equal(("JOIN", "1202612231015", LobbyFixture.Token), (join.GetString("TOURNAMENT_DATA_EVENT_SUBTYPE"), join.GetString("TOURNAMENT_ID"),
            join.GetString("USER_ID")));
        var loader = Assert.Single(GameObject.FindObjectsOfType<Loading>());
        Assert.StartsWith(ZvConstants.Message.JOINING_TOURNAMENT, loader.TextMessage!.Value);

        // Counted before the answer arrives, so that the two later comparisons can tell a refresh
        // on arrival from one on Ok.
        var lists = Sent(lobby, "TOURNAMENT_DATA", "TOURNAMENT_LIST").Count;
        lobby.Push("JOIN_UN_JOIN_TOURNAMENT", "{\"errorCode\":\"" + errorCode + "\",\"message\":\"Server says " + errorCode + "\",\"responsePacket\":{}}");
        lobby.Host.Step();
        Assert.Empty(GameObject.FindObjectsOfType<Loading>());
        var alert = lobby.Screens.Alerts().Last();
        Assert.Equal(("Confirmation", "Server says " + errorCode), (alert.tvHeader!.Value, alert.TxtMessage!.Value));
        // The answer by itself must not refresh: the player reads the message first, and the list
        // is requested when Ok is clicked.
        Assert.Equal(lists, Sent(lobby, "TOURNAMENT_DATA", "TOURNAMENT_LIST").Count);

        lobby.Screens.ClickAlert("BtnOk");
        Assert.Empty(lobby.Screens.Alerts());
        var after = Sent(lobby, "TOURNAMENT_DATA", "TOURNAMENT_LIST");
        Assert.Equal(lists + (refreshes ? 1 : 0), after.Count);
        if (refreshes)
        {
            // The refresh asks for the category of the selected tab, which is still the first one.
            Assert.Equal("1", after[^1].GetString("TOURNAMENT_CATEGORY_ID"));
        }
    }

    /// <summary>
    /// Registration_Start with the joined flag makes the button send UN_JOIN instead of JOIN. The
    /// label changes through the next list answer, which the test supplies after Ok.
    /// </summary>
    [Fact]
    public void A_registered_player_unregisters_and_after_Ok_the_row_reads_Register()
    {
        using var lobby = OpenPanel(list: List(Tournament("7", "Registration_Start", joined: true)));
        Assert.Equal("Un Register", Assert.Single(Cells(lobby)).txtAction!.Value);
        lobby.Host.Click(Cells(lobby)[0].btnAction!.GameObject);
        Assert.Equal(("UN_JOIN", "7"), (Sent(lobby, "JOIN_UN_JOIN_TOURNAMENT")[0].GetString("TOURNAMENT_DATA_EVENT_SUBTYPE"),
            Sent(lobby, "JOIN_UN_JOIN_TOURNAMENT")[0].GetString("TOURNAMENT_ID")));
        Assert.StartsWith(ZvConstants.Message.UNJOINING_TOURNAMENT, GameObject.FindObjectsOfType<Loading>().Single().TextMessage!.Value);
        lobby.Push("JOIN_UN_JOIN_TOURNAMENT", """{"errorCode":"0","message":"You have left it.","responsePacket":{}}""");
        lobby.Screens.ClickAlert("BtnOk");
        PushTournamentData(lobby, "TOURNAMENT_LIST", List(Tournament("7", "Registration_Start", joined: false)));
        // Expecting a single cell also shows that the new list replaced the old row and did not
        // add a second one.
        Assert.Equal("Register", Assert.Single(Cells(lobby)).txtAction!.Value);
    }

    /// <summary>
    /// Row 0 is running and joined, the combination whose button leads to a table. The tournament
    /// id serves as game id, game token and table id alike, so the values compared below repeat it.
    /// </summary>
    [Fact]
    public void Seating_opens_the_tournament_table_a_second_later_in_landscape_and_rejoins_it_by_the_tournament_id()
    {
        using var lobby = OpenPanel();
        // Starts from Cash so that the switch to Tournament after the click can be seen.
        ZvGlobalData.GameType = ZvConstants.GameType.CASH;
        lobby.Host.Click(Cells(lobby)[0].btnAction!.GameObject);
        Assert.Equal(("1202612231000", "1202612231000", "Tournament"), (ZvGlobalData.GameToken, ZvGlobalData.GameId, ZvGlobalData.GameType));
        Assert.Equal(Orientation.Landscape, lobby.Host.World.Orientation);
        // The globals and the orientation change at once, but the table must not exist yet; it
        // appears after the delay that the next line waits out.
        Assert.Null(lobby.Lobby.GamePlayObj);

        lobby.Host.Advance(1.1f);
        var table = lobby.Lobby.GamePlayObj;
        Assert.NotNull(table);
        Assert.Equal(("1202612231000", "1202612231000"), (table.TableId, table.GameId));
        var details = table.GameDetails!;
        // The details are made for the tournament and not taken from a stake: the title is the
        // word Tournament, not the row's Quick Free Roll, and the point value is 0.
        Assert.Equal(("1202612231000", "Tournament", "Tournament", "Deals", "13", "2", "6", "6", 0f, true),
            (details.token, details.gameType, details.gameTitle, details.gameSubType, details.numberOfCards, details.numberOfDeck, details.seats,
                details.deals, details.pointValue, details.isSelected));
        // Single fails on a second table request too, so the rejoin has to be the one
        // GAME_TABLE_EVENT sent while the table opens.
        var rejoin = lobby.Connection.Sent.Single(s => s.Command == "GAME_TABLE_EVENT").Params;
        Assert.Equal(("EXISTING_PLAYER_REJOIN_TABLE", "1202612231000", "1202612231000", "Tournament"),
            (rejoin.GetString("TABLE_EVENT_TYPE"), rejoin.GetString("TABLE_ID"), rejoin.GetString("USER_GAME_TOKEN"), rejoin.GetString("GAME_TYPE")));

        // The server's table messages name the tournament id and reach this table.
        lobby.Push("GAME_TABLE_EVENT", """{"errorCode":"0","eventType":"EXISTING_PLAYER_REJOIN_TABLE","responsePacket":{"tableId":"1202612231000","table_type":1,"gameDetail":{"gameType":"Tournament"}}}""");
        Assert.Equal("1202612231000", table.Snapshot?.responsePacket?.tableId);
    }

    /// <summary>
    /// The number is used twice: as the count of extra list requests, and, when it is 1, as the
    /// sign that a table must be open. A cash seat or another event type must cause neither.
    /// </summary>
    [Theory]
    [InlineData("TAKE_SEAT", "Tournament", 1)]
    [InlineData("TAKE_SEAT", "Cash", 0)]
    [InlineData("START_GAME", "Tournament", 0)]
    public void The_seating_push_of_a_starting_tournament_lists_again_and_only_a_tournament_seat_opens_the_table(string eventType, string gameType, int more)
    {
        using var lobby = OpenPanel();
        var lists = Sent(lobby, "TOURNAMENT_DATA", "TOURNAMENT_LIST").Count;
        lobby.Push("GAME_TABLE_EVENT", "{\"errorCode\":\"0\",\"eventType\":\"" + eventType
            + "\",\"responsePacket\":{\"tableId\":\"1202612231015\",\"table_type\":1,\"gameDetail\":{\"gameType\":\"" + gameType + "\"}}}");
        Assert.Equal(lists + more, Sent(lobby, "TOURNAMENT_DATA", "TOURNAMENT_LIST").Count);
        // The clock is not advanced here: a seating push opens the table without the second of
        // delay that follows a click on Seating.
        Assert.Equal(more == 1 ? "1202612231015" : null, lobby.Lobby.GamePlayObj?.TableId);
    }

    /// <summary>
    /// Covers a running tournament the player hasn't joined, whose button is enabled, and two
    /// states whose button is disabled. In all three the click handler has to end without a
    /// request.
    /// </summary>
    [Theory]
    [InlineData("Running", false)]
    [InlineData("Completed", true)]
    [InlineData("Registration_Closed", true)]
    public void Buttons_of_tournaments_the_player_cannot_act_on_send_nothing(string status, bool joined)
    {
        using var lobby = OpenPanel(list: List(Tournament("5", status, joined)));
        // Raises the click event directly instead of clicking the object, so the handler is
        // reached for the disabled buttons as well.
        Assert.Single(Cells(lobby)).btnAction!.OnClick.Invoke();
        // Waits longer than the 1.1 seconds after which a Seating row has its table, so that a
        // delayed opening would show up below.
        lobby.Host.Advance(1.5f);
        Assert.Empty(Sent(lobby, "JOIN_UN_JOIN_TOURNAMENT"));
        Assert.DoesNotContain("GAME_TABLE_EVENT", lobby.SentCommands());
        Assert.Null(lobby.Lobby.GamePlayObj);
    }

    /// <summary>
    /// A refusal differs from an empty list: the note and the server's message appear, but the
    /// three rows already on screen stay.
    /// </summary>
    [Fact]
    public void A_refused_list_shows_the_empty_note_and_the_server_message_and_keeps_the_rows()
    {
        using var lobby = OpenPanel();
        PushTournamentData(lobby, "TOURNAMENT_LIST", """{"errorCode":"1","message":"Tournaments are paused."}""");
        Assert.True(lobby.Shown(Panel + "/noGameFound_Obj"));
        Assert.Equal("Tournaments are paused.", lobby.Screens.AlertTexts().Last());
        Assert.Equal(3, Cells(lobby).Count);
    }

    /// <summary>
    /// An empty answer and a refused one end alike. Without a category there is no tab and no id to
    /// ask a list for, so no list request may go out.
    /// </summary>
    [Theory]
    [InlineData("""{"errorCode":"0","responsePacket":[]}""")]
    [InlineData("""{"errorCode":"1","message":"later"}""")]
    public void No_categories_show_the_empty_note_and_ask_for_no_list(string categories)
    {
        using var lobby = OpenPanel(categories, list: null);
        Assert.True(lobby.Shown(Panel + "/noGameFound_Obj"));
        Assert.Empty(lobby.Lobby.tournamentsContainerObj!.GetComponent<Tournament>()!.Tabs);
        Assert.Empty(Sent(lobby, "TOURNAMENT_DATA", "TOURNAMENT_LIST"));
    }

    /// <summary>
    /// Here the request succeeded, so the note appears with no rows below it.
    /// </summary>
    [Fact]
    public void An_empty_list_shows_the_empty_note_and_no_rows()
    {
        using var lobby = OpenPanel(list: """{"errorCode":"0","responsePacket":[]}""");
        Assert.True(lobby.Shown(Panel + "/noGameFound_Obj"));
        Assert.Empty(Cells(lobby));
    }

    [Fact]
    public void Details_open_the_public_page_of_the_tournament_without_the_players_credentials()
    {
        using var lobby = OpenPanel();
        lobby.Host.Click(Cells(lobby)[1].btnDetails!.GameObject);
        // No web page service is registered in this test, so the address is opened outside the
        // client and recorded by the fixture.
        var address = Assert.Single(lobby.Screens.Opened);
        Assert.Equal(ZvConstants.Url.TOURNAMENT_DETAILS + "?cloned_tournaments_id=1202612231015", address);
        // The tournament id is the one parameter the page gets; the session token must not leak
        // into an address that is handed to another program.
        Assert.DoesNotContain(LobbyFixture.Token, address, StringComparison.Ordinal);
    }

    [Fact]
    public void Details_open_in_the_web_view_with_the_tournament_id_only()
    {
        using var lobby = OpenPanel();
        var pages = new LoadRecordingPages();
        // Registered before the click, because its presence decides the route: the page loads
        // inside the web container and nothing is opened outside.
        World.Current.SetService<Zelvaro.Engine.Web.IWebPageFactory>(pages);
        lobby.Host.Click(Cells(lobby)[1].btnDetails!.GameObject);
        Assert.Equal([ZvConstants.Url.TOURNAMENT_DETAILS + "?cloned_tournaments_id=1202612231015"], pages.Loaded);
        Assert.Empty(lobby.Screens.Opened);
        Assert.True(lobby.Lobby.WebContainer!.GetComponent<WebContainer>()!.IsPageOpen);
    }

    [Fact]
    public void The_panel_hides_the_table_filters_and_escape_goes_back_to_the_tables_then_asks_to_quit()
    {
        using var lobby = OpenPanel();
        // Practice is chosen before going back to the tournaments, so the return can be told apart
        // from a plain fallback to Cash.
        lobby.Click("GameSelectionContainer/Categories/togglePractice");
        lobby.Click("GameSelectionContainer/Categories/toggleTournament");
        Assert.False(lobby.Shown("GameSelectionContainer/Variants"));
        Assert.False(lobby.Shown("GameSelectionContainer/toggleGroupPlayers"));
        lobby.Host.PressKey(Key.Escape);
        Assert.False(lobby.Shown(Panel));
        Assert.True(lobby.Shown("GameListContainer"));
        Assert.True(lobby.Shown("GameSelectionContainer/Variants"));
        Assert.True(lobby.Shown("GameSelectionContainer/toggleGroupPlayers"));
        // Escape restores the category that was selected before the tournament tab, along with the
        // filters and the list that the panel had hidden.
        Assert.Equal(ZvConstants.GameType.PRACTICE, lobby.Lobby.gameSelectionContainerObj!.selectedCashOrPracticeOrTournament);
        // The first Escape is spent on leaving the panel and must not raise the quit question; the
        // second one, pressed at the tables, does.
        Assert.Empty(lobby.Screens.AlertTexts());
        lobby.Host.PressKey(Key.Escape);
        Assert.Single(lobby.Screens.AlertTexts(), t => t == ZvConstants.Message.DO_YOU_WANT_TO_EXIT_APP);
    }

    /// <summary>
    /// One tournament as the server would send it, with fixed values apart from id, status and the
    /// two flags. The flags are written out as lower-case words because JSON needs true and false,
    /// while a C# bool prints as True or False.
    /// </summary>
    private static string Tournament(string id, string status, bool joined = false, bool waiting = false) =>
        $$"""{"cloned_tournaments_id":"{{id}}","tournament_title":"Cup","entry_type":"Cash","entry_value":"10","max_players":"18","tournament_start_date":"2026-12-23","tournament_start_time":"10:30","expected_prize_amount":"200","number_of_registered_users":"4","is_waiting_list":{{(waiting ? "true" : "false")}},"is_joined":{{(joined ? "true" : "false")}},"tournament_status":"{{status}}"}""";

    /// <summary>
    /// Wraps the given tournaments in a successful answer; with no arguments it yields an empty
    /// array.
    /// </summary>
    private static string List(params string[] tournaments) => """{"errorCode":"0","responsePacket":[""" + string.Join(",", tournaments) + "]}";
}
