/*
 * Sets up a game module with recording transport, in-memory ledger and fake clock, and gives tests
 * short calls for playing at its tables. A test usually starts with Join, which funds and seats a
 * player and returns the table id that the other calls take. RunUntil or Advance then moves the
 * clock, on which timeouts and bots depend, while Event and its shortcuts send what a client
 * would. Answers are read from Transport and table state through Read. Each snapshot sent also
 * goes to Invariants, whose findings collect in Violations until the test looks at them.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Rummy;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

/// <summary>A game module on a fake clock, driven through its handlers, with the table invariants checked after every snapshot.</summary>
internal sealed class TableHarness
{
    /// <summary>
    /// Transport, Ledger and Time have initialisers, which run before this body, so they are ready
    /// here. The module must come first, then the checker made for it, and last the hook that joins
    /// them.
    /// </summary>
    public TableHarness(bool bots = false, int seed = 1, IPlayerDirectory? directory = null)
    {
        Options = new GameOptions
        {
            BotsFillEmptySeats = bots,
            BotJoinDelay = TimeSpan.FromSeconds(2),
            BotThinkMin = TimeSpan.FromSeconds(1),
            BotThinkMax = TimeSpan.FromSeconds(2),
            Random = new SeededRandomSource(seed),
        };
        Module = new GameModule(Transport, Ledger, directory ?? new MemoryDirectory(), Time, Options, NullLoggerFactory.Instance);
        // A delegate rather than a value, so each check reads the movement as it stands at that
        // moment.
        Invariants = new TableInvariants(Module) { HumanWalletMovement = () => Ledger.Moved };
        Module.Context.SnapshotSent = Invariants.Check;
    }

    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero));

    public RecordingTransport Transport { get; } = new();

    public MemoryLedger Ledger { get; } = new();

    public GameOptions Options { get; }

    public GameModule Module { get; }

    public TableInvariants Invariants { get; }

    /// <summary>What the invariant checks found after every snapshot so far.</summary>
    public IReadOnlyList<string> Violations => Invariants.Violations;

    /// <summary>
    /// Puts the balance in the wallet this table type uses before joining. It asserts that the join
    /// succeeded, so a test of a refused join has to call Handle itself.
    /// </summary>
    public string Join(string userId, string token, decimal balance = 10_000m)
    {
        var type = TableTypeCatalogue.Find(token)!;
        Ledger.Set(userId, type.Wallet, balance);
        Handle(userId, "JOIN_TABLE", new ParamObject().PutUtfString("GAME_ID", token).PutUtfString("USER_GAME_TOKEN", "1700000000000"));
        var answer = Transport.Last(userId, "JOIN_TABLE");
        Assert.Equal("0", (string?)answer["errorCode"]);
        var tableId = (string)answer["responsePacket"]!;
        Event(userId, tableId, "TAKE_SEAT");
        return tableId;
    }

    /// <summary>
    /// Returns only when the handler has finished, so its messages can be read straight away, and a
    /// handler's exception reaches the test unwrapped.
    /// </summary>
    public void Handle(string userId, string command, ParamObject request) =>
        Module.HandleAsync(command, userId, request).AsTask().GetAwaiter().GetResult();

    public void Event(string userId, string tableId, string eventType, ParamObject? extra = null)
    {
        // The caller's object is filled in and sent, not copied, so do not use it for a second
        // event.
        var request = extra ?? new ParamObject();
        request.PutUtfString("USER_ID", userId).PutUtfString("TABLE_ID", tableId).PutUtfString("TABLE_EVENT_TYPE", eventType);
        Handle(userId, "GAME_TABLE_EVENT", request);
    }

    public RummyTable Table(string tableId) => Module.Tables.Single(t => t.Id == tableId);

    /// <summary>
    /// Runs the reader under the table's lock. Return plain values from it: a hand or other live
    /// object handed out could change once the lock is released.
    /// </summary>
    public T Read<T>(string tableId, Func<RummyTable, T> read)
    {
        var table = Table(tableId);
        lock (table.Gate)
        {
            return read(table);
        }
    }

    /// <summary>Moves the clock one second at a time so chained timers fire in order.</summary>
    public void Advance(double seconds)
    {
        // Part of a second counts as a whole one: 2.5 moves the clock by 3 seconds, and zero or
        // less does not move it.
        for (var t = 0.0; t < seconds; t += 1)
        {
            Time.Advance(TimeSpan.FromSeconds(1));
        }
    }

    /// <summary>Advances until <paramref name="done"/> holds, giving each human turn to <paramref name="play"/>.</summary>
    public void RunUntil(Func<bool> done, Action<string>? play = null, int maxSeconds = 20_000)
    {
        // The condition is tested before each step and once more at the end, so it must be cheap
        // and change nothing. With no play action, human turns are left to run out.
        for (var t = 0; t < maxSeconds && !done(); t++)
        {
            if (play is not null)
            {
                // Goes through the module's tables each second, so play gets only a user id and
                // must know which table is meant.
                foreach (var table in Module.Tables)
                {
                    string? turnUser;
                    lock (table.Gate)
                    {
                        // A player on auto-play is left to the table, and once a card lies in the
                        // finish slot the turn is no longer offered. The lock is released before
                        // play runs, as play sends events of its own.
                        turnUser = table.GameStatus == GameStatus.PlayerTurn && table.TurnChair >= 0 && table.Deal.FinishSlot is null
                            ? table.Chairs[table.TurnChair] is { IsBot: false, AutoPlay: false } p ? p.UserId : null
                            : null;
                    }

                    if (turnUser is not null)
                    {
                        play(turnUser);
                    }
                }
            }

            Time.Advance(TimeSpan.FromSeconds(1));
        }

        Assert.True(done(), "the table never reached the expected state");
    }

    /// <summary>
    /// Discards the very card it picked, so the hand is the same afterwards and the turn passes on.
    /// If no card is held after the pick event, nothing is discarded.
    /// </summary>
    public void PickAndDiscard(string userId, string tableId, bool fromClosed = true)
    {
        Event(userId, tableId, "CARD_PICKED", new ParamObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", fromClosed));
        var picked = Read(tableId, t => t.Deal.PickedCard);
        if (picked is { } card)
        {
            Discard(userId, tableId, card.Index);
        }
    }

    /// <summary>
    /// The index tells the cards apart; suit and rank are sent the same for each of them.
    /// </summary>
    public void Discard(string userId, string tableId, int index, bool declare = false) =>
        Event(userId, tableId, "FINISH_PLAYER_TURN", new ParamObject()
            .PutBool("IS_DECLARE", declare)
            .PutText("DISCARDED_CARD_BY_USER", $"{{\"index\":{index},\"suit\":\"HEART\",\"rank\":1,\"groupId\":0,\"isCutJoker\":false}}"));

    /// <summary>
    /// Builds the card list a client sends, with groups numbered from 0 in the order given. An
    /// empty group adds no cards but uses up its number: sizes 3, 0 and 4 give the ids 0 and 2.
    /// </summary>
    public static string Groups(IEnumerable<IEnumerable<Card>> groups)
    {
        var list = new JsonArray();
        var g = 0;
        foreach (var group in groups)
        {
            foreach (var card in group)
            {
                list.Add(new JsonObject { ["index"] = card.Index, ["suit"] = card.SuitName, ["rank"] = card.Rank, ["groupId"] = g, ["isCutJoker"] = false });
            }

            g++;
        }

        return new JsonObject { ["inHandCardList"] = list }.ToJsonString();
    }

    /// <summary>
    /// Matches the plain id or the public alias, because a snapshot names a player differently to
    /// themselves and to others. Empty chairs are skipped, and the result is null if the player has
    /// no seat in the snapshot.
    /// </summary>
    public JsonObject? PlayerIn(JsonObject snapshot, string userId) =>
        snapshot["responsePacket"]!["tableChairList"]!["chairs"]!.AsArray()
            .Select(c => c!["player"]).OfType<JsonObject>()
            .FirstOrDefault(p => (string?)p["userDetails"]!["access_token"] is { } id && (id == userId || id == Module.PublicIdFor(userId)));
}
