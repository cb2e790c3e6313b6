/*
 * Plays one two-player points deal through the table harness with a replay recorder attached, then
 * checks what reached the replay store in a SQLite database. PlayDroppedDeal does the playing and
 * hands back the harness, both tokens, the account ids, the store and the card indexes the dropper
 * was not shown. The tests read the store by account id and hold it against the messages in the
 * harness's transport, with CardsIn picking the cards out of either form. xUnit builds a new
 * instance for each test, so each one works on its own DataFixture.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging.Abstractions;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Data;
using Zelvaro.Server.Game;
using Zelvaro.Server.Tests.Game;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Replays;

public sealed class ReplayRecordingTests : IDisposable
{
    private const string Points2 = "points-practice-2-1";
    private readonly DataFixture _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>Two humans play a deal the first of them drops; the recorder writes it into a real database.</summary>
    private async Task<(TableHarness H, string Table, string Dropper, string Winner, Dictionary<string, long> Accounts, ReplayStore Store, List<int> Unseen)> PlayDroppedDeal(int kept = 50)
    {
        var alice = _data.NewPlayer("9000000001");
        var bob = _data.NewPlayer("9000000002");
        var accounts = new Dictionary<string, long> { [alice.Token] = alice.Account.Id, [bob.Token] = bob.Account.Id };
        // The stores' own records: a player's name and mail never carry their token.
        var h = new TableHarness(directory: new SqlitePlayerDirectory(_data.Service));
        var store = new ReplayStore(_data.Database, kept);
        // The table knows a player by token and the store by account id, so this lookup translates
        // between them; an id outside the dictionary gives null.
        var recorder = new ReplayRecorder(store, id => accounts.TryGetValue(id, out var a) ? a : null, h.Time, NullLogger.Instance);
        h.Module.Context.Replays = recorder;
        var tableId = h.Join(alice.Token, Points2);
        h.Join(bob.Token, Points2);
        h.RunUntil(() => h.Read(tableId, t => t.GameStatus == GameStatus.PlayerTurn));
        // The game decides who starts, so the dropper is whoever holds the first turn, not always
        // the first to join.
        var first = h.Read(tableId, t => t.Chairs[t.TurnChair]!.UserId);
        var second = first == alice.Token ? bob.Token : alice.Token;
        // One full turn each brings the turn back to the first player, so the drop comes in
        // mid-deal; the stored result is later expected to be MIDDLE_DROP with 40 points.
        h.PickAndDiscard(first, tableId);
        h.PickAndDiscard(second, tableId);
        // What the dropper never sees: the winner's hand and the closed deck at the end.
        var unseen = h.Read(tableId, t => t.Find(second)!.Hand.Concat(t.Deal.ClosedDeck).Select(c => c.Index).ToList());
        // With two players a drop leaves a single one in, which ends the deal; that is why one
        // GAME_RESULT is expected straight after.
        h.Event(first, tableId, "DROP", new ParamObject().PutBool("IS_DROP_AND_GO", false));
        Assert.Single(h.Transport.Events(first, "GAME_RESULT"));
        // Flushed and disposed before the store is handed back, so the tests can read the rows
        // without waiting.
        await recorder.FlushAsync();
        await recorder.DisposeAsync();
        return (h, tableId, first, second, accounts, store, unseen);
    }

    /// <summary>
    /// Walks the JSON depth first in document order, so two messages with the same cards in the
    /// same places give the same sequence. Null and plain values yield nothing. For example, an
    /// array holding card 5 and then an object with card 7 inside yields 5, then 7.
    /// </summary>
    private static IEnumerable<JsonObject> CardsIn(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                // An object counts as a card only with all three keys; without them it is still
                // searched for cards further down.
                if (obj.ContainsKey("index") && obj.ContainsKey("suit") && obj.ContainsKey("rank"))
                {
                    yield return obj;
                }

                // The cut for seat draws from a shoe of its own, which everyone sees.
                foreach (var (_, child) in obj.Where(p => p.Key != "cutForSeatCard"))
                {
                    foreach (var card in CardsIn(child))
                    {
                        yield return card;
                    }
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    foreach (var card in CardsIn(child))
                    {
                        yield return card;
                    }
                }

                break;
        }
    }

    [Fact]
    public async Task A_deal_is_stored_once_with_its_shoe_and_each_players_stream_as_they_were_sent_it()
    {
        var (h, _, dropper, winner, accounts, store, _) = await PlayDroppedDeal();

        foreach (var player in new[] { dropper, winner })
        {
            var deal = Assert.Single(store.List(accounts[player], 10));
            var (_, events) = store.Stream(accounts[player], deal.Id)!.Value;
            var stream = JsonNode.Parse(events)!.AsArray();
            // The stored stream begins at the seat cut, so the messages sent before it are skipped
            // to line the two up.
            var sent = h.Transport.To(player, "GAME_TABLE_EVENT").SkipWhile(m => (string?)m["eventType"] != "CUT_FOR_SEAT").ToList();
            // Equal sequences also mean equal lengths, which the index loop below relies on.
            Assert.Equal(sent.Select(m => (string?)m["eventType"]), stream.Select(e => (string?)e!["type"]));
            Assert.Equal("GAME_RESULT", (string?)stream[^1]!["type"]);
            // The same cards, move by move, as the player received them.
            for (var i = 0; i < sent.Count; i++)
            {
                Assert.Equal(CardsIn(sent[i]).Select(c => c.ToJsonString()), CardsIn(stream[i]!["message"]).Select(c => c.ToJsonString()));
            }

            // Neither player's credential is kept, and the owner's own id is the replay's fixed one.
            Assert.DoesNotContain(dropper, events, StringComparison.Ordinal);
            Assert.DoesNotContain(winner, events, StringComparison.Ordinal);
            Assert.Contains(ReplayRecorder.SelfId, events, StringComparison.Ordinal);
            Assert.DoesNotContain("mobile", events, StringComparison.Ordinal);
        }

        // The list says how the deal ended for each, as their result panel did.
        Assert.Equal(("MIDDLE_DROP", "40"), (store.List(accounts[dropper], 1)[0].Result, store.List(accounts[dropper], 1)[0].Points));
        Assert.Equal(("WINNER", "0"), (store.List(accounts[winner], 1)[0].Result, store.List(accounts[winner], 1)[0].Points));

        var shoe = store.Shoe(store.List(accounts[dropper], 1)[0].Id)!;
        // Duplicates are removed before counting, so one repeated entry among 106 would give 105
        // and fail.
        Assert.Equal(106, shoe.Split(',').Distinct().Count());
    }

    [Fact]
    public async Task The_dropped_players_stream_holds_no_card_they_never_saw()
    {
        var (_, _, dropper, _, accounts, store, unseen) = await PlayDroppedDeal();
        var deal = Assert.Single(store.List(accounts[dropper], 10));
        var stream = JsonNode.Parse(store.Stream(accounts[dropper], deal.Id)!.Value.Events);

        var shown = CardsIn(stream).Select(c => (int)c["index"]!).ToHashSet();
        // An empty list would let the intersection below pass without proving anything.
        Assert.NotEmpty(unseen);
        Assert.Empty(shown.Intersect(unseen));
    }

    [Fact]
    public async Task Each_player_keeps_only_the_newest_deals_and_a_deal_nobody_keeps_goes()
    {
        var (_, _, dropper, winner, accounts, store, _) = await PlayDroppedDeal(kept: 1);
        var first = store.List(accounts[dropper], 10).Single().Id;
        // Saved for the dropper alone: with a limit of one, it pushes the first deal out of that
        // player's list and leaves the winner's untouched.
        var later = store.Save(new ReplayDealRow("g-2", "T-2", Points2, "Points", "", 0, 0, [(accounts[dropper], "[]")]));

        Assert.Equal([later], store.List(accounts[dropper], 10).Select(d => d.Id));
        Assert.Null(store.Stream(accounts[dropper], first));
        // The other player still keeps the first deal, so it stays.
        Assert.NotNull(store.Stream(accounts[winner], first));
        // Now the winner's only place is taken as well, so nobody holds the first deal and its
        // shoe must be gone.
        store.Save(new ReplayDealRow("g-3", "T-3", Points2, "Points", "", 0, 0, [(accounts[winner], "[]")]));
        Assert.Null(store.Shoe(first));
    }
}
