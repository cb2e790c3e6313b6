/*
 * Tests the invariant checker itself, so that a run without violations means something. The fault
 * tests play a two-seat table to bob's turn, confirm that nothing has been reported, break one
 * thing and call Check by hand with the event name TEST. Faults go into the live table, the ledger
 * or the snapshot about to be checked, and the report must contain the expected words. The
 * "nothing" cases guard against false alarms. Two further tests cover what must stay visible and
 * how a record that names another player is masked.
 */
using System.Text.Json.Nodes;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

public sealed class TableInvariantsTests
{
    private const string Points2 = "points-practice-2-1";

    // Each case breaks one thing a faulty table could break; the checker must name it.
    [Theory]
    [InlineData("nothing", null)]
    [InlineData("card in two places", "in two places")]
    [InlineData("card lost", "105 cards")]
    [InlineData("hand short between turns", "holds 12 cards")]
    [InlineData("score over the cap", "scores 81")]
    [InlineData("chips from nowhere", "chips do not add up")]
    [InlineData("wallet below zero", "below zero")]
    [InlineData("another hand in the open pile record", "hidden from alice")]
    [InlineData("closed deck top face up", "hidden from alice")]
    [InlineData("blind pick of another shown", "hidden from alice")]
    [InlineData("another player's mail", "private record fields")]
    public void Each_broken_rule_is_reported(string fault, string? expected)
    {
        var h = new TableHarness();
        var tableId = h.Join("alice", Points2);
        h.Join("bob", Points2);
        // Stops when bob is on turn and has not picked yet. Turns before that throw back the
        // picked card, so both hands still hold thirteen.
        h.RunUntil(() => h.Read(tableId, t => t.GameStatus == GameStatus.PlayerTurn && t.Chairs[t.TurnChair]!.UserId == "bob"),
            user => h.PickAndDiscard(user, tableId));
        // A clean start is required, so whatever is reported later comes from the fault.
        Assert.Empty(h.Violations);

        var table = h.Table(tableId);
        // Held from building the snapshot to checking it, so that no other thread can change the
        // table between the two.
        lock (table.Gate)
        {
            var alice = table.Find("alice")!;
            var bob = table.Find("bob")!;
            // Built before the fault is made. Faults in the deal reach the checker through the
            // table, while faults in the snapshot are written into this tree.
            var snapshot = TableSnapshot.Build(table, "TEST", "alice", withOpenDeck: false);
            var cards = snapshot["responsePacket"]!["liveGame"]!["gameCards"]!;
            switch (fault)
            {
                case "card in two places":
                    // The top of the open pile stays where it is, so the same card now lies in
                    // both piles.
                    table.Deal.ClosedDeck.Add(table.Deal.OpenPile[^1]);
                    break;
                case "card lost":
                    // The table plays with 106 cards, so taking one out leaves the 105 the report
                    // must name.
                    table.Deal.ClosedDeck.RemoveAt(0);
                    break;
                case "hand short between turns":
                    // The card goes to the closed deck instead of vanishing, so the total still
                    // adds up and only alice's hand of 12 is wrong.
                    table.Deal.ClosedDeck.Add(alice.Hand[0]);
                    alice.Hand.RemoveAt(0);
                    break;
                case "score over the cap":
                    // One more than the cap of 80, the smallest score that breaks the rule.
                    alice.DealPoints = 81;
                    break;
                case "chips from nowhere":
                    // The ledger moves by 5 with no change at the table to account for it.
                    h.Ledger.Credit("alice", WalletKind.Practice, 5m, "test");
                    break;
                case "wallet below zero":
                    h.Ledger.Set("alice", WalletKind.Practice, -1m);
                    break;
                case "another hand in the open pile record":
                    cards["nextCard_In_OpenDeck_Top2"] = GameJson.CardModel(bob.Hand[3], table.Deal.WildRank);
                    break;
                case "closed deck top face up":
                    // The end of the list is the top of the closed deck, the next card to be drawn
                    // and not yet seen by anyone.
                    cards["nextCard_In_ClosedDeck"] = GameJson.CardModel(table.Deal.ClosedDeck[^1], table.Deal.WildRank);
                    break;
                case "blind pick of another shown":
                    table.Pick("bob", fromClosed: true);
                    // The pick changes the table, so the snapshot has to be built again. The
                    // variable cards still points into the old tree, which is why the path is
                    // written out in full below.
                    snapshot = TableSnapshot.Build(table, "TEST", "alice", withOpenDeck: false);
                    snapshot["responsePacket"]!["liveGame"]!["gameCards"]!["pickedCard_By_User"]!["cardModel"] =
                        GameJson.CardModel(table.Deal.PickedCard!.Value, table.Deal.WildRank);
                    break;
                case "another player's mail":
                    // The chairs array is indexed by chair number, so bob's own seat is found
                    // without searching for his alias.
                    var seat = snapshot["responsePacket"]!["tableChairList"]!["chairs"]!.AsArray()[bob.Chair]!;
                    seat["player"]!["userDetails"]!["email"] = "bob@example.test";
                    break;
            }

            // What counts as hidden depends on the recipient; here it is judged for alice.
            h.Invariants.Check(table, "alice", "TEST", snapshot);
        }

        if (expected is null)
        {
            Assert.Empty(h.Violations);
        }
        else
        {
            // The prefix is the event name given to Check, so findings from snapshots the table
            // sent by itself do not count. Other findings may stand beside the expected one, as a
            // single fault can break more than one rule.
            Assert.Contains(h.Violations, v => v.StartsWith("TEST: ", StringComparison.Ordinal) && v.Contains(expected, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_pick_from_the_open_pile_and_the_pickers_own_blind_pick_stay_visible()
    {
        var h = new TableHarness();
        var tableId = h.Join("alice", Points2);
        h.Join("bob", Points2);
        h.RunUntil(() => h.Read(tableId, t => t.GameStatus == GameStatus.PlayerTurn && t.Chairs[t.TurnChair]!.UserId == "bob"),
            user => h.PickAndDiscard(user, tableId));

        // Bob takes alice's face-up discard: everyone saw it, so showing it in bob's hold leaks nothing.
        h.Event("bob", tableId, "CARD_PICKED", new Zelvaro.Multiplayer.Wire.ParamObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", false));
        // A suit in the message to alice shows that the card went out face up, and the empty list
        // after it that the checker accepted this.
        var toAlice = h.Transport.Events("alice", "CARD_PICKED").Last();
        Assert.NotNull(toAlice["responsePacket"]!["liveGame"]!["gameCards"]!["pickedCard_By_User"]!["cardModel"]!["suit"]);
        Assert.Empty(h.Violations);
    }

    // The simulation checks snapshots as the table holds them, one record per player shared by the event's recipients.
    [Theory]
    [InlineData("nothing", null)]
    [InlineData("another hand in a shared record", "hidden from alice shown to them in inHandCardList")]
    [InlineData("another player's mail in a shared record", "private record fields")]
    [InlineData("closed deck top face up in the frame", "hidden from alice")]
    public void A_snapshot_built_from_shared_records_is_checked_like_a_whole_one(string fault, string? expected)
    {
        var h = new TableHarness();
        var tableId = h.Join("alice", Points2);
        h.Join("bob", Points2);
        h.RunUntil(() => h.Read(tableId, t => t.GameStatus == GameStatus.PlayerTurn && t.Chairs[t.TurnChair]!.UserId == "bob"),
            user => h.PickAndDiscard(user, tableId));
        Assert.Empty(h.Violations);

        var table = h.Table(tableId);
        lock (table.Gate)
        {
            var bob = table.Find("bob")!;
            // Both views are built from the same parts, which is what lets them share a player's
            // record.
            var parts = new SnapshotParts(null);
            var forBob = TableSnapshot.View(table, parts, "TEST", "bob", withOpenDeck: false);
            var forAlice = TableSnapshot.View(table, parts, "TEST", "alice", withOpenDeck: false);
            // Taken from alice's view, so an edit to this tree is an edit to what she would be
            // sent about bob.
            var bobsRecord = forAlice.Seats.Single(f => f.OwnerId == "bob").Tree;
            switch (fault)
            {
                case "another hand in a shared record":
                    bobsRecord["inHandCardList"]!.AsArray().Add(GameJson.CardModel(bob.Hand[0], table.Deal.WildRank));
                    break;
                case "another player's mail in a shared record":
                    bobsRecord["userDetails"]!["email"] = "bob@example.test";
                    break;
                case "closed deck top face up in the frame":
                    // The frame is what surrounds the players' records. A fault here shows that
                    // the checker looks beyond the seats.
                    forAlice.Frame["responsePacket"]!["liveGame"]!["gameCards"]!["nextCard_In_ClosedDeck"] =
                        GameJson.CardModel(table.Deal.ClosedDeck[^1], table.Deal.WildRank);
                    break;
            }

            // Each view is checked for its own recipient. In the "nothing" case both must pass,
            // bob's with his own hand in view.
            h.Invariants.Check(table, "bob", "TEST", forBob);
            h.Invariants.Check(table, "alice", "TEST", forAlice);
        }

        if (expected is null)
        {
            Assert.Empty(h.Violations);
        }
        else
        {
            Assert.Contains(h.Violations, v => v.StartsWith("TEST: ", StringComparison.Ordinal) && v.Contains(expected, StringComparison.Ordinal));
        }
    }

    // A record is shared by all who see it only while it names nobody but its owner; one that names a recipient is
    // masked for each recipient apart, so the named player still reads their own id.
    [Fact]
    public void A_record_naming_another_player_is_masked_for_each_recipient()
    {
        // The directory gives bob the first name "carol", which is also the id of a player at the
        // table.
        var h = new TableHarness(directory: new NamingDirectory());
        const string Points6 = "points-practice-6-1";
        h.Join("alice", Points6);
        h.Join("bob", Points6);
        h.Join("carol", Points6);
        h.Time.Advance(TimeSpan.FromSeconds(1));
        var carolsAlias = h.Module.PublicIdFor("carol")!;

        string? NamedIn(string viewer)
        {
            var snapshot = h.Transport.Last(viewer, "GAME_TABLE_EVENT");
            // Single relies on bob's record being the only one with a first name; a second one
            // would make it throw.
            return snapshot["responsePacket"]!["tableChairList"]!["chairs"]!.AsArray()
                .Select(c => (string?)c?["player"]?["userDetails"]?["firstname"]).Single(n => n is not null);
        }

        Assert.Equal(carolsAlias, NamedIn("alice"));
        // Bob reads the alias even in his own record, since the masking goes by who is named and
        // not by whose record it is.
        Assert.Equal(carolsAlias, NamedIn("bob"));
        Assert.Equal("carol", NamedIn("carol"));
        Assert.Empty(h.Violations);
    }

    private sealed class NamingDirectory : IPlayerDirectory
    {
        private readonly MemoryDirectory _records = new();

        /// <summary>
        /// Takes the ordinary record and changes bob's alone, so the other players still come
        /// without a first name.
        /// </summary>
        public JsonObject? GetUserDetails(string userId)
        {
            var record = _records.GetUserDetails(userId)!;
            if (userId == "bob")
            {
                record["firstname"] = "carol";
            }

            return record;
        }

        public string DisplayName(string userId) => userId;
    }
}
