/*
 * Checks that the creator of a private table can start it only while a second player is seated.
 * JoinPrivate brings each user to the same table through a shared code and seats them, and the
 * tests then send START_PRIVATE_TABLE and read the table status and the answers to alice.
 */
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

public class PrivateTableStartTests
{
    private const string Points2 = "points-practice-2-1";
    private const string Code = "FRIENDS1";

    /// <summary>
    /// The second case shows that the players seated at the moment of the start count, not those
    /// who have been there before.
    /// </summary>
    [Theory]
    [InlineData("creator alone", true)]
    [InlineData("friend came and left", true)]
    [InlineData("friend seated", false)]
    public void Start_needs_a_second_player_seated(string situation, bool refused)
    {
        var h = new TableHarness();
        var tableId = JoinPrivate(h, "alice");
        if (situation != "creator alone")
        {
            JoinPrivate(h, "bob");
        }

        if (situation == "friend came and left")
        {
            h.Event("bob", tableId, "LEAVE_TABLE");
        }

        h.Event("alice", tableId, "START_PRIVATE_TABLE");

        var answers = h.Transport.Events("alice", "START_PRIVATE_TABLE");
        Assert.Equal(refused, h.Read(tableId, t => !t.PrivateStarted));
        Assert.Equal(refused ? TableStatus.WaitingForPlayer : TableStatus.WaitingForGame, h.Read(tableId, t => t.TableStatus));
        string?[] messages = refused ? [GameModule.StartAloneRefusal] : [];
        // A refusal gives exactly one answer with the refusal text, and an accepted start gives no
        // such event.
        Assert.Equal(messages, answers.Select(a => (string?)a["message"]));
        Assert.All(answers, a => Assert.Equal("0", (string?)a["errorCode"]));
        Assert.Empty(h.Violations);
    }

    [Fact]
    public void A_refused_start_does_not_deal_when_a_friend_sits_later()
    {
        var h = new TableHarness();
        var tableId = JoinPrivate(h, "alice");
        h.Event("alice", tableId, "START_PRIVATE_TABLE");

        JoinPrivate(h, "bob");
        // Waiting past the normal countdown shows that the refused start was not remembered; alice
        // has to ask again.
        h.Advance(h.Options.GameWaitingSeconds + 5);
        Assert.Equal(TableStatus.WaitingForPlayer, h.Read(tableId, t => t.TableStatus));
        Assert.Equal(GameStatus.None, h.Read(tableId, t => t.GameStatus));

        h.Event("alice", tableId, "START_PRIVATE_TABLE");
        Assert.Equal(TableStatus.WaitingForGame, h.Read(tableId, t => t.TableStatus));
        Assert.Empty(h.Violations);
    }

    private static string JoinPrivate(TableHarness h, string userId)
    {
        h.Ledger.Set(userId, WalletKind.Practice, 10_000m);
        h.Handle(userId, "JOIN_TABLE", new ParamObject()
            .PutUtfString("GAME_ID", Points2)
            .PutUtfString("USER_GAME_TOKEN", "1700000000000")
            .PutInt("TABLE_TYPE", 3)
            .PutUtfString("private_table_code", Code));
        var answer = h.Transport.Last(userId, "JOIN_TABLE");
        Assert.Equal("0", (string?)answer["errorCode"]);
        var tableId = (string)answer["responsePacket"]!;
        // Joining only returns the table id; the seat is taken by this separate event.
        h.Event(userId, tableId, "TAKE_SEAT");
        return tableId;
    }
}
