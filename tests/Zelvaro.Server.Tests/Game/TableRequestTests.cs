/*
 * Sends client commands through TableHarness and checks both the answer and what they leave
 * behind. A test seats players, often runs the harness until a turn is open, sends one or more
 * commands and reads the last answer from the recording transport. Where a command must have no
 * effect, State is taken before and after and the two texts are compared, along with the number of
 * pushes another player got. The remaining tests check the content of the joined table list, the
 * switch answers and the game list.
 */
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

public class TableRequestTests
{
    private const string Points2 = "points-practice-2-1";

    [Theory]
    [InlineData("unknown type", "This table is not available.")]
    [InlineData("short of chips", "You do not have enough chips to join this table.")]
    [InlineData("already seated", "You are already seated at this table.")]
    [InlineData("private without code", "Please enter a valid private table code.")]
    public void Join_refusals_say_why(string situation, string message)
    {
        var h = new TableHarness();
        // A request for a known table that each case then spoils in one way. The unknown type case
        // puts GAME_ID a second time and relies on the later value winning.
        var request = new ParamObject().PutUtfString("GAME_ID", Points2).PutUtfString("USER_GAME_TOKEN", "1");
        switch (situation)
        {
            case "unknown type":
                request.PutUtfString("GAME_ID", "no-such-table");
                break;
            case "short of chips":
                h.Ledger.Set("alice", WalletKind.Practice, 79m);
                break;
            case "already seated":
                h.Join("alice", Points2);
                break;
            default:
                // A large balance keeps the chip refusal out of the way, so the private table type
                // sent without a code is what gets refused.
                h.Ledger.Set("alice", WalletKind.Practice, 1000m);
                request.PutInt("TABLE_TYPE", 3);
                break;
        }

        h.Handle("alice", "JOIN_TABLE", request);

        var answer = h.Transport.Last("alice", "JOIN_TABLE");
        Assert.Equal("1", (string?)answer["errorCode"]);
        Assert.Equal(message, (string?)answer["message"]);
        // One bound serves all four cases: the already seated player keeps the single seat taken
        // during setup, and the others must have gained none.
        Assert.True(h.Module.JoinedTableIds("alice").Count <= 1);
    }

    [Theory]
    [InlineData("pick out of turn")]
    [InlineData("second pick")]
    [InlineData("discard before pick")]
    [InlineData("discard of a card not held")]
    [InlineData("discard text not JSON")]
    [InlineData("groups not JSON")]
    [InlineData("groups missing a card")]
    [InlineData("groups naming a card twice")]
    [InlineData("groups with a card index outside the shoe")]
    [InlineData("drop out of turn")]
    [InlineData("meld with no show open")]
    public void Bad_moves_leave_the_table_untouched(string move)
    {
        var h = new TableHarness();
        var tableId = h.Join("alice", Points2);
        h.Join("bob", Points2);
        h.RunUntil(() => h.Read(tableId, t => t.GameStatus == GameStatus.PlayerTurn));
        var turn = h.Read(tableId, t => t.Chairs[t.TurnChair]!.UserId);
        var idle = turn == "alice" ? "bob" : "alice";
        // These two moves only make sense after a legal pick. It is made before the state is
        // captured, so the picked card belongs to the baseline and does not count as a change.
        if (move == "second pick" || move == "discard of a card not held")
        {
            h.Event(turn, tableId, "CARD_PICKED", new ParamObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
        }

        var before = State(h, tableId);
        // Pushes are counted at the idle player. In the two out of turn cases that player is also
        // the sender, so their own refusal must not add to this count either.
        var pushes = h.Transport.To(idle, "GAME_TABLE_EVENT").Count;
        var hand = h.Read(tableId, t => t.Find(turn)!.Hand.ToList());
        // A card from the opponent's hand is a real card of this deal, so its discard is refused
        // for not being held and not for being unknown.
        var otherCard = h.Read(tableId, t => t.Find(idle)!.Hand[0]);
        switch (move)
        {
            case "pick out of turn":
                h.Event(idle, tableId, "CARD_PICKED", new ParamObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
                break;
            case "second pick":
                h.Event(turn, tableId, "CARD_PICKED", new ParamObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", false));
                break;
            case "discard before pick":
                h.Discard(turn, tableId, hand[0].Index);
                break;
            case "discard of a card not held":
                h.Discard(turn, tableId, otherCard.Index);
                break;
            case "discard text not JSON":
                // The text breaks off inside an object, so it cannot be parsed; the turn must stay
                // open as if nothing had been sent.
                h.Event(turn, tableId, "FINISH_PLAYER_TURN", new ParamObject().PutBool("IS_DECLARE", false).PutText("DISCARDED_CARD_BY_USER", "{index:"));
                break;
            case "groups not JSON":
                h.Event(turn, tableId, "GROUP_IN_HAND_CARDS", new ParamObject().PutText("CARD_GROUPS", "[[[["));
                break;
            case "groups missing a card":
                h.Event(turn, tableId, "GROUP_IN_HAND_CARDS", new ParamObject().PutText("CARD_GROUPS", TableHarness.Groups([hand.Skip(1)])));
                break;
            case "groups naming a card twice":
                // For a hand of n cards the first group has n - 1 and the second 2, n + 1 entries
                // in all. Each held card is named and the one at position 1 appears twice, so a
                // check for missing cards alone would let this through.
                h.Event(turn, tableId, "GROUP_IN_HAND_CARDS", new ParamObject().PutText("CARD_GROUPS", TableHarness.Groups([hand.Skip(1), hand.Take(2)])));
                break;
            case "groups with a card index outside the shoe":
                // This is well-formed JSON, so it gets past parsing, and index 5000 has to be
                // turned away before it is used to look up a card.
                h.Event(turn, tableId, "GROUP_IN_HAND_CARDS", new ParamObject().PutText("CARD_GROUPS",
                    "{\"inHandCardList\":[{\"index\":5000,\"groupId\":0}]}"));
                break;
            case "drop out of turn":
                h.Event(idle, tableId, "DROP", new ParamObject().PutBool("IS_DROP_AND_GO", false));
                break;
            default:
                // The whole hand is grouped with nothing missing or repeated, which leaves the
                // absence of a show as the reason to refuse.
                h.Event(turn, tableId, "REQUEST_MELD_CARD", new ParamObject().PutText("CARD_GROUPS", TableHarness.Groups([hand])));
                break;
        }

        Assert.Equal(before, State(h, tableId));
        Assert.Equal(pushes, h.Transport.To(idle, "GAME_TABLE_EVENT").Count);
        // State does not include the groups, so a rejected grouping that was stored anyway would
        // only be caught here.
        Assert.Null(h.Read(tableId, t => t.Find(turn)!.Groups));
        Assert.Empty(h.Violations);
    }

    [Fact]
    public void Requests_for_a_table_the_player_does_not_sit_at_are_refused_and_disturb_nobody()
    {
        var h = new TableHarness();
        var tableId = h.Join("alice", Points2);
        h.Join("bob", Points2);
        h.RunUntil(() => h.Read(tableId, t => t.GameStatus == GameStatus.PlayerTurn));
        var before = State(h, tableId);
        var pushes = h.Transport.To("alice", "GAME_TABLE_EVENT").Count;
        // Mallory has chips but never joins, so the refusals below come from the missing seat and
        // not from an empty wallet.
        h.Ledger.Set("mallory", WalletKind.Practice, 1000m);

        h.Event("mallory", tableId, "CARD_PICKED", new ParamObject().PutBool("IS_CARD_PICKED_FROM_CLOSED_DECK", true));
        h.Handle("mallory", "LAST_DEAL", new ParamObject().PutUtfString("TABLE_ID", tableId));
        h.Handle("mallory", "SCORE_BOARD", new ParamObject().PutUtfString("TABLE_ID", tableId));

        // Each refusal comes back under the name of the command that was sent, so three separate
        // answers are checked.
        Assert.Equal("1", (string?)h.Transport.Last("mallory", "GAME_TABLE_EVENT")["errorCode"]);
        Assert.Equal("1", (string?)h.Transport.Last("mallory", "LAST_DEAL")["errorCode"]);
        Assert.Equal("1", (string?)h.Transport.Last("mallory", "SCORE_BOARD")["errorCode"]);
        Assert.Equal(before, State(h, tableId));
        Assert.Equal(pushes, h.Transport.To("alice", "GAME_TABLE_EVENT").Count);
    }

    [Fact]
    public void Joined_tables_are_listed_with_their_game_token_and_switching_is_refused_while_playing()
    {
        var h = new TableHarness();
        var tableId = h.Join("alice", Points2);
        h.Join("bob", Points2);

        h.Handle("alice", "GET_JOIN_GAME_LIST", new ParamObject());
        // The list is read before the harness runs on to the first turn, so a table must be listed
        // as soon as the player has a seat there.
        var beans = h.Transport.Last("alice", "GET_JOIN_GAME_LIST")["responsePacket"]!["alreadyJoinedGameBeans"]!.AsArray();
        Assert.Equal(tableId, (string?)beans.Single()!["tableId"]);
        Assert.Equal("1700000000000", (string?)beans.Single()!["userGameToken"]);
        Assert.Equal(Points2, (string?)beans.Single()!["responsePacket"]!["token"]);
        Assert.Equal(["alice", "bob"], h.Module.SeatedUserIds(tableId).Order());

        // The refusal depends on play being under way. A player waiting alone may switch, as the
        // next test shows.
        h.RunUntil(() => h.Read(tableId, t => t.GameStatus == GameStatus.PlayerTurn));
        h.Handle("alice", "SWITCH_TABLE", new ParamObject().PutUtfString("TABLE_ID", tableId));
        Assert.Equal(("1", tableId), ((string?)h.Transport.Last("alice", "SWITCH_TABLE")["errorCode"], (string?)h.Transport.Last("alice", "SWITCH_TABLE")["tableId"]));
        // A refused switch must leave the old seat in place and must not add a second one.
        Assert.Equal([tableId], h.Module.JoinedTableIds("alice"));
    }

    [Fact]
    public void Every_switch_answer_names_the_table_it_was_asked_at()
    {
        var h = new TableHarness();
        // Alice sits alone, so no turn can be open and her second request, which names this table,
        // is free to succeed.
        var waiting = h.Join("alice", Points2);

        h.Handle("alice", "SWITCH_TABLE", new ParamObject().PutUtfString("TABLE_ID", "T-unknown"));
        var refused = h.Transport.Last("alice", "SWITCH_TABLE");
        Assert.Equal(("1", "T-unknown"), ((string?)refused["errorCode"], (string?)refused["tableId"]));

        h.Handle("alice", "SWITCH_TABLE", new ParamObject().PutUtfString("TABLE_ID", waiting));
        var moved = h.Transport.Last("alice", "SWITCH_TABLE");
        // After a successful move, tableId still repeats the table the request named, and
        // preTableId agrees with it. The table moved to is given in newTableId, so code reading
        // tableId as the new seat would be wrong.
        Assert.Equal(("0", waiting, waiting), ((string?)moved["errorCode"], (string?)moved["tableId"], (string?)moved["responsePacket"]!["preTableId"]));
        Assert.NotEqual(waiting, (string?)moved["responsePacket"]!["newTableId"]);
    }

    [Fact]
    public void Game_list_carries_every_variant_for_both_wallets()
    {
        var h = new TableHarness();
        h.Handle("alice", "GAME_LIST", new ParamObject());

        var list = h.Transport.Last("alice", "GAME_LIST")["responsePacket"]!.AsArray();
        // Entries that differ in other fields, such as the token, collapse into one tuple here.
        // The checks below therefore prove that a variant is offered for a wallet, not how many
        // tables of it there are.
        var kinds = list.Select(e => ((string?)e!["gameType"], (string?)e["gameSubType"], (string?)e["poolGameType"], (string?)e["deals"])).Distinct().ToList();
        foreach (var wallet in new[] { "Cash", "Practice" })
        {
            Assert.Contains((wallet, "Points", "", ""), kinds);
            Assert.Contains((wallet, "Pool", "101", ""), kinds);
            Assert.Contains((wallet, "Pool", "201", ""), kinds);
            Assert.Contains((wallet, "Deals", "", "2"), kinds);
            Assert.Contains((wallet, "Deals", "", "4"), kinds);
            Assert.Contains((wallet, "Deals", "", "6"), kinds);
        }

        // The token is what a join sends as GAME_ID, so two entries sharing one could not be told
        // apart when joining.
        Assert.Equal(list.Count, list.Select(e => (string?)e!["token"]).Distinct().Count());
    }

    /// <summary>
    /// Flattens the table into one comparable text: each seated player's id, card indexes in hand
    /// order and status, then deck count, open pile, turn chair, picked card and game status. If
    /// alice holds cards 3 and 17, it starts with alice:3,17: and her status. Reordering a hand
    /// changes the text, but reordering the closed deck does not, since only its count is included.
    /// Groups and wallets are left out, so tests that care about them need their own checks.
    /// </summary>
    private static string State(TableHarness h, string tableId) => h.Read(tableId, t =>
        string.Join(";", t.Seated.Select(p => $"{p.UserId}:{string.Join(',', p.Hand.Select(c => c.Index))}:{p.Status}"))
        + $"|{t.Deal.ClosedDeck.Count}|{string.Join(',', t.Deal.OpenPile.Select(c => c.Index))}|{t.TurnChair}|{t.Deal.PickedCard}|{t.GameStatus}");
}
