/*
 * Pushes server packets into a client session and checks which callback each one reaches, which
 * are dropped and what the session stores. Each test creates its own SessionFixture, sets
 * callbacks on f.Session directly or by sending a request, and then calls Push with a command, a
 * JSON body and, for tournament data, a sub-type. Callbacks have to be in place before Push,
 * because an answer without a listener is dropped. Most results are asserted right after Push, so
 * delivery is expected to happen within that call.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;

namespace Zelvaro.Client.Tests.Network;

public sealed class DispatchTests
{
    // (command, installs a callback that records into the list, whether only errorCode "0" passes)
    public static TheoryData<string, Action<ZvServerManager, List<object>>, bool> Slots => new()
    {
        { "GAME_LIST", (s, got) => s.GameListCallback = got.Add, true },
        { "JOIN_TABLE", (s, got) => s.JoinTableCallback = got.Add, false },
        { "GET_JOIN_GAME_LIST", (s, got) => s.AlreadyJoinedGameCallback = got.Add, false },
        { "REFRESH_PRACTICE_CHIPS", (s, got) => s.RefreshPracticeChipsCallback = got.Add, false },
        { "REPORT_A_PROBLEM", (s, got) => s.ReportAProblemCallback = got.Add, false },
        { "SWITCH_TABLE", (s, got) => s.SwitchTableCallback = got.Add, false },
        { "MANUAL_SPLIT", (s, got) => s.ManualSpitCallback = got.Add, false },
        { "REJOIN", (s, got) => s.ReJoinCallback = got.Add, false },
        { "GET_REWARDS", (s, got) => s.RPSListCallback = got.Add, false },
        { "REDEEM_REWARD_POINTS", (s, got) => s.RPSRedeemCallback = got.Add, false },
        { "NOTIFICATION", (s, got) => s.NotificationCallback = got.Add, false },
        { "JOIN_UN_JOIN_TOURNAMENT", (s, got) => s.TournamentJoinUnJoinCallback = got.Add, false },
        { "TOURNAMENT_PROGRESS_INFO", (s, got) => s.TournamentProgressInfo(got.Add), false },
        { "PLAYER_LEVEL_INFO", (s, got) => s.LevelInfoCallback = got.Add, false },
        { "GAME_TRACKER", (s, got) => s.GameTrackerCallback = got.Add, false },
        { "APP_VERSION_INFO", (s, got) => s.AppVersionInfoCallback = got.Add, false },
        { "CHAT_ITEM_LIST", (s, got) => s.ChatItemListCallback = got.Add, false },
        { "GIFT_ITEM_LIST", (s, got) => s.GiftItemListCallback = got.Add, false },
        { "CHAT_MSG", (s, got) => s.ChatMsgResponseCallback = got.Add, true },
        { "GIFT_MSG", (s, got) => s.GiftMsgResponseCallback = got.Add, true },
        { "RESEND_OTP", (s, got) => s.ResendOtpCallback = got.Add, false },
        { "VERIFY_OTP", (s, got) => s.VerifyOtpCallback = got.Add, false },
        { "UPDATE_MOBILE", (s, got) => s.UpdateMobileNumCallback = got.Add, true },
        { "USER_SETTINGS", (s, got) => s.UserSettingsResponseCallback = got.Add, false },
        { "DASHBOARD_PROMO_BANNERS_LIST", (s, got) => s.PromoBannerItemListCallback = got.Add, false },
    };

    /// <summary>
    /// Runs once per row of Slots. A row's last value tells whether the command hands only
    /// successes to its callback or leaves failures for the callback to deal with.
    /// </summary>
    [Theory]
    [MemberData(nameof(Slots))]
    public void Each_answer_reaches_its_slot_and_only_the_marked_commands_drop_failures(string command, Action<ZvServerManager, List<object>> install, bool mustSucceed)
    {
        using var f = new SessionFixture();
        var got = new List<object>();
        install(f.Session, got);

        f.Push(command, """{"errorCode":"0","success":"true","message":""}""");
        // The same two bodies serve all rows, so they carry both errorCode and success.
        f.Push(command, """{"errorCode":"1","success":"false","message":"no"}""");

        // GAME_LIST is marked true and must record one answer; JOIN_TABLE is marked false and must
        // record both.
        Assert.Equal(mustSucceed ? 1 : 2, got.Count);
    }

    // (command, sends that request for a table with a callback recording the table and the answer's message)
    public static TheoryData<string, Action<ZvServerManager, string, List<string>>> TableAnswerKinds => new()
    {
        { "SCORE_BOARD", (s, table, got) => s.ScoreBoardRequest(new ScoreBoardRequest { TABLE_ID = table }, r => got.Add(table + ":" + r.message)) },
        { "LAST_DEAL", (s, table, got) => s.LastDealRequest(new LastDealRequest { TABLE_ID = table }, r => got.Add(table + ":" + r.message)) },
    };

    [Theory]
    [MemberData(nameof(TableAnswerKinds))]
    public void With_several_tables_each_answer_reaches_the_table_that_asked(string command, Action<ZvServerManager, string, List<string>> ask)
    {
        using var f = new SessionFixture();
        var got = new List<string>();

        // Answered out of order: each by the table it names, neither replacing the other's callback.
        ask(f.Session, "T-1", got);
        // The second request goes out while the first is still waiting. If the session kept a
        // single callback per command, this would overwrite the one for T-1.
        ask(f.Session, "T-2", got);
        f.Push(command, """{"errorCode":"0","message":"two","tableId":"T-2"}""");
        f.Push(command, """{"errorCode":"0","message":"one","tableId":"T-1"}""");
        Assert.Equal(["T-2:two", "T-1:one"], got);

        // A refusal naming no table answers the oldest request still waiting; a table nobody asked about reaches no one.
        got.Clear();
        // The order of these two requests matters: T-1 is the older one and so must receive the
        // refusal that names no table.
        ask(f.Session, "T-1", got);
        ask(f.Session, "T-2", got);
        f.Push(command, """{"errorCode":"1","message":"not seated"}""");
        // T-9 has no waiting request, and its answer must not fall through to T-2, which is still
        // waiting.
        f.Push(command, """{"errorCode":"0","message":"other","tableId":"T-9"}""");
        f.Push(command, """{"errorCode":"0","message":"two","tableId":"T-2"}""");
        // A request is used up by its answer, so a second answer for T-2 finds nobody and "late"
        // is absent from the list.
        f.Push(command, """{"errorCode":"0","message":"late","tableId":"T-2"}""");
        Assert.Equal(["T-1:not seated", "T-2:two"], got);
    }

    /// <summary>
    /// These bodies have no errorCode, so a success check like the one for GAME_LIST would wrongly
    /// drop them.
    /// </summary>
    [Theory]
    [InlineData("SERVER_STATICS", """{"totalOnlinePlayers":"120","totalTables":"14"}""")]
    [InlineData("TABLE_GROUP_STATICS", """{"totalActivePlayers":"33","token":"tt"}""")]
    public void Statistics_answers_have_no_envelope_and_are_always_delivered(string command, string json)
    {
        using var f = new SessionFixture();
        ServerStaticsResponse? server = null;
        TableGroupStaticsResponse? group = null;
        f.Session.ServerStaticsCallback = r => server = r;
        f.Session.TableGroupStaticsCallback = r => group = r;

        f.Push(command, json);

        // Only the response matching the command is filled in; had the answer gone astray, the
        // variable read here would still be null and the test would fail.
        if (command == "SERVER_STATICS")
        {
            Assert.Equal(("120", "14"), (server!.totalOnlinePlayers, server.totalTables));
        }
        else
        {
            Assert.Equal(("33", "tt"), (group!.totalActivePlayers, group.token));
        }
    }

    [Theory]
    [InlineData("NOT_A_COMMAND", """{"errorCode":"0"}""")]
    [InlineData("JOIN_TABLE", "{broken")]
    [InlineData("JOIN_TABLE", "")]
    public void Unknown_commands_and_unreadable_packets_are_dropped(string command, string json)
    {
        using var f = new SessionFixture();
        var got = new List<object>();
        // This slot also accepts failures, so an empty list means that the packet was never
        // dispatched, not that its errorCode was filtered out.
        f.Session.JoinTableCallback = got.Add;

        f.Push(command, json);

        Assert.Empty(got);
        // The session still holds its client: a bad packet is skipped without giving up the
        // connection object.
        Assert.NotNull(f.Session.serverClient);
    }

    [Fact]
    public void An_empty_slot_drops_the_answer()
    {
        using var f = new SessionFixture();

        // A success, so the answer passes the errorCode check for this command and gets as far as
        // the empty slot, where calling a null callback would throw.
        f.Push("GAME_LIST", """{"errorCode":"0","responsePacket":[]}""");

        Assert.Null(f.Session.GameListCallback);
        Assert.NotNull(f.Session.serverClient);
    }

    [Fact]
    public void Tournament_data_goes_to_the_slot_of_its_sub_type_not_of_the_request_order()
    {
        using var f = new SessionFixture();
        var categories = new List<TournamentResponse>();
        var lists = new List<TournamentListResponse>();
        var changes = 0;
        // The list is requested first but answered second. Matching answers by request order would
        // hand the categories to the list callback.
        f.Session.TournamentListRequest(new TournamentRequest { TOURNAMENT_DATA_EVENT_SUBTYPE = "TOURNAMENT_LIST" }, lists.Add);
        f.Session.TournamentRequest(new TournamentRequest { TOURNAMENT_DATA_EVENT_SUBTYPE = "TOURNAMENT_TYPE" }, categories.Add);
        f.Session.TournamentEventCallback = () => changes++;

        f.Push("TOURNAMENT_DATA", """{"errorCode":"0","responsePacket":[{"id":"c1","name":"Daily"}]}""", "TOURNAMENT_TYPE");
        f.Push("TOURNAMENT_DATA", """{"errorCode":"0","responsePacket":[{"tournament_title":"Freeroll","is_joined":true}]}""", "TOURNAMENT_LIST");
        // A status change has no body, so it must reach its listener without any JSON being read.
        f.Push("TOURNAMENT_DATA", "", "TOURNAMENT_STATUS_CHANGED");
        // An unknown sub-type reaches no one, even with a successful body; the Single checks below
        // would fail on an extra delivery.
        f.Push("TOURNAMENT_DATA", """{"errorCode":"0"}""", "SOMETHING_ELSE");

        Assert.Equal("Daily", Assert.Single(categories).responsePacket![0].name);
        var t = Assert.Single(Assert.Single(lists).responsePacket!);
        Assert.Equal(("Freeroll", true), (t.tournament_title, t.is_joined));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_status_change_without_a_listener_does_nothing()
    {
        using var f = new SessionFixture();

        // Neither a body nor a listener is present, and Push must still return without throwing or
        // raising an alert.
        f.Push("TOURNAMENT_DATA", "", "TOURNAMENT_STATUS_CHANGED");

        Assert.NotNull(f.Session.serverClient);
        Assert.Empty(f.Alerts());
    }

    [Fact]
    public void A_client_ping_answer_restarts_the_silence_timer()
    {
        using var f = new SessionFixture();
        f.Host.Advance(6f);
        // The bounds here and below leave a tenth of a second of room, so the test doesn't depend
        // on an exact sum of frame times.
        Assert.True(f.Session.pingElapsedTime > 5.9f);

        f.Push("CLIENT_PING", "");

        Assert.True(f.Session.pingElapsedTime < 0.1f);
    }

    [Fact]
    public void A_good_player_info_is_stored_before_its_callback_runs()
    {
        using var f = new SessionFixture();
        PlayerInfoResponse? seenGlobal = null;
        // Ignores its argument and reads the global instead, so it sees the new record only if
        // storing came before the callback.
        f.Session.PlayerInfoRequest(new PlayerInfoRequest(), _ => seenGlobal = ZvGlobalData.PlayerInfoData);

        f.Push("PLAYER_INFO", """{"errorCode":"0","responsePacket":{"access_token":"t2","username":"ravi","wallet_account":{"fun_chips":"900"}}}""");

        Assert.Equal("ravi", seenGlobal!.responsePacket!.username);
        // The record must also be in the saved preferences, not just in memory.
        Assert.Equal("900", ZvPrefs.Get_LoggedInUserData()!.responsePacket!.wallet_account!.fun_chips);
        Assert.True(ZvPrefs.Get_IsLoggedIn());
    }

    /// <summary>
    /// Each text lists requests in sending order. One refusal then arrives, and the request sent
    /// last decides the outcome: after "refresh, then lobby fetch" the player goes to login, after
    /// "lobby fetch, then refresh" the player stays.
    /// </summary>
    [Theory]
    [InlineData("lobby fetch", true)]
    [InlineData("refresh, then lobby fetch", true)]
    [InlineData("background refresh", false)]
    [InlineData("lobby fetch, then refresh", false)]
    public void A_refused_player_info_keeps_the_stored_record_and_only_the_lobby_fetch_returns_to_login(string requests, bool toLogin)
    {
        using var f = new SessionFixture();
        var stored = SessionFixture.Record();
        ZvGlobalData.PlayerInfoData = stored;
        // Both the record in memory and the saved one are filled, since a refusal must leave each
        // of them alone.
        ZvPrefs.Set_LoggedInUserData(stored);
        var called = false;
        foreach (var request in requests.Split(", then "))
        {
            // Matches "background refresh" as well as plain "refresh"; "lobby fetch" takes the
            // other branch.
            if (request.EndsWith("refresh", StringComparison.Ordinal))
            {
                f.Session.PlayerInfoRefresh(new PlayerInfoRequest(), _ => called = true);
            }
            else
            {
                f.Session.PlayerInfoRequest(new PlayerInfoRequest(), _ => called = true);
            }
        }

        var sceneBefore = Zelvaro.Engine.SceneManager.ActiveScene.Name;
        f.Push("PLAYER_INFO", """{"errorCode":"1","message":"Your account is blocked"}""");
        // Lets time pass so that an alert or a scene change would show before the checks.
        f.Host.Advance(1f);

        Assert.False(called);
        Assert.Same(stored, ZvGlobalData.PlayerInfoData);
        Assert.Equal(SessionFixture.Token, ZvPrefs.Get_LoggedInUserData()!.responsePacket!.access_token);
        if (!toLogin)
        {
            Assert.Empty(f.Alerts());
            Assert.Equal(["The player record was not refreshed: Your account is blocked"], f.Common.Warnings);
            // Makes the next check meaningful: had the test begun in the login scene, an unchanged
            // name wouldn't show that the player stayed.
            Assert.NotEqual(ZvServerManager.LoginSceneName, sceneBefore);
            Assert.Equal(sceneBefore, Zelvaro.Engine.SceneManager.ActiveScene.Name);
            return;
        }

        var alert = Assert.Single(f.Alerts());
        Assert.Equal("Your account is blocked", alert.GetComponent<AlertView>()!.TxtMessage!.PlainText);

        // The player acknowledges the message first; the scene is checked after this press and
        // another second.
        f.Host.Click(alert.GetComponent<AlertView>()!.BtnOk!.GameObject);
        f.Host.Advance(1f);

        Assert.Equal(ZvServerManager.LoginSceneName, Zelvaro.Engine.SceneManager.ActiveScene.Name);
        Assert.Equal(Zelvaro.Engine.Orientation.Portrait, f.Host.World.Orientation);
    }
}
