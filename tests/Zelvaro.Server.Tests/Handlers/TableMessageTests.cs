/*
 * Checks chat and gift messages between several real sessions on one server: who receives them,
 * which ids they reveal and what a gift costs. JoinAsync logs a player in and seats them, and
 * TableOf asks the server which table that was. Messages are sent without waiting for an answer,
 * and the test then waits for the event on the sessions that should get it. That a session got
 * nothing is shown through ReceivedCommandsAsync, which makes a round trip before looking. A
 * player's token is their private id, while PublicIdFor gives the alias that others may see.
 */
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Data;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Handlers;

public class TableMessageTests
{
    /// <summary>
    /// Owns its session and closes it on disposal. Tests declare players after the server, so the
    /// sessions are disposed before it.
    /// </summary>
    private sealed record Player(ZoneSession Session, string Token) : IDisposable
    {
        public void Dispose() => Session.Dispose();
    }

    /// <summary>
    /// Connects, logs in and then joins, in that order, because the join is made by the logged-in
    /// session. Different mobile numbers give different accounts, and players who ask for the same
    /// table type are expected to meet at one table while it has room.
    /// </summary>
    private static async Task<Player> JoinAsync(TestServer server, string mobile, string tableType)
    {
        var token = await server.LoginAsync(mobile);
        var session = await ZoneSession.ConnectAsync(server);
        await session.LoginAsync(token);
        // The table type goes into GAME_ID; TABLE_TYPE is a separate number that stays 0 here.
        var join = new ParamObject()
            .PutUtfString("LATITUDE", "19.07").PutUtfString("LONGITUDE", "72.87").PutUtfString("DEVICE_TYPE", "Linux").PutUtfString("USER_ID", token)
            .PutUtfString("GAME_ID", tableType).PutUtfString("GAME_TYPE", "Practice").PutInt("TABLE_TYPE", 0).PutUtfString("private_table_code", "")
            .PutUtfString("PRIVATE_TABLE_JOIN_TYPE", "").PutBool("VALID_DEBUG_USER", false).PutUtfString("DEVICE_INFO", "test")
            .PutUtfString("USER_GAME_TOKEN", "1766484000000").PutUtfString("GAME_TYPE", "Practice");
        var (_, answer) = await session.RequestAsync("JOIN_TABLE", join);
        // A refused join stops the test here with its error code, instead of surfacing later as a
        // message that does not arrive.
        Assert.Equal("0", (string?)answer["errorCode"]);
        return new Player(session, token);
    }

    /// <summary>
    /// Assert.Single makes it a rule that the player sits at exactly one table, so the id returned
    /// is unambiguous.
    /// </summary>
    private static string TableOf(TestServer server, Player player) => Assert.Single(server.Server.Game!.JoinedTableIds(player.Token));

    /// <summary>
    /// The text is also used as the message id. claimedSender lets a test put someone else's token
    /// into SENDER_ID; when it is null, the player's own token is sent.
    /// </summary>
    private static ParamObject Chat(Player from, string table, string text, string receiver, bool toAll, string? claimedSender = null) =>
        new ParamObject().PutUtfString("USER_ID", from.Token).PutUtfString("TABLE_ID", table).PutUtfString("GAME_TYPE", "Practice")
            .PutUtfString("MESSSAGE", text).PutUtfString("MESSSAGE_ID", text).PutUtfString("SENDER_ID", claimedSender ?? from.Token)
            .PutUtfString("RECEIVER_ID", receiver).PutBool("SEND_TO_ALL", toAll).PutUtfString("GAME_TYPE", "Practice").PutUtfString("USER_GAME_TOKEN", "1");

    /// <summary>Everything a session received up to and including the answer of a fresh request (the server's queue is in order).</summary>
    private static async Task<List<string>> ReceivedCommandsAsync(Player player)
    {
        // The round trip acts as a barrier: once this answer is in, messages the server queued
        // earlier for this session have arrived too, so a command missing from the list was really
        // not sent.
        await player.Session.RequestAsync("PLAYER_INFO", new ParamObject().PutUtfString("USER_ID", player.Token));
        return [.. player.Session.Pump.Seen.OfType<ExtensionResponseEvent>().Select(e => e.Command)];
    }

    /// <summary>
    /// The sender claims to be c, yet b must see the alias of a, so the name comes from the session
    /// and not from the request.
    /// </summary>
    [Fact]
    public async Task A_directed_chat_reaches_only_sender_and_receiver_and_names_the_session_as_sender()
    {
        await using var server = await TestServer.StartAsync();
        using var a = await JoinAsync(server, "9876543210", "points-practice-6-1");
        using var b = await JoinAsync(server, "9123456789", "points-practice-6-1");
        using var c = await JoinAsync(server, "9000000001", "points-practice-6-1");
        var table = TableOf(server, a);
        // Without c at the same table, c's silence at the end would prove nothing about directed
        // messages.
        Assert.Equal(table, TableOf(server, c));

        a.Session.Client.SendExtensionRequest("CHAT_MSG", Chat(a, table, "Good\u0007 luck", b.Token, toAll: false, claimedSender: c.Token));
        var atB = await b.Session.Pump.WaitFor<ExtensionResponseEvent>(e => e.Command == "CHAT_MSG");
        var atA = await a.Session.Pump.WaitFor<ExtensionResponseEvent>(e => e.Command == "CHAT_MSG");

        var message = ZoneSession.Packet(atB.Params)["responsePacket"]!;
        // The receiver sees their own token as receiverId, but the alias of the sender.
        Assert.Equal((server.Server.Game!.PublicIdFor(a.Token), b.Token, "Good luck", false, table),
            ((string?)message["senderId"], (string?)message["receiverId"], (string?)message["msg"], (bool?)message["sendToAll"], (string?)message["tableId"]));
        Assert.Equal("0", (string?)ZoneSession.Packet(atA.Params)["errorCode"]);
        Assert.DoesNotContain("CHAT_MSG", await ReceivedCommandsAsync(c));
    }

    /// <summary>
    /// The third player asks for a different table type and so sits elsewhere. Neither the chat to
    /// all nor the one addressed to them directly may reach them.
    /// </summary>
    [Fact]
    public async Task A_chat_to_all_reaches_every_seated_player_and_nobody_elsewhere()
    {
        await using var server = await TestServer.StartAsync();
        using var a = await JoinAsync(server, "9876543210", "points-practice-6-1");
        using var b = await JoinAsync(server, "9123456789", "points-practice-6-1");
        using var other = await JoinAsync(server, "9000000001", "points-practice-6-5");
        var table = TableOf(server, a);

        a.Session.Client.SendExtensionRequest("CHAT_MSG", Chat(a, table, "Hi everyone!", "", toAll: true));
        await b.Session.Pump.WaitFor<ExtensionResponseEvent>(e => e.Command == "CHAT_MSG");
        // The sender gets a copy of their own chat. It is awaited first because the next request
        // uses the same command, and the late copy could be mistaken for its answer.
        await a.Session.Pump.WaitFor<ExtensionResponseEvent>(e => e.Command == "CHAT_MSG");
        var (_, toOutsider) = await a.Session.RequestAsync("CHAT_MSG", Chat(a, table, "psst", other.Token, toAll: false));

        Assert.Equal(("1", "That player is not at this table."), ((string?)toOutsider["errorCode"], (string?)toOutsider["message"]));
        Assert.DoesNotContain("CHAT_MSG", await ReceivedCommandsAsync(other));
    }

    /// <summary>
    /// The price, image and sound in the request are deliberately false; GIFT_ID 2 alone should
    /// decide what is shown and charged.
    /// </summary>
    [Fact]
    public async Task A_gift_uses_the_catalogue_and_is_paid_in_practice_chips_per_receiver()
    {
        await using var server = await TestServer.StartAsync();
        using var a = await JoinAsync(server, "9876543210", "points-practice-6-1");
        using var b = await JoinAsync(server, "9123456789", "points-practice-6-1");
        using var c = await JoinAsync(server, "9000000001", "points-practice-6-1");
        var table = TableOf(server, a);
        var accounts = server.Server.Service.Accounts;
        // Read after all three have joined, so the difference at the end covers the gift and
        // nothing that joining might have cost.
        var before = server.Server.Service.Wallets.Balance(accounts.FindByToken(a.Token)!.Id, WalletKinds.Practice);
        var gift = new ParamObject().PutUtfString("USER_ID", a.Token).PutUtfString("TABLE_ID", table).PutUtfString("GAME_TYPE", "Practice")
            .PutUtfString("GIFT_CHIPS", "0").PutUtfString("GIFT_IMG", "../../private/kyc/x.png").PutUtfString("GIFT_ID", "2")
            .PutUtfString("RECEIVER_ID", "").PutUtfString("SENDER_ID", a.Token).PutBool("SEND_TO_ALL", true)
            .PutUtfString("GIFT_GIF_IMG", "x").PutUtfString("GIFT_SOUND", "x").PutUtfString("USER_GAME_TOKEN", "1");

        a.Session.Client.SendExtensionRequest("GIFT_MSG", gift);
        var atC = await c.Session.Pump.WaitFor<ExtensionResponseEvent>(e => e.Command == "GIFT_MSG");
        // The sender's own copy is awaited before the balance is read again.
        await a.Session.Pump.WaitFor<ExtensionResponseEvent>(e => e.Command == "GIFT_MSG");

        var message = ZoneSession.Packet(atC.Params)["responsePacket"]!;
        Assert.Equal(("gift_cake.png", "gift_cake.gif", "10.00", server.Server.Game!.PublicIdFor(a.Token)), ((string?)message["img"], (string?)message["gif_img"], (string?)message["chips"], (string?)message["senderId"]));
        var after = server.Server.Service.Wallets.Balance(accounts.FindByToken(a.Token)!.Id, WalletKinds.Practice);
        // The catalogue price of 10.00 is paid once for b and once for c, which makes 20; the
        // sender is not counted as a receiver.
        Assert.Equal(20m, before - after);
    }

    /// <summary>
    /// Unlike the request in the test above, this one carries a plausible price and file names, so
    /// the tests using it are about ids alone.
    /// </summary>
    private static ParamObject Gift(Player from, string table, string receiver, bool toAll) =>
        new ParamObject().PutUtfString("USER_ID", from.Token).PutUtfString("TABLE_ID", table).PutUtfString("GAME_TYPE", "Practice")
            .PutUtfString("GIFT_CHIPS", "10").PutUtfString("GIFT_IMG", "gift_cake.png").PutUtfString("GIFT_ID", "2")
            .PutUtfString("RECEIVER_ID", receiver).PutUtfString("SENDER_ID", from.Token).PutBool("SEND_TO_ALL", toAll)
            .PutUtfString("GIFT_GIF_IMG", "gift_cake.gif").PutUtfString("GIFT_SOUND", "gift.mp3").PutUtfString("USER_GAME_TOKEN", "1");

    // A player's id is their access token: nobody else may ever see it, and the receiver is named by the alias the table showed.
    [Theory]
    [InlineData("CHAT_MSG", false)]
    [InlineData("CHAT_MSG", true)]
    [InlineData("GIFT_MSG", false)]
    [InlineData("GIFT_MSG", true)]
    public async Task Chat_and_gifts_carry_no_other_players_token_and_take_the_receiver_by_alias(string command, bool toAll)
    {
        await using var server = await TestServer.StartAsync();
        using var a = await JoinAsync(server, "9876543210", "points-practice-6-1");
        using var b = await JoinAsync(server, "9123456789", "points-practice-6-1");
        using var c = await JoinAsync(server, "9000000001", "points-practice-6-1");
        var table = TableOf(server, a);
        var game = server.Server.Game!;
        var aliasOfA = game.PublicIdFor(a.Token)!;
        var aliasOfB = game.PublicIdFor(b.Token)!;
        // A message to all has an empty receiver; a directed one names b by alias, as a real
        // client would, since it does not know b's token.
        var receiver = toAll ? "" : aliasOfB;

        a.Session.Client.SendExtensionRequest(command, command == "CHAT_MSG" ? Chat(a, table, "Well played", receiver, toAll) : Gift(a, table, receiver, toAll));
        var atB = ZoneSession.Packet((await b.Session.Pump.WaitFor<ExtensionResponseEvent>(e => e.Command == command)).Params);
        var atA = ZoneSession.Packet((await a.Session.Pump.WaitFor<ExtensionResponseEvent>(e => e.Command == command)).Params);

        // Players see themselves by token and others by alias. The same directed message therefore
        // names b by token at b and by alias at a, and the sender the other way round.
        Assert.Equal(("0", aliasOfA, toAll ? "" : b.Token), ((string?)atB["errorCode"], (string?)atB["responsePacket"]!["senderId"], (string?)atB["responsePacket"]!["receiverId"]));
        Assert.Equal((a.Token, toAll ? "" : aliasOfB), ((string?)atA["responsePacket"]!["senderId"], (string?)atA["responsePacket"]!["receiverId"]));
        // The third player must get the message exactly when it goes to all. The round trip made
        // here also completes c's history for the search below.
        Assert.Equal(toAll, (await ReceivedCommandsAsync(c)).Contains(command));
        foreach (var (viewer, others) in new[] { (a, new[] { b, c }), (b, new[] { a, c }), (c, new[] { a, b }) })
        {
            // Searches the raw packet text of the whole session, including the answers to joining,
            // so a token leaked in any field is found and not just one in senderId or receiverId.
            var texts = viewer.Session.Pump.Seen.OfType<ExtensionResponseEvent>().Select(e => e.Params.GetString("RESPONSE_PACKET") ?? "").ToList();
            Assert.All(others, other => Assert.DoesNotContain(texts, t => t.Contains(other.Token, StringComparison.Ordinal)));
        }
    }
}
