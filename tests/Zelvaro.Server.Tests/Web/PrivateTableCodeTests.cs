/*
 * Follows the codes of private tables through their life, over both the web API and the zone
 * connection. CreateAsync asks the web API for a code and JoinAsync presents one there; the zone
 * test sends the same code in a JOIN_TABLE request built by Join. Expected refusals are compared
 * with the constants in PrivateTableCodes, so the tests follow the server's wording. The order of
 * steps matters in the zone test: a code first belongs to no open table, then the creator opens
 * it, and after everyone has left it is finished.
 */
using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Data;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Web;

/// <summary>Private codes: exact, not guessable by walking through them, opened only by their creator, dead once their table closes.</summary>
public sealed class PrivateTableCodeTests
{
    /// <summary>
    /// Picks the table type from the server's own catalogue instead of fixing a token here.
    /// Practice tables are used, and two seats are just enough for the creator and a friend.
    /// </summary>
    private static string PracticeType() =>
        global::Zelvaro.Server.Game.TableTypeCatalogue.All.First(t => t.Wallet == global::Zelvaro.Server.Game.WalletKind.Practice
            && t.Variant == global::Zelvaro.Server.Game.GameVariant.Points && t.Seats == 2).Token;

    /// <summary>
    /// Returns the code alone. A refused creation without data would throw here, so callers need
    /// not check the status.
    /// </summary>
    private static async Task<string> CreateAsync(TestServer server, string token, string tableType)
    {
        var (_, created) = await server.PostAsync("/api/private_game/instant_create_private_game?access_token=" + token, ("token", tableType));
        return (string)created["data"]!["private_table_code"]!;
    }

    private static Task<(int Status, JsonObject Body)> JoinAsync(TestServer server, string token, string code) =>
        server.PostAsync("/api/private_game/join_instant?access_token=" + token, ("private_table_code", code), ("rummy_game_type", "Regular"));

    [Fact]
    public async Task Codes_are_long_drawn_from_an_unambiguous_alphabet_and_differ()
    {
        await using var server = await TestServer.StartAsync();
        var creator = await server.LoginAsync("9876543210");
        var codes = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            codes.Add(await CreateAsync(server, creator, PracticeType()));
        }

        Assert.All(codes, c => Assert.Matches("^[ABCDEFGHJKLMNPQRSTUVWXYZ23456789]{8}$", c));
        Assert.Equal(codes.Count, codes.Distinct().Count());
    }

    /// <summary>
    /// Each row spoils the input in its own way: wrong case, spaces before, within and after,
    /// foreign characters, or 5000 letters. All get the same answer as an unknown code, so the
    /// reply does not hint at a near miss.
    /// </summary>
    [Theory]
    [InlineData("lower")]
    [InlineData("spaced")]
    [InlineData("junk")]
    [InlineData("long")]
    public async Task A_code_not_typed_exactly_is_refused_with_the_plain_message(string how)
    {
        await using var server = await TestServer.StartAsync();
        var creator = await server.LoginAsync("9876543210");
        var friend = await server.LoginAsync("9123456789");
        var code = await CreateAsync(server, creator, PracticeType());
        var typed = how switch
        {
            "lower" => code.ToLowerInvariant(),
            "spaced" => " " + code[..4] + " " + code[4..] + " ",
            "junk" => "'; DROP TABLE private_tables; --\u00e9<>",
            _ => new string('A', 5000),
        };

        var (status, body) = await JoinAsync(server, friend, typed);

        Assert.Equal((200, "invalid", PrivateTableCodes.NoSuchCode), (status, (string?)body["status"], (string?)body["message"]));
        // The same friend then joins with the exact code, which shows that the refusal came from
        // the spelling and that one wrong try does no lasting harm.
        Assert.Equal("valid", (string?)(await JoinAsync(server, friend, code)).Body["status"]);
    }

    /// <summary>
    /// Wrong tries are counted per account: ten are answered as unknown codes and the eleventh try
    /// is refused even with the right code. Another account can still use that code at once, and
    /// the first can again after 16 minutes on the server's clock.
    /// </summary>
    [Fact]
    public async Task Past_the_allowance_of_wrong_codes_even_the_right_one_is_refused_for_that_account_only()
    {
        await using var server = await TestServer.StartAsync();
        var creator = await server.LoginAsync("9876543210");
        var guesser = await server.LoginAsync("9123456789");
        var other = await server.LoginAsync("9012345678");
        var code = await CreateAsync(server, creator, PracticeType());
        for (var i = 0; i < 10; i++)
        {
            // "ZZZZZZ" and one digit make seven characters, so none of these guesses can equal a
            // real code of eight.
            Assert.Equal(PrivateTableCodes.NoSuchCode, (string?)(await JoinAsync(server, guesser, "ZZZZZZ" + i)).Body["message"]);
        }

        Assert.Equal(PrivateTableCodes.TooManyTries, (string?)(await JoinAsync(server, guesser, code)).Body["message"]);
        Assert.Equal("valid", (string?)(await JoinAsync(server, other, code)).Body["status"]);
        server.Time.Advance(TimeSpan.FromMinutes(16));
        Assert.Equal("valid", (string?)(await JoinAsync(server, guesser, code)).Body["status"]);
    }

    /// <summary>
    /// Builds the full set of parameters for a zone join; the tests vary only the player's token,
    /// the table type and the code.
    /// </summary>
    private static ParamObject Join(string token, string tableType, string code, int kind = 3) => new ParamObject()
        .PutUtfString("LATITUDE", "19.07").PutUtfString("LONGITUDE", "72.87").PutUtfString("DEVICE_TYPE", "Linux").PutUtfString("USER_ID", token)
        .PutUtfString("GAME_ID", tableType).PutUtfString("GAME_TYPE", "Practice").PutInt("TABLE_TYPE", kind).PutUtfString("private_table_code", code)
        .PutUtfString("PRIVATE_TABLE_JOIN_TYPE", "JoinPrivateTable").PutBool("VALID_DEBUG_USER", false).PutUtfString("DEVICE_INFO", "test")
        .PutUtfString("USER_GAME_TOKEN", "1766484000000");

    /// <summary>
    /// The steps go through the states of a code in turn: unknown, issued but not opened, presented
    /// for another table type, open, and finished. The friend's early attempt must come before the
    /// creator's join, since later it would succeed.
    /// </summary>
    [Fact]
    public async Task At_the_zone_a_code_opens_only_its_own_table_type_its_creator_opens_it_and_a_closed_one_is_dead()
    {
        await using var server = await TestServer.StartAsync();
        var creatorToken = await server.LoginAsync("9876543210");
        var friendToken = await server.LoginAsync("9123456789");
        var type = PracticeType();
        var code = await CreateAsync(server, creatorToken, type);
        using var creator = await ZoneSession.ConnectAsync(server);
        await creator.LoginAsync(creatorToken);
        using var friend = await ZoneSession.ConnectAsync(server);
        await friend.LoginAsync(friendToken);

        async Task<JsonObject> JoinTable(ZoneSession s, string token, string t, string c, int kind = 3) => (await s.RequestAsync("JOIN_TABLE", Join(token, t, c, kind))).Packet;

        Assert.Equal(PrivateTableCodes.NoSuchCode, (string?)(await JoinTable(friend, friendToken, type, "MADEUP99"))["message"]);
        Assert.Equal(PrivateTableCodes.CreatorFirst, (string?)(await JoinTable(friend, friendToken, type, code))["message"]);
        // The other type is also a practice one, so the refusal rests on the differing type and
        // not on another kind of wallet.
        var otherType = global::Zelvaro.Server.Game.TableTypeCatalogue.All.First(t => t.Token != type && t.Wallet == global::Zelvaro.Server.Game.WalletKind.Practice).Token;
        Assert.Equal(PrivateTableCodes.OtherTable, (string?)(await JoinTable(creator, creatorToken, otherType, code))["message"]);

        var opened = await JoinTable(creator, creatorToken, type, code);
        Assert.Equal("0", (string?)opened["errorCode"]);
        // On success the packet is just the table id. The friend must receive the same one, which
        // proves that the code led to the creator's table and not to a new one.
        var tableId = (string)opened["responsePacket"]!;
        var joined = await JoinTable(friend, friendToken, type, code);
        Assert.Equal(("0", tableId), ((string?)joined["errorCode"], (string?)joined["responsePacket"]));

        // Everyone leaves before a start: the table closes and its code opens nothing more.
        foreach (var (session, token) in new[] { (friend, friendToken), (creator, creatorToken) })
        {
            session.Client.SendExtensionRequest("GAME_TABLE_EVENT", new ParamObject().PutUtfString("USER_ID", token).PutUtfString("TABLE_ID", tableId)
                .PutUtfString("TABLE_EVENT_TYPE", "LEAVE_TABLE").PutUtfString("GAME_TYPE", "Practice").PutUtfString("USER_GAME_TOKEN", "1766484000000"));
        }

        // The leave requests are sent without waiting for an answer, so the test watches the
        // server's own list of joined tables. Trying the code before both players are gone could
        // still find the table open.
        await WaitUntil(() => !server.Server.Game!.JoinedTableIds(creatorToken).Any() && !server.Server.Game!.JoinedTableIds(friendToken).Any());
        // The finished code must be refused on both routes, the zone and the web API, and even to
        // its creator.
        Assert.Equal(PrivateTableCodes.FinishedMessage, (string?)(await JoinTable(creator, creatorToken, type, code))["message"]);
        Assert.Equal(PrivateTableCodes.FinishedMessage, (string?)(await JoinAsync(server, friendToken, code)).Body["message"]);
    }

    /// <summary>
    /// Checks the condition up to 200 times, 20 milliseconds apart, so it gives up after about 4
    /// seconds. The delay runs on real time, because the server handles the messages in the
    /// background whatever its test clock says. The final assertion evaluates the condition once
    /// more and fails the test if it still does not hold.
    /// </summary>
    private static async Task WaitUntil(Func<bool> done)
    {
        for (var i = 0; i < 200 && !done(); i++)
        {
            await Task.Delay(20);
        }

        Assert.True(done());
    }
}
