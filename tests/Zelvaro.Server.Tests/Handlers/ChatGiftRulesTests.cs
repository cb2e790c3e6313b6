/*
 * Runs chat and gift messages through a test server with real client sessions, and tests the rate
 * limit and text cleaning on their own. The helpers log players in, seat them and build the wire
 * messages. Refusals are read from the answer to the sender, deliveries from the events the
 * receiver's session has seen, and charges from the server's wallets. A refusal is usually checked
 * on all three sides, since an error code alone would not show that nothing was delivered or
 * charged.
 */
using Microsoft.Extensions.Time.Testing;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Data;
using Zelvaro.Server.Game;
using Zelvaro.Server.Handlers;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Handlers;

/// <summary>What the server refuses in chat and gifts: unpaid gifts, messages in another player's name, floods.</summary>
public class ChatGiftRulesTests
{
    private const string TableType = "points-practice-6-1";

    /// <summary>
    /// Token is what goes on the wire as the user id, while AccountId is the key to the wallets.
    /// Disposing a player closes only the session; the server belongs to the test.
    /// </summary>
    private sealed record Player(ZoneSession Session, string Token, long AccountId) : IDisposable
    {
        public void Dispose() => Session.Dispose();
    }

    /// <summary>
    /// The token is obtained first because the session logs in with it. The account id is then
    /// looked up inside the running server, as the wallet checks need it.
    /// </summary>
    private static async Task<Player> LoginAsync(TestServer server, string mobile)
    {
        var token = await server.LoginAsync(mobile);
        var session = await ZoneSession.ConnectAsync(server);
        await session.LoginAsync(token);
        return new Player(session, token, server.Server.Service.Accounts.FindByToken(token)!.Id);
    }

    private static async Task<Player> JoinAsync(TestServer server, string mobile)
    {
        var player = await LoginAsync(server, mobile);
        await JoinAsync(player, TableType);
        return player;
    }

    /// <summary>
    /// Seats a player who is already logged in, which lets one session sit at several tables. A
    /// failed join stops the test here, so later refusals cannot be caused by a missing seat.
    /// </summary>
    private static async Task JoinAsync(Player player, string tableType)
    {
        var join = new ParamObject()
            .PutUtfString("LATITUDE", "19.07").PutUtfString("LONGITUDE", "72.87").PutUtfString("DEVICE_TYPE", "Linux").PutUtfString("USER_ID", player.Token)
            .PutUtfString("GAME_ID", tableType).PutUtfString("GAME_TYPE", "Practice").PutInt("TABLE_TYPE", 0).PutUtfString("private_table_code", "")
            .PutUtfString("PRIVATE_TABLE_JOIN_TYPE", "").PutBool("VALID_DEBUG_USER", false).PutUtfString("DEVICE_INFO", "test")
            .PutUtfString("USER_GAME_TOKEN", "1766484000000");
        var (_, answer) = await player.Session.RequestAsync("JOIN_TABLE", join);
        Assert.Equal("0", (string?)answer["errorCode"]);
    }

    /// <summary>
    /// The same id fills USER_ID and SENDER_ID, so passing another player's token claims their name
    /// in both fields.
    /// </summary>
    private static ParamObject Chat(string userId, string table, string text, string receiver, bool toAll) =>
        new ParamObject().PutUtfString("USER_ID", userId).PutUtfString("TABLE_ID", table).PutUtfString("GAME_TYPE", "Practice")
            .PutUtfString("MESSSAGE", text).PutUtfString("MESSSAGE_ID", text).PutUtfString("SENDER_ID", userId)
            .PutUtfString("RECEIVER_ID", receiver).PutBool("SEND_TO_ALL", toAll).PutUtfString("USER_GAME_TOKEN", "1");

    /// <summary>
    /// GIFT_CHIPS is 1 for every gift, yet the tests expect gift 1 to cost 5. The charge must
    /// therefore come from the server's catalogue and not from this field.
    /// </summary>
    private static ParamObject Gift(string userId, string table, string giftId, string receiver, bool toAll) =>
        new ParamObject().PutUtfString("USER_ID", userId).PutUtfString("TABLE_ID", table).PutUtfString("GAME_TYPE", "Practice")
            .PutUtfString("GIFT_CHIPS", "1").PutUtfString("GIFT_IMG", "gift.png").PutUtfString("GIFT_ID", giftId)
            .PutUtfString("RECEIVER_ID", receiver).PutUtfString("SENDER_ID", userId).PutBool("SEND_TO_ALL", toAll)
            .PutUtfString("GIFT_GIF_IMG", "gift.gif").PutUtfString("GIFT_SOUND", "gift.wav").PutUtfString("USER_GAME_TOKEN", "1");

    private static ParamObject Message(string command, string userId, string table, string receiver) =>
        command == "CHAT_MSG" ? Chat(userId, table, "Well played", receiver, toAll: false) : Gift(userId, table, "1", receiver, toAll: false);

    private static decimal Practice(TestServer server, Player player) => server.Server.Service.Wallets.Balance(player.AccountId, WalletKinds.Practice);

    /// <summary>How many pushes of <paramref name="command"/> reached the player, once everything sent before has arrived.</summary>
    private static async Task<int> ReceivedAsync(Player player, string command)
    {
        // This request works as a barrier: its answer arrives behind the pushes sent earlier on
        // the same connection. Without the wait, a count of zero could just mean that a push was
        // still on its way.
        await player.Session.RequestAsync("PLAYER_INFO", new ParamObject().PutUtfString("USER_ID", player.Token));
        return player.Session.Pump.Seen.OfType<ExtensionResponseEvent>().Count(e => e.Command == command);
    }

    [Fact]
    public async Task A_gift_the_sender_cannot_pay_is_refused_and_costs_nothing_while_one_they_can_is_booked_in_the_ledger()
    {
        await using var server = await TestServer.StartAsync();
        using var a = await JoinAsync(server, "9876543210");
        using var b = await JoinAsync(server, "9123456789");
        var table = Assert.Single(server.Server.Game!.JoinedTableIds(a.Token));
        var wallets = server.Server.Service.Wallets;
        // Spends everything except 7 chips, a balance that lies between the prices of the two
        // gifts.
        Assert.True(wallets.TryDebit(a.AccountId, WalletKinds.Practice, Practice(server, a) - 7m, "test spend"));

        // The cake costs 10 chips, the rose 5: the first is refused with 7 chips left, the second is paid.
        var (_, refused) = await a.Session.RequestAsync("GIFT_MSG", Gift(a.Token, table, "2", b.Token, toAll: false));
        Assert.Equal(("1", "You do not have enough chips for this gift.", 7m), ((string?)refused["errorCode"], (string?)refused["message"], Practice(server, a)));
        Assert.Equal(0, await ReceivedAsync(b, "GIFT_MSG"));

        // This is sent without waiting for an answer. The push reaching b is the sign that the
        // gift has been handled, and only then is the wallet read: 7 - 5 = 2.
        a.Session.Client.SendExtensionRequest("GIFT_MSG", Gift(a.Token, table, "1", b.Token, toAll: false));
        await b.Session.Pump.WaitFor<ExtensionResponseEvent>(e => e.Command == "GIFT_MSG");
        Assert.Equal(2m, Practice(server, a));
        // History is expected to list the newest entry first, so index 0 is the gift and not the
        // earlier test spend.
        var entry = wallets.History(a.AccountId, 10)[0];
        Assert.Equal((WalletKinds.Practice, -5m, 2m, "gift 1"), (entry.Kind, entry.Delta, entry.BalanceAfter, entry.Reason));
    }

    [Theory]
    [InlineData("CHAT_MSG")]
    [InlineData("GIFT_MSG")]
    public async Task A_message_in_another_players_name_is_refused_reaches_nobody_and_charges_nobody(string command)
    {
        await using var server = await TestServer.StartAsync();
        using var a = await JoinAsync(server, "9876543210");
        using var b = await JoinAsync(server, "9123456789");
        var table = Assert.Single(server.Server.Game!.JoinedTableIds(a.Token));
        // Both balances are kept because a forged message could charge either the session that
        // sent it or the player it names.
        var balances = (Practice(server, a), Practice(server, b));

        // a's session claims to be b, sending to a.
        var (_, answer) = await a.Session.RequestAsync(command, Message(command, b.Token, table, a.Token));

        Assert.Equal(("1", "USER_ID does not match this session."), ((string?)answer["errorCode"], (string?)answer["message"]));
        Assert.Equal(0, await ReceivedAsync(b, command));
        Assert.Equal(balances, (Practice(server, a), Practice(server, b)));
    }

    // The limit is the sender's, not the table's: sitting at more tables must not multiply what one player can flood.
    [Theory]
    [InlineData("CHAT_MSG", TableMessageHandlers.ChatsPerWindow, 1)]
    [InlineData("GIFT_MSG", TableMessageHandlers.GiftsPerWindow, 1)]
    [InlineData("CHAT_MSG", TableMessageHandlers.ChatsPerWindow, 2)]
    [InlineData("GIFT_MSG", TableMessageHandlers.GiftsPerWindow, 2)]
    public async Task A_flood_from_one_sender_is_cut_at_the_limit_before_it_is_paid(string command, int limit, int tables)
    {
        await using var server = await TestServer.StartAsync();
        using var a = await JoinAsync(server, "9876543210");
        using var b = await JoinAsync(server, "9123456789");
        // The second table is of another type and both players join it, so b can receive a's
        // messages at either table.
        if (tables == 2)
        {
            await JoinAsync(a, "points-practice-2-1");
            await JoinAsync(b, "points-practice-2-1");
        }

        var tableIds = server.Server.Game!.JoinedTableIds(a.Token).ToList();
        Assert.Equal(tables, tableIds.Count);
        var table = tableIds[0];
        var before = Practice(server, a);

        var codes = new List<string?>();
        // Three sends beyond the limit, alternating between the tables when there are two. A limit
        // counted per table would let the extra sends through in that case. The whole loop has to
        // fit in one window, because a send that ages out frees a place.
        for (var i = 0; i < limit + 3; i++)
        {
            var (_, answer) = await a.Session.RequestAsync(command, Message(command, a.Token, tableIds[i % tables], b.Token));
            codes.Add((string?)answer["errorCode"]);
            // Counting from 0, sends 0 to limit - 1 are accepted, so i == limit is the first one
            // refused.
            if (i == limit)
            {
                Assert.Equal(TableMessageHandlers.TooFast, (string?)answer["message"]);
            }
        }

        Assert.Equal([.. Enumerable.Repeat("0", limit), .. Enumerable.Repeat("1", 3)], codes);
        // This is counted before b sends anything, because ReceivedAsync matches on the command
        // name alone.
        Assert.Equal(limit, await ReceivedAsync(b, command));
        if (command == "GIFT_MSG")
        {
            // Only the accepted gifts are paid for, so the limit has to be checked before the
            // debit.
            Assert.Equal(limit * Catalogues.FindGift("1")!.Chips, before - Practice(server, a));
        }
        // b has a limit of their own.
        var (_, fromB) = await b.Session.RequestAsync(command, Message(command, b.Token, table, a.Token));
        Assert.Equal("0", (string?)fromB["errorCode"]);
    }

    [Fact]
    public void The_limit_frees_a_send_once_the_oldest_leaves_the_window()
    {
        var time = new FakeTimeProvider();
        var limit = new SenderRateLimit(2, TimeSpan.FromSeconds(10), time);

        Assert.True(limit.TryTake("a"));
        time.Advance(TimeSpan.FromSeconds(4));
        Assert.True(limit.TryTake("a"));
        Assert.False(limit.TryTake("a"));
        // The clock now reads 10 s, so the send made at 0 s is exactly one window old and already
        // counts as gone. The sends at 4 s and 10 s then fill both places. The refused try at 4 s
        // took no place, otherwise the first try here would fail too.
        time.Advance(TimeSpan.FromSeconds(6));
        Assert.True(limit.TryTake("a"));
        Assert.False(limit.TryTake("a"));
        // Forget drops the sender's whole history, so a send is allowed at once although two were
        // made within the window.
        limit.Forget("a");
        Assert.True(limit.TryTake("a"));
    }

    /// <summary>
    /// The least an owner must provide to open a tournament table: it supplies an id and a seating
    /// time, ignores progress requests and returns no finishing event for any player.
    /// </summary>
    private sealed class Owner(string id) : ITournamentTableOwner
    {
        public string TournamentId => id;

        public int SeatingSeconds => 10;

        public void SendProgress(RummyTable table, string userId)
        {
        }

        public IReadOnlyDictionary<string, (string EventType, string Message)> TableFinished(RummyTable table, IReadOnlyList<TablePlayer> ranking) =>
            new Dictionary<string, (string, string)>();
    }

    [Theory]
    [InlineData("CHAT_MSG")]
    [InlineData("GIFT_MSG")]
    public async Task At_a_tournament_table_the_sender_names_the_table_by_the_tournament_id(string command)
    {
        await using var server = await TestServer.StartAsync();
        using var a = await LoginAsync(server, "9876543210");
        using var b = await LoginAsync(server, "9123456789");
        // The outsider sits at an ordinary table, so the refusal below is about the tournament
        // table and not about having no seat anywhere.
        using var outsider = await JoinAsync(server, "9000000001");
        var type = TableTypeCatalogue.Find(TableType)! with { IsTournament = true };
        // Here a and b have logged in but joined nothing; opening the tournament table is what
        // seats them.
        server.Server.Game!.OpenTournamentTable(type, new Owner("77"), [(a.Token, null, true), (b.Token, null, true)]);

        // The table is named by the tournament id 77, and the receiver by the public id the game
        // gives b instead of b's token.
        a.Session.Client.SendExtensionRequest(command, Message(command, a.Token, "77", server.Server.Game.PublicIdFor(b.Token)!));
        var atB = ZoneSession.Packet((await b.Session.Pump.WaitFor<ExtensionResponseEvent>(e => e.Command == command)).Params);
        var (_, fromOutsider) = await outsider.Session.RequestAsync(command, Message(command, outsider.Token, "77", ""));

        // The push names the table by the tournament id as well, so sender and receiver use the
        // same name for it.
        Assert.Equal(("0", "77"), ((string?)atB["errorCode"], (string?)atB["responsePacket"]!["tableId"]));
        Assert.Equal("You are not seated at this table.", (string?)fromOutsider["message"]);
    }

    /// <summary>
    /// Removing the inner tag from &lt;&lt;b&gt;b&gt;nested&lt;/b&gt; leaves a new &lt;b&gt;, so
    /// one pass is not enough. Tags are found regardless of case and inner spaces, while unlisted
    /// ones such as &lt;i&gt; and plain comparisons stay. Control characters are deleted, not
    /// replaced by a space, which is why "and" and "line" run together, and spaces at the ends are
    /// trimmed.
    /// </summary>
    [Theory]
    [InlineData("<b>big</b> news", "big news")]
    [InlineData("<color=red>red</color> <#FF0000AA>x</#FF0000AA>", "red x")]
    [InlineData("<size=300%>HUGE</size>", "HUGE")]
    [InlineData("<<b>b>nested</b>", "nested")]
    [InlineData("< B >upper< / b >", "upper")]
    [InlineData("2 < 3 and 4 > 1", "2 < 3 and 4 > 1")]
    [InlineData("<i>not ours</i>", "<i>not ours</i>")]
    [InlineData(" bell\u0007 and\nline ", "bell andline")]
    public void Typed_text_loses_the_style_tags_labels_would_draw_and_keeps_the_rest(string typed, string shown) =>
        Assert.Equal(shown, ChatText.Clean(typed));

    [Fact]
    public void Typed_text_is_cut_to_the_limit_without_splitting_a_character()
    {
        Assert.Equal(ChatText.MaxLength, ChatText.Clean(new string('a', 5000)).Length);
        // The emoji takes two UTF-16 units, making the text MaxLength + 1 long. A plain cut at
        // MaxLength would keep half of the pair, so the whole emoji goes and the result is one
        // short of the limit.
        var emoji = new string('a', ChatText.MaxLength - 1) + "\U0001F600";
        Assert.Equal(new string('a', ChatText.MaxLength - 1), ChatText.Clean(emoji));
    }
}
