/*
 * Makes table calls outside the table's lock and checks that they throw with nothing changed. The
 * harness seats two players and runs to an open turn, then each case calls the table object
 * directly. State is read back through the harness afterwards.
 */
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

public sealed class TableLockTests
{
    private const string Points2 = "points-practice-2-1";

    // Every way into the table refuses a caller that does not hold its lock, and leaves the table as it was.
    [Theory]
    [InlineData("find")]
    [InlineData("pick")]
    [InlineData("drop")]
    [InlineData("leave")]
    [InlineData("snapshot")]
    [InlineData("seat bot")]
    [InlineData("ranking")]
    public void A_table_call_without_the_table_lock_throws(string call)
    {
        var h = new TableHarness();
        var tableId = h.Join("alice", Points2);
        h.Join("bob", Points2);
        h.RunUntil(() => h.Read(tableId, t => t.GameStatus == GameStatus.PlayerTurn));
        var table = h.Table(tableId);
        // Pick and drop use the player whose turn it is, so being out of turn cannot be why they
        // are refused.
        var turn = h.Read(tableId, t => t.Chairs[t.TurnChair]!.UserId);
        var sent = h.Transport.Count;

        Action act = call switch
        {
            "find" => () => table.Find("alice"),
            "pick" => () => table.Pick(turn, fromClosed: true),
            "drop" => () => table.Drop(turn, andGo: false),
            "leave" => () => table.Leave("alice"),
            "snapshot" => () => table.SendSnapshot("alice", "GET_OPEN_CARDS"),
            "seat bot" => () => table.SeatBot(Bots.BotLevel.Easy),
            _ => () => table.Ranking(),
        };

        var error = Assert.Throws<InvalidOperationException>(act);
        // The table id in the message ties the exception to this table's own check, not to some
        // other invalid operation.
        Assert.Contains(table.Id, error.Message, StringComparison.Ordinal);
        Assert.Equal(sent, h.Transport.Count);
        Assert.Equal(2, h.Read(tableId, t => t.SeatedCount));
        Assert.Null(h.Read(tableId, t => t.Deal.PickedCard));
    }
}
