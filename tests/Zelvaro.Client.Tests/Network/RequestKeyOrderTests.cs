/*
 * Pins down what each session request puts on the wire: the command name and its keys, types and
 * values in order. Every row of Requests makes one call on a session from SessionFixture, whose
 * scripted connection records the request, and ParamText turns the recorded parameters into the
 * line that is compared. Two further tests cover a request made with no connection and the
 * handling of reply callbacks. A reordered key, a changed type or a different source for a value
 * fails the matching row, so a change to a request has to be made here as well.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;

namespace Zelvaro.Client.Tests.Network;

public sealed class RequestKeyOrderTests
{
    /// <summary>
    /// Rows add this where the request carries the session's game token. The value matches what
    /// SessionFixture writes to ZvGlobalData, so the two must use the same constant. Its place in a
    /// row matters: some requests send it first, others last.
    /// </summary>
    private const string Tok = "USER_GAME_TOKEN=s:" + SessionFixture.GameToken;
    /// <summary>
    /// The letter takes one byte in UTF-8, so this is exactly one byte over the limit and the
    /// comment is expected with the "t" prefix instead of "s".
    /// </summary>
    private static readonly string LongComment = new('c', Zelvaro.Multiplayer.Wire.ParamObject.MaxUtfStringBytes + 1);

    /// <summary>
    /// Each row holds a label, the call to make, the expected command and the expected parameter
    /// line. A model field left null is expected as empty text, as in "EMAIL=s:", never as a
    /// missing key. GAME_TYPE needs care: join table sends the global "Practice" although its model
    /// says "Cash", score board and chat message send the model's own "Cash", and manual split and
    /// the gift message fall back to "Practice" because their models leave it unset. A switch table
    /// model with its own USER_GAME_TOKEN sends that token in place of the session's.
    /// </summary>
    public static TheoryData<string, Action<ZvServerManager>, string, string> Requests => new()
    {
        { "game list", s => s.GameListRequest(new GameListRequest { username = "u", password = "p" }, null), "GAME_LIST", Tok },
        {
            "player info with null fields", s => s.PlayerInfoRequest(new PlayerInfoRequest { id = "id1", username = "asha", mobile = "98" }, null), "PLAYER_INFO",
            Tok + "; USER_ID=s:id1; USER_NAME=s:asha; EMAIL=s:; MOBILE=s:98; SESSION_ID=s:; WALLET_ID=s:"
        },
        {
            "join table carries the global game type where the record wrote its own",
            s => s.JoinTableRequest(new JoinTableRequest { userId = "u1", gameId = "g7", gameType = "Cash", tableType = 3, private_table_code = "PC", privateTableJoinType = "JOIN" }, null),
            "JOIN_TABLE",
            "LATITUDE=s:12.9; LONGITUDE=s:77.5; DEVICE_TYPE=s:{device}; USER_ID=s:u1; GAME_ID=s:g7; GAME_TYPE=s:Practice; TABLE_TYPE=i:3; private_table_code=s:PC; PRIVATE_TABLE_JOIN_TYPE=s:JOIN; VALID_DEBUG_USER=b:false; DEVICE_INFO=s:{info}; " + Tok
        },
        { "joined games", s => s.AlreadyJoinedGameRequest(new AlreadyJoinedGameRequest { userId = "u1" }, null), "GET_JOIN_GAME_LIST", "USER_ID=s:u1; " + Tok },
        { "practice chips", s => s.RefreshPracticeChipsRequest(new RefreshPracticeChipsRequest { userId = "u1", userName = "asha" }, null), "REFRESH_PRACTICE_CHIPS", Tok + "; USER_ID=s:u1; USER_NAME=s:asha" },
        { "server statistics", s => s.ServerStaticsRequest(new ServerStaticsRequest { userId = "u1", userName = "asha" }, null), "SERVER_STATICS", Tok + "; USER_ID=s:u1; USER_NAME=s:asha" },
        {
            "report a problem has no game token", s => s.ReportAProblemRequest(new ReportAProblemRequest { name = "A", email = "a@x", userId = "u1", issueType = "Game Related", comment = "c" }, null), "REPORT_A_PROBLEM",
            "NAME=s:A; EMAIL=s:a@x; USER_ID=s:u1; ISSUE_TYPE=s:Game Related; COMMENT=s:c"
        },
        {
            "a comment too long for a UTF string goes as long text", s => s.ReportAProblemRequest(new ReportAProblemRequest { name = "A", userId = "u1", comment = LongComment }, null), "REPORT_A_PROBLEM",
            "NAME=s:A; EMAIL=s:; USER_ID=s:u1; ISSUE_TYPE=s:; COMMENT=t:" + LongComment
        },
        { "score board carries the table's game type", s => s.ScoreBoardRequest(new ScoreBoardRequest { USER_ID = "u1", TABLE_ID = "T1", GAME_TYPE = "Cash" }, null), "SCORE_BOARD", "USER_ID=s:u1; TABLE_ID=s:T1; GAME_TYPE=s:Cash; " + Tok },
        {
            "switch table carries the table's game token", s => s.SwitchTableRequest(new SwitchTableRequest { USER_ID = "u1", TABLE_ID = "T1", GAME_TYPE = "Cash", USER_GAME_TOKEN = "T1-TOK" }, null), "SWITCH_TABLE",
            "USER_ID=s:u1; TABLE_ID=s:T1; GAME_TYPE=s:Cash; USER_GAME_TOKEN=s:T1-TOK"
        },
        { "switch table", s => s.SwitchTableRequest(new SwitchTableRequest { USER_ID = "u1", TABLE_ID = "T1", GAME_TYPE = "Cash" }, null), "SWITCH_TABLE", "USER_ID=s:u1; TABLE_ID=s:T1; GAME_TYPE=s:Cash; " + Tok },
        { "manual split without a game type of its own takes the session's", s => s.ManualSpitRequest(new ManualSpitRequest { USER_ID = "u1", TABLE_ID = "T1", ACCEPT_FLAG = true }), "MANUAL_SPLIT", "USER_ID=s:u1; TABLE_ID=s:T1; GAME_TYPE=s:Practice; ACCEPT_FLAG=b:true; " + Tok },
        { "rejoin", s => s.ReJoinRequest(new ReJoinRequest { USER_ID = "u1", TABLE_ID = "T1" }), "REJOIN", "USER_ID=s:u1; TABLE_ID=s:T1; GAME_TYPE=s:Practice; ACCEPT_FLAG=b:false; " + Tok },
        { "rewards", s => s.RPSRequest(new RPSRequest { USER_ID = "u1" }, null), "GET_REWARDS", "USER_ID=s:u1; REDEEM_POINTS=s:0; " + Tok },
        { "redeem", s => s.RPSRedeemRequest(new RPSRequest { USER_ID = "u1", REDEEM_POINTS = "50" }, null), "REDEEM_REWARD_POINTS", "USER_ID=s:u1; REDEEM_POINTS=s:50; " + Tok },
        { "notifications", s => s.NotificationRequest(new NotificationRequest { USER_ID = "u1" }, null), "NOTIFICATION", "USER_ID=s:u1; " + Tok },
        {
            "tournament categories", s => s.TournamentRequest(new TournamentRequest { USER_ID = "u1", TOURNAMENT_DATA_EVENT_SUBTYPE = "TOURNAMENT_TYPE" }, null), "TOURNAMENT_DATA",
            "USER_ID=s:u1; TOURNAMENT_DATA_EVENT_SUBTYPE=s:TOURNAMENT_TYPE; TOURNAMENT_CATEGORY_ID=s:; TOURNAMENT_ID=s:; " + Tok
        },
        {
            "tournament list", s => s.TournamentListRequest(new TournamentRequest { USER_ID = "u1", TOURNAMENT_DATA_EVENT_SUBTYPE = "TOURNAMENT_LIST", TOURNAMENT_CATEGORY_ID = "c2" }, null), "TOURNAMENT_DATA",
            "USER_ID=s:u1; TOURNAMENT_DATA_EVENT_SUBTYPE=s:TOURNAMENT_LIST; TOURNAMENT_CATEGORY_ID=s:c2; TOURNAMENT_ID=s:; " + Tok
        },
        {
            "tournament join", s => s.TournamentJoinUnJoinRequest(new TournamentJoinUnJoinRequest { USER_ID = "u1", TOURNAMENT_DATA_EVENT_SUBTYPE = "JOIN", TOURNAMENT_ID = "t9" }, null), "JOIN_UN_JOIN_TOURNAMENT",
            "USER_ID=s:u1; TOURNAMENT_DATA_EVENT_SUBTYPE=s:JOIN; TOURNAMENT_ID=s:t9; " + Tok
        },
        { "level", s => s.LevelInfoRequest(new LevelInfoRequest { USER_ID = "u1" }, null), "PLAYER_LEVEL_INFO", "USER_ID=s:u1; " + Tok },
        { "tracker", s => s.GameTrackerRequest(new GameTrackerRequest { USER_ID = "u1" }, null), "GAME_TRACKER", "USER_ID=s:u1; " + Tok },
        { "app version", s => s.GetAppVersionInfoRequest(new AppVersionRequest(), null), "APP_VERSION_INFO", "" },
        { "chat catalogue", s => s.GetChatItemListRequest(new ChatItemListRequest(), null), "CHAT_ITEM_LIST", "" },
        { "gift catalogue", s => s.GetGiftItemListRequest(new GiftItemListRequest(), null), "GIFT_ITEM_LIST", "" },
        { "banners", s => s.GetPromoBannerListRequest(new PromoBannerListRequest(), null), "DASHBOARD_PROMO_BANNERS_LIST", "" },
        {
            "chat message", s => s.ChatMsgRequest(new ChatMsgRequest { USER_ID = "u1", TABLE_ID = "T1", GAME_TYPE = "Cash", MESSSAGE = "hi", MESSSAGE_ID = "3", SENDER_ID = "u1", RECEIVER_ID = "u2", SEND_TO_ALL = true }), "CHAT_MSG",
            "USER_ID=s:u1; TABLE_ID=s:T1; GAME_TYPE=s:Cash; MESSSAGE=s:hi; MESSSAGE_ID=s:3; SENDER_ID=s:u1; RECEIVER_ID=s:u2; SEND_TO_ALL=b:true; " + Tok
        },
        {
            "gift message", s => s.GiftMsgRequest(new GiftMsgRequest { USER_ID = "u1", TABLE_ID = "T1", GIFT_CHIPS = "5", GIFT_IMG = "rose.png", GIFT_ID = "g1", RECEIVER_ID = "u2", SENDER_ID = "u1", GIFT_GIF_IMG = "rose.gif", GIFT_SOUND = "pop.mp3" }), "GIFT_MSG",
            "USER_ID=s:u1; TABLE_ID=s:T1; GAME_TYPE=s:Practice; GIFT_CHIPS=s:5; GIFT_IMG=s:rose.png; GIFT_ID=s:g1; RECEIVER_ID=s:u2; SENDER_ID=s:u1; SEND_TO_ALL=b:false; GIFT_GIF_IMG=s:rose.gif; GIFT_SOUND=s:pop.mp3; " + Tok
        },
        { "resend otp", s => s.ResendOtpRequest(new ResendOtpRequest { access_token = "a1", mobile = "98" }, null), "RESEND_OTP", "USER_ID=s:a1; MOBILE=s:98" },
        { "verify otp", s => s.VerifyOtpRequest(new VerifyOtpRequest { access_token = "a1", mobile = "98", otp = "123456" }, null), "VERIFY_OTP", "USER_ID=s:a1; MOBILE=s:98; OTP=s:123456" },
        { "update mobile", s => s.UpdateMobileNumRequest(new UpdateMobileNumRequest { access_token = "a1", mobile = "98" }, null), "UPDATE_MOBILE", "USER_ID=s:a1; MOBILE=s:98" },
        {
            "user settings are ints without a game token", s => s.UserSettingsRequest(new UserSettingsRequest { USER_ID = "u1", SOUND = 1, VIBRATE = 0, SHOW_CHIPS = 1, GAME_TABLE_THEME = 3 }, null), "USER_SETTINGS",
            "USER_ID=s:u1; SOUND=i:1; VIBRATE=i:0; SHOW_CHIPS=i:1; GAME_TABLE_THEME=i:3"
        },
    };

    /// <summary>
    /// One row is one request on a fresh session, so no row sees what another one sent. The label
    /// is used in the failure message to tell which request broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_command_carries_its_keys_in_order(string what, Action<ZvServerManager> send, string command, string keys)
    {
        using var f = new SessionFixture();
        // The global values differ from those in the models, "Practice" against "Cash", so the
        // expected line shows which of the two a request used. Latitude and longitude are read
        // only from here, as the join table model in the rows sets neither.
        ZvGlobalData.GameType = "Practice";
        ZvGlobalData.latitude = "12.9";
        ZvGlobalData.longitude = "77.5";

        // No connect, handshake or login comes first: the session already holds a scripted
        // connection after construction, and that connection records requests in any state.
        send(f.Session);

        // Single also proves that one call sends one request. The discarded third element is the
        // time of sending.
        var (sentCommand, p, _) = Assert.Single(f.Current.Sent);
        Assert.Equal(command, sentCommand);
        // Device type and system information depend on the running environment, so the rows hold
        // placeholders that are filled in here by the client's own functions.
        var expected = keys.Replace("{device}", ZvCommon_Functions.GetDeviceType()).Replace("{info}", ZvCommon_Functions.getSystemInfo());
        // The comparison is of whole strings, so an extra key fails just as a missing one does.
        // The message prints the actual line, and the expected one is in the row.
        Assert.True(expected == ParamText.Of(p), $"{what}: {ParamText.Of(p)}");
    }

    [Fact]
    public void Requests_without_a_connection_object_are_dropped_silently()
    {
        using var f = new SessionFixture();
        // Kept before the teardown because Current follows session.serverClient, which is null
        // afterwards.
        var dropped = f.Current;
        f.Session.DeInitializedServer();

        // Neither call may throw, and the empty Sent list below shows that the old connection is
        // not used either.
        f.Session.GameListRequest(new GameListRequest(), null);
        f.Session.ChatMsgRequest(new ChatMsgRequest());

        Assert.Empty(dropped.Sent);
        Assert.Null(f.Session.serverClient);
    }

    [Fact]
    public void A_request_replaces_its_slot_and_an_answer_leaves_it_installed()
    {
        using var f = new SessionFixture();
        var first = new List<string?>();
        var second = new List<string?>();
        // Both requests go out before any answer arrives, so the second callback takes the place
        // of the first while the first is still waiting.
        f.Session.JoinTableRequest(new JoinTableRequest(), r => first.Add(r.responsePacket));
        f.Session.JoinTableRequest(new JoinTableRequest(), r => second.Add(r.responsePacket));

        f.Push("JOIN_TABLE", """{"errorCode":"0","responsePacket":"T1"}""");
        // A second answer with no new request in between shows that the callback stays installed
        // after use. Code that passes a callback must therefore expect it to run more than once.
        f.Push("JOIN_TABLE", """{"errorCode":"0","responsePacket":"T2"}""");

        // The first callback gets nothing, not even the first answer: T1 and T2 both go to the
        // second. Overlapping requests of one kind do not each get their own reply.
        Assert.Empty(first);
        Assert.Equal(["T1", "T2"], second);
    }
}
