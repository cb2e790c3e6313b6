/*
 * Runs chat and gifts against a real in-process server, with the table screen as one player and,
 * in the first test, a bare MultiplayerClient as the other. AccountServerFixture supplies server,
 * host and session; the tests then route session callbacks to the table by its id, as nothing
 * reaches the screen otherwise. Pump steps the host's frames, processes the second client's events
 * into a list and picks the first match, so both sides advance in one loop. Seats must be taken
 * before messages are sent, and each player addresses the other by the alias seen at the table.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Zelvaro.Client.Chat;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Account;
using Zelvaro.Client.Tests.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Hosting;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Tests.Chat;

/// <summary>
/// Two players at one practice table of the reference server: the table screen of one and a second client of the
/// same library over its own TLS session. Chat and a gift go both ways; each side sees what the other sent.
/// </summary>
public sealed class ChatGiftEndToEndTests
{
    /// <summary>
    /// Limits each single wait, not the whole test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    /// <summary>
    /// Follows one chat line out and one chat line and a gift back, then checks the sender's
    /// balance. The order matters: login, join, both seats taken, aliases learnt, and only then
    /// messages, since a directed message needs the receiver's alias.
    /// </summary>
    [Fact]
    public async Task Two_players_at_one_table_exchange_a_chat_and_a_gift_and_the_receivers_screen_shows_the_bubble_and_the_badge_paid_once()
    {
        await using var f = new AccountServerFixture(Orientation.Landscape, allContent: true);
        await StartQuietAsync(f);
        var server = f.Server;
        var host = f.Common.Host;
        // Declared outside the try so that the finally block can dispose it, and null until the
        // first player's table is open.
        MultiplayerClient? other = null;
        try
        {
            var otherToken = (await f.WebLogInAsync("9876505672")).access_token!;
            var (table, type, self) = await OpenPracticeTableAsync(f, "9876505671");
            var session = f.Session!;
            var manager = ZvChatAndGiftManager.Instance!;
            // The lobby's routing: table messages, chats and gifts go to the screen of their table.
            GamePlay? For(string? id) => id == table.TableId ? table : null;
            // For gives null for a foreign or missing table id, and the null-conditional call then
            // drops the message.
            session.GameTableResponseCallback = r => For(r.responsePacket?.tableId)?.UpdateTableCallback(r);
            session.ChatMsgResponseCallback = r => For(r.responsePacket?.tableId)?.CHAT_MSG(r);
            session.GiftMsgResponseCallback = r => For(r.responsePacket?.tableId)?.GIFT_MSG(r);
            // Sent after the callbacks are in place, so the answer that fills the seat finds its
            // way to the table.
            table.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT);

            // The second player: its own session, the same table type, so the other seat of the same table.
            var seen = new List<MultiplayerEvent>();
            other = new MultiplayerClient(new MultiplayerClientOptions { CertificatePin = server.CertificateFingerprint, TlsTargetHost = "localhost" });
            // The listener goes on before Connect, so the connection event is in the list that
            // Pump searches.
            other.AddEventListener<MultiplayerEvent>(seen.Add);
            other.Connect("127.0.0.1", server.GamePort, "ZELVAROZONE");
            // Connection, handshake and login are awaited one by one because each step needs the
            // one before it to have succeeded.
            await Pump(host, other, seen, e => e is ConnectionEvent { Success: true }, "the second player's connection");
            other.InitCrypto();
            await Pump(host, other, seen, e => e is HandshakeEvent { Success: true }, "the second player's handshake");
            // The number appended to the token is the same one sent as USER_GAME_TOKEN here and in
            // the requests below.
            other.Login(otherToken + "_1766484000000", "", new ParamObject()
                .PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_NAME", "").PutUtfString("PASSWORD", "").PutUtfString("DEVICE_TOKEN", "")
                .PutUtfString("USER_GAME_TOKEN", "1766484000000").PutUtfString("DEVICE_TYPE", "Linux").PutUtfString("USER_ID", otherToken));
            await Pump(host, other, seen, e => e is LoginEvent, "the second player's login");
            other.SendExtensionRequest("JOIN_TABLE", new ParamObject()
                .PutUtfString("LATITUDE", "19.07").PutUtfString("LONGITUDE", "72.87").PutUtfString("DEVICE_TYPE", "Linux").PutUtfString("USER_ID", otherToken)
                .PutUtfString("GAME_ID", type.token!).PutUtfString("GAME_TYPE", "Practice").PutInt("TABLE_TYPE", 0).PutUtfString("private_table_code", "")
                .PutUtfString("PRIVATE_TABLE_JOIN_TYPE", "").PutBool("VALID_DEBUG_USER", false).PutUtfString("DEVICE_INFO", "test")
                .PutUtfString("USER_GAME_TOKEN", "1766484000000"));
            var join = await Pump(host, other, seen, e => e is ExtensionResponseEvent { Command: "JOIN_TABLE" }, "the second player's join");
            // Proves that both players share a table; if the server had opened a second one, the
            // waits below would run out with no hint of the reason.
            Assert.Equal(table.TableId, Packet(join)["responsePacket"]?.GetValue<string>());
            other.SendExtensionRequest("GAME_TABLE_EVENT", new ParamObject().PutUtfString("USER_ID", otherToken).PutUtfString("TABLE_ID", table.TableId!)
                .PutUtfString("TABLE_EVENT_TYPE", "TAKE_SEAT").PutUtfString("GAME_TYPE", "Practice").PutUtfString("USER_GAME_TOKEN", "1766484000000"));

            var seats = table.PlayerContainerObj!;
            Player? mine = null;
            // Both seats are assigned inside the wait condition. The other player's seat is the
            // active one whose record id is neither empty nor this player's own.
            Player? theirs = null;
            // Each player knows the other only by the alias the table shows.
            await host.RunUntilAsync(() => (mine = seats.GetPlayerByRecordId(self)) is { isplayeractive: true }
                && (theirs = seats.PlayerList.Find(p => p.isplayeractive && p.recordId.Length > 0 && p.recordId != self)) is not null, Patience);
            Assert.NotEqual(otherToken, theirs!.recordId);
            // Also set inside the condition: the first id in a table event that is not the other
            // player's own token. The search stops at the first event that yields one, so the
            // alias belongs to that event and is not overwritten by later ones.
            var myAlias = "";
            await Pump(host, other, seen, e => e is ExtensionResponseEvent { Command: "GAME_TABLE_EVENT" } t
                && (myAlias = Tokens(Packet(t)).FirstOrDefault(id => id != otherToken) ?? "").Length > 0, "the other player's view of both seats");
            Assert.NotEqual(self, myAlias);

            // From the table screen: a typed line to everyone through the chat box, which the other player receives.
            var chat = TableChat.For(table);
            // Goes through the real controls: a frame passes after opening so the field can be
            // clicked, and another after typing before the send button is pressed.
            chat.OpenChat();
            host.Step();
            host.Click(chat.chatBox!.IFMsg!.GameObject);
            host.Type("<i>good luck</i>");
            host.Step();
            host.Click(chat.chatBox.BtnSend!.GameObject);
            // Answers without a responsePacket are passed over, so the packet can be read without
            // a check below.
            var heard = await Pump(host, other, seen, e => e is ExtensionResponseEvent { Command: "CHAT_MSG" } c && Packet(c)["responsePacket"] is not null,
                "the chat reaching the other player");
            var heardPacket = Packet(heard)["responsePacket"]!;
            // The sender appears under the alias, not the login token, and the tags travel
            // unchanged; showing them as plain text is left to the receiving screen.
            Assert.Equal((myAlias, "<i>good luck</i>", true),
                (heardPacket["senderId"]?.GetValue<string>(), heardPacket["msg"]?.GetValue<string>(), heardPacket["sendToAll"]?.GetValue<bool>()));
            Assert.False(chat.chatBox.GameObject.ActiveSelf);

            // From the other player: a directed line and a rose to this player.
            var before = await FunChips(host, other, seen, otherToken);
            var rose = manager.GetGiftItemById("1")!;
            // The key is spelled MESSSAGE, as in the request the table screen sends. The receiver
            // is named by alias, the one id this client has for the other player.
            other.SendExtensionRequest("CHAT_MSG", new ParamObject()
                .PutUtfString("USER_ID", otherToken).PutUtfString("TABLE_ID", table.TableId!).PutUtfString("GAME_TYPE", "Practice")
                .PutUtfString("MESSSAGE", "thanks, you too").PutUtfString("MESSSAGE_ID", "thanks, you too").PutUtfString("SENDER_ID", otherToken)
                .PutUtfString("RECEIVER_ID", myAlias).PutBool("SEND_TO_ALL", false).PutUtfString("USER_GAME_TOKEN", "1766484000000"));
            other.SendExtensionRequest("GIFT_MSG", new ParamObject()
                .PutUtfString("USER_ID", otherToken).PutUtfString("TABLE_ID", table.TableId!).PutUtfString("GAME_TYPE", "Practice")
                .PutUtfString("GIFT_CHIPS", rose.chips!).PutUtfString("GIFT_IMG", rose.img!).PutUtfString("GIFT_ID", rose.id!)
                .PutUtfString("RECEIVER_ID", myAlias).PutUtfString("SENDER_ID", otherToken).PutBool("SEND_TO_ALL", false)
                .PutUtfString("GIFT_GIF_IMG", rose.gif_img!).PutUtfString("GIFT_SOUND", rose.gift_sound!).PutUtfString("USER_GAME_TOKEN", "1766484000000"));

            await host.RunUntilAsync(() => theirs!.TxtBuble is { GameObject.ActiveSelf: true }, Patience);
            // The bubble belongs to the sender's seat, so the directed line is looked for at the
            // other player's chair.
            Assert.Equal("thanks, you too", theirs!.TxtBuble!.TxtMsg!.Value);
            // The own line to everyone came back too and shows at the own seat, its tags as typed.
            Assert.Equal("<i>good luck</i>", mine!.TxtBuble!.TxtMsg!.PlainText);

            // The rose flies, plays and lands on this player's badge with its own picture and a count of one.
            await host.RunUntilAsync(() => chat.RunningGifts > 0, Patience);
            // RunningGifts is also zero before the gift arrives, so waiting for zero means
            // something only after the wait above has seen it running.
            await host.RunUntilAsync(() => chat.RunningGifts == 0, Patience);
            Assert.True(mine.giftBadge!.GameObject.ActiveSelf);
            Assert.Equal(ZvChatAndGiftManager.UploadUrl(rose.img), mine.giftBadge.Sprite?.Name);
            Assert.Equal(1, mine.giftCount);
            // The badge belongs to the receiver; the giver's seat stays bare.
            Assert.False(theirs.giftBadge!.GameObject.ActiveSelf);

            var price = decimal.Parse(rose.chips!, CultureInfo.InvariantCulture);
            // An exact match shows one charge: a gift booked twice would leave the balance lower
            // by two prices.
            Assert.Equal(before - price, await FunChips(host, other, seen, otherToken));
            Assert.DoesNotContain(f.Common.Warnings, w => w.Contains("Could not read", StringComparison.Ordinal));
        }
        finally
        {
            // Still null when the setup failed before the second client was created.
            other?.Dispose();
        }
    }

    /// <summary>
    /// Sends one phrase more than the server allows in its window and expects the surplus one to
    /// come back as an alert at the table, while the allowed ones are all delivered.
    /// </summary>
    [Fact]
    public async Task A_flood_of_chat_is_cut_by_the_server_and_the_sender_sees_why_at_the_table()
    {
        await using var f = new AccountServerFixture(Orientation.Landscape, allContent: true);
        await StartQuietAsync(f);
        var host = f.Common.Host;
        var (table, _, self) = await OpenPracticeTableAsync(f, "9876505673");
        var session = f.Session!;
        // The lobby's routing, by the table the answer names or the refusal's sending table.
        var heard = 0;
        session.GameTableResponseCallback = r => (r.responsePacket?.tableId == table.TableId ? table : null)?.UpdateTableCallback(r);
        // Counts the sender's own lines as they come back, without showing them, so that the
        // number accepted can be compared with the limit.
        session.ChatMsgResponseCallback = r => heard += r.responsePacket?.tableId == table.TableId ? 1 : 0;
        // A refusal carries the id of the table it was sent from, and that id picks the TableChat
        // that raises the alert.
        session.TableMessageRefusedCallback = (id, message) => (id == table.TableId ? TableChat.For(table) : null)?.Refused(message);
        table.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT);
        await host.RunUntilAsync(() => table.PlayerContainerObj?.GetPlayerByRecordId(self) is { isplayeractive: true }, Patience);

        var chat = TableChat.For(table);
        // The bound is inclusive, so the loop runs ChatsPerWindow + 1 times. No frame passes
        // between the sends, which keeps them close together.
        for (var i = 0; i <= Zelvaro.Server.Handlers.TableMessageHandlers.ChatsPerWindow; i++)
        {
            // Opened anew in every round because sending a phrase closes the box.
            chat.OpenChat();
            chat.chatBox!.SendPhrase(chat.chatBox.chatItems[0]);
        }

        await host.RunUntilAsync(() => AlertView.Under(table.GameObject).Exists(a => a.GameObject.ActiveInHierarchy), Patience);
        var alert = Assert.Single(AlertView.Under(table.GameObject), a => a.GameObject.ActiveInHierarchy);
        Assert.Equal(Zelvaro.Server.Handlers.TableMessageHandlers.TooFast, alert.TxtMessage!.Value);
        // By the time the alert is up, exactly the permitted number has come back; one more would
        // mean that the refused line was delivered too.
        Assert.Equal(Zelvaro.Server.Handlers.TableMessageHandlers.ChatsPerWindow, heard);
    }

    // Only people sit at the tables, and no deal starts while they talk.
    private static Task StartQuietAsync(AccountServerFixture f) => f.StartAsync(options =>
    {
        // Without bots the second seat stays free for the other client, and 600 seconds of waiting
        // is far beyond the 40 that a single wait may take.
        options.GameOptions.BotsPerTable = 0;
        options.GameOptions.GameWaitingSeconds = 600;
    });

    // Logs the player in with both catalogues fetched, then joins a two-seat practice points table and opens its screen.
    private static async Task<(GamePlay Table, GameListResponse.ResponsePacket Type, string Self)> OpenPracticeTableAsync(AccountServerFixture f, string mobile)
    {
        var host = f.Common.Host;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Created before the login, because an accepted login is what makes the manager ask for
        // the catalogues.
        var manager = ZvChatAndGiftManager.Ensure();
        await f.LogInAsync(mobile, canvas);
        // Can be read only after the login, and serves as this player's record id at the table.
        var self = ZvGlobalData.UserAccessToken!;
        // The login asks for both catalogues; the preload of the gift files follows.
        await host.RunUntilAsync(() => manager.ChatItemList.Count > 0 && manager.GiftItemList.Count > 0, Patience);

        var (table, type) = await f.OpenPracticeTableAsync(canvas);
        return (table, type, self);
    }

    // Every player id a table state names.
    private static IEnumerable<string> Tokens(JsonNode? node) => Values(node, "access_token");

    /// <summary>
    /// Searches the whole tree lazily in document order. A matching key with a plain value yields
    /// its text; any other value, even under a matching key, is searched further, and null or a
    /// bare value yields nothing. For example, {"a":[{"k":"x"}],"k":"y"} searched for "k" gives x,
    /// then y.
    /// </summary>
    private static IEnumerable<string> Values(JsonNode? node, string key) => node switch
    {
        JsonObject o => o.SelectMany(p => p.Key == key && p.Value is JsonValue v ? [v.ToString()] : Values(p.Value, key)),
        JsonArray a => a.SelectMany(n => Values(n, key)),
        _ => [],
    };

    /// <summary>
    /// The packet arrives as JSON text inside a string parameter, so it is parsed here; a response
    /// without that parameter makes the call throw.
    /// </summary>
    private static JsonObject Packet(ExtensionResponseEvent e) => JsonNode.Parse(e.Params.GetString("RESPONSE_PACKET")!)!.AsObject();

    private static async Task<decimal> FunChips(HeadlessHost host, MultiplayerClient client, List<MultiplayerEvent> seen, string token)
    {
        // Marks the end of the list before asking, so an older PLAYER_INFO answer cannot be taken
        // for the new balance.
        var mark = seen.Count;
        client.SendExtensionRequest("PLAYER_INFO", new ParamObject().PutUtfString("USER_ID", token));
        var info = await Pump(host, client, seen, e => e is ExtensionResponseEvent { Command: "PLAYER_INFO" }, "the player's record", mark);
        var packet = Packet(info);
        // Fails with the whole packet in the message when no balance is found at any depth.
        var chips = Values(packet, "fun_chips").FirstOrDefault() ?? throw new Xunit.Sdk.XunitException("no practice chips in " + packet.ToJsonString());
        return decimal.Parse(chips, CultureInfo.InvariantCulture);
    }

    // Steps the table screen's frames while the second client's events come in; the first match at or after the mark.
    private static async Task<ExtensionResponseEvent> Pump(HeadlessHost host, MultiplayerClient client, List<MultiplayerEvent> seen, Func<MultiplayerEvent, bool> match,
        string what, int from = 0)
    {
        MultiplayerEvent? found = null;
        try
        {
            await host.RunUntilAsync(() =>
            {
                // Processed inside the condition, so the second client's events are handled
                // between the host's frames and the list grows while the wait runs.
                client.ProcessEvents();
                found = seen.Skip(from).FirstOrDefault(match);
                return found is not null;
            }, Patience);
        }
        catch (TimeoutException)
        {
            // Turns a bare timeout into a message that names the missing event and lists those
            // that came instead.
            Assert.Fail($"{what} did not come; saw: {string.Join(", ", seen)}");
        }

        // Takes the match out of the list, since most waits search from the start and would
        // otherwise find the same event again. Events that did not match stay for later waits.
        seen.Remove(found!);
        // Connection, handshake and login events are not extension responses; their callers ignore
        // the result and get an empty one.
        return found as ExtensionResponseEvent ?? new ExtensionResponseEvent("", new ParamObject());
    }
}
