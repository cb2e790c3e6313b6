/*
 * Plays one deal with three humans and bots on a fake clock and a seeded random source, then
 * compares the text sent with pinned values. Play drives the deal through the module's handlers
 * while TextTransport collects each message; afterwards it masks the aliases, hashes the messages
 * in sending order and returns a Played record. One test compares that hash, so a change in text,
 * order, recipient or command fails it. The other compares a single snapshot with a stored file,
 * which makes a difference readable where a hash only says that there is one.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Rummy;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

/// <summary>
/// The exact text every human receives over a seeded deal with bots, masked as it leaves the table. A change to how
/// snapshots are put together must not change one byte of what a client reads.
/// </summary>
public class SnapshotTextTests
{
    [Theory]
    [InlineData("points-cash-6-1", "b8c058d94d5334c9687d159b23bfd61c3fcabae474ea81bb20e5cd69a136e9d5")]
    [InlineData("pool101-practice-6-100", "2bd2d4eafe5b3257573ca0ecacc49791ebc8103acaa163715e7f5cbbf5741d30")]
    public void A_seeded_deal_sends_every_human_the_same_text_as_before(string token, string expected)
    {
        var played = Play(token, seed: 11);

        // Checked before the digest, so that a deal that stalled or ended early fails with a
        // clearer reason than two unequal hashes.
        Assert.True(played.Messages > 40, $"only {played.Messages} messages were sent");
        Assert.Contains("GAME_RESULT", played.EventTypes);
        Assert.Equal(expected, played.Digest);
    }

    [Fact]
    public void The_first_turn_snapshot_text_is_pinned_whole()
    {
        var played = Play("points-cash-6-1", seed: 11);
        // The pinned file has to be copied beside the test assembly. TrimEnd ignores a line break
        // at its end, which an editor may add.
        var pinned = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Game", "first-turn-snapshot.json")).TrimEnd();

        Assert.Equal(pinned, played.FirstTurnText);
    }

    /// <summary>
    /// Joins and seats the humans, then steps the clock a second at a time, playing each human
    /// turn, until a GAME_RESULT is sent. The same token and seed must give the same messages, so
    /// nothing here may depend on real time or on unseeded randomness.
    /// </summary>
    private static Played Play(string token, int seed)
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero));
        var transport = new TextTransport();
        var ledger = new MemoryLedger();
        var options = new GameOptions
        {
            BotsFillEmptySeats = true,
            BotsPerTable = 3,
            BotJoinDelay = TimeSpan.FromSeconds(2),
            BotThinkMin = TimeSpan.FromSeconds(1),
            BotThinkMax = TimeSpan.FromSeconds(2),
            Random = new SeededRandomSource(seed),
        };
        var module = new GameModule(transport, ledger, new ShowingDirectory(), time, options, NullLoggerFactory.Instance);
        var type = TableTypeCatalogue.Find(token)!;
        string[] humans = ["amit-token", "bela-token", "chand-token"];
        string? tableId = null;
        for (var i = 0; i < humans.Length; i++)
        {
            // The balances differ (5000, 6234.5 and 7469), so a balance shown for the wrong player
            // would alter the text.
            ledger.Set(humans[i], type.Wallet, 5_000m + (i * 1_234.5m));
            Handle(module, humans[i], "JOIN_TABLE", new ParamObject().PutUtfString("GAME_ID", token).PutUtfString("USER_GAME_TOKEN", "1700000000000"));
            // The table's id is known only from the reply to JOIN_TABLE, and TAKE_SEAT needs it.
            tableId = (string)JsonNode.Parse(transport.Texts.Last(m => m.UserId == humans[i] && m.Command == "JOIN_TABLE").Text)!["responsePacket"]!;
            Event(module, humans[i], tableId, "TAKE_SEAT", new ParamObject());
        }

        // Turns are played only at the table the last human joined, so all three humans must have
        // been put at the same one.
        var table = module.Tables.Single(t => t.Id == tableId);
        string? firstTurn = null;
        // Gives up after 3,000 fake seconds without throwing; the GAME_RESULT check in the caller
        // then reports the stall.
        for (var second = 0; second < 3_000 && !transport.Texts.Any(m => m.Text.Contains("\"eventType\":\"GAME_RESULT\"", StringComparison.Ordinal)); second++)
        {
            string? turnUser;
            int? picked;
            // The turn and the picked card are read together under the table's lock, and the
            // handlers are called only after it is released.
            lock (table.Gate)
            {
                // Null unless a human is on turn and nobody has put a card in the finish slot;
                // bots are left to their own timers.
                turnUser = table.GameStatus == GameStatus.PlayerTurn && table.TurnChair >= 0 && table.Deal.FinishSlot is null
                    && table.Chairs[table.TurnChair] is { IsBot: false } p ? p.UserId : null;
                picked = table.Deal.PickedCard?.Index;
            }

            if (turnUser is not null)
            {
                // Asks for the open cards once, on the first human turn. The snapshot sent in
                // answer is the one that is pinned whole.
                if (firstTurn is null)
                {
                    firstTurn = turnUser;
                    Event(module, turnUser, tableId!, "GET_OPEN_CARDS", new ParamObject());
                }

                if (picked is null)
                {
                    // Even seconds draw from the closed deck and odd ones from the open pile, so
                    // both kinds of pick can enter the hashed text.
                    Event(module, turnUser, tableId!, "CARD_PICKED", new ParamObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", second % 2 == 0));
                    lock (table.Gate)
                    {
                        // Read again because the pick has just changed it. It is still null if the
                        // pick was not accepted, and then nothing is discarded in this second.
                        picked = table.Deal.PickedCard?.Index;
                    }
                }

                if (picked is { } index)
                {
                    // Throws back the card just picked, so a human's hand stays as dealt and no
                    // human declares. Only the index varies with the card; the suit and rank sent
                    // are constant.
                    Event(module, turnUser, tableId!, "FINISH_PLAYER_TURN", new ParamObject()
                        .PutBool("IS_DECLARE", false)
                        .PutText("DISCARDED_CARD_BY_USER", $"{{\"index\":{index},\"suit\":\"HEART\",\"rank\":1,\"groupId\":0,\"isCutJoker\":false}}"));
                }
            }

            // Advancing the fake clock fires the timers that have come due, which is how the bots
            // act.
            time.Advance(TimeSpan.FromSeconds(1));
        }

        // Aliases come from a key drawn per server; name them by whom they stand for, so runs compare.
        var aliases = humans.Select(h => (Alias: module.PublicIdFor(h)!, Name: "alias-of-" + h)).ToList();
        // Indexed rather than foreach, because replacing an element of a list during its own
        // enumeration throws. The masking must be finished before the hash and the first-turn text
        // are taken.
        for (var i = 0; i < transport.Texts.Count; i++)
        {
            var (userId, command, text) = transport.Texts[i];
            foreach (var (alias, name) in aliases)
            {
                text = text.Replace(alias, name, StringComparison.Ordinal);
            }

            transport.Texts[i] = (userId, command, text);
        }

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (userId, command, text) in transport.Texts)
        {
            // Recipient and command go into the hash as well, so the same text sent to another
            // player gives another digest.
            hash.AppendData(Encoding.UTF8.GetBytes(userId + " " + command + "\n" + text + "\n"));
        }

        // When nothing matches, the default tuple has a null Text, which becomes an empty string
        // below and fails the comparison with the pinned file.
        var firstTurnText = transport.Texts.FirstOrDefault(m => m.UserId == firstTurn && m.Text.Contains("\"eventType\":\"GET_OPEN_CARDS\"", StringComparison.Ordinal)).Text;
        var eventTypes = transport.Texts.Select(m => (string?)JsonNode.Parse(m.Text)?["eventType"] ?? "").ToHashSet();
        return new Played(transport.Texts.Count, eventTypes, Convert.ToHexStringLower(hash.GetHashAndReset()), firstTurnText ?? "");
    }

    /// <summary>
    /// Blocks until the handler is done, so requests take effect one after another and the message
    /// order is repeatable.
    /// </summary>
    private static void Handle(GameModule module, string userId, string command, ParamObject request) =>
        module.HandleAsync(command, userId, request).AsTask().GetAwaiter().GetResult();

    private static void Event(GameModule module, string userId, string tableId, string eventType, ParamObject request)
    {
        // Adds the sender, table and event type to the caller's own request object, so pass a new
        // one for each event.
        request.PutUtfString("USER_ID", userId).PutUtfString("TABLE_ID", tableId).PutUtfString("TABLE_EVENT_TYPE", eventType);
        Handle(module, userId, "GAME_TABLE_EVENT", request);
    }

    private sealed record Played(int Messages, HashSet<string> EventTypes, string Digest, string FirstTurnText);

    /// <summary>Keeps each message's text exactly as it would be written to the recipient's socket.</summary>
    private sealed class TextTransport : IGameTransport
    {
        public List<(string UserId, string Command, string Text)> Texts { get; } = [];

        public void Send(string userId, string command, ParamObject response) =>
            Texts.Add((userId, command, response.GetText("RESPONSE_PACKET") ?? response.GetString("RESPONSE_PACKET")!));

        public bool IsOnline(string userId) => true;

        /// <summary>
        /// Recorded once under "*", so a broadcast counts in the hash without being tied to a
        /// player.
        /// </summary>
        public void Broadcast(string command, ParamObject message) => Send("*", command, message);
    }

    /// <summary>Records with every public field set, one player letting their balance be shown, and names that need escaping.</summary>
    private sealed class ShowingDirectory : IPlayerDirectory
    {
        public JsonObject? GetUserDetails(string userId) => new()
        {
            ["access_token"] = userId,
            ["username"] = userId == "bela-token" ? "Béla <&> 'B'" : userId[..userId.IndexOf('-')],
            ["firstname"] = "First " + userId[0],
            ["profile_pic"] = "/pics/" + userId + ".png",
            ["showChips"] = userId == "amit-token" ? 1 : 0,
            ["expertise_level"] = "2",
            ["total_rps_points"] = 17,
            ["state_name"] = "Kerala",
            ["email"] = userId + "@example.test",
            ["mobile"] = "9000000000",
            ["wallet_account"] = new JsonObject { ["fun_chips"] = "0", ["total_cash_balance"] = "0", ["bonus"] = "12" },
        };

        public string DisplayName(string userId) => userId;
    }
}
