/*
 * Checks the score board popups against JSON answers fed straight into the table's handlers, so no
 * request is sent. Each test builds a fixture for a game sub type, passes an answer to SCORE_BOARD
 * or SCORE_BOARD_POINT, lets time run so the popup can settle, then finds the board under the
 * table's popup parent and reads its texts. The second test runs the same steps for the pool and
 * the points board through their shared ScoreBoardPanel base.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Table;

public sealed class PoolGameScoreBoardTests
{
    /// <summary>
    /// The rows have four, three and one entries, so the test also covers a row with fewer scores
    /// than there are players.
    /// </summary>
    private const string PoolAnswer = """
        {"errorCode":"0","success":"true","message":"","responsePacket":{"isPointsRummy":false,
         "userNameList":["asha","ravi","meera"],"userTotalScoreList":["41","20","101"],"userTotalScore":"",
         "scoreRows":[{"scoreList":["1","20","0","80"]},{"scoreList":["2","21","20"]},{"scoreList":["3"]}]}}
        """;

    private static ScoreBoardResponse Answer(string json) => BaseDataModel.ToObj_FromJson<ScoreBoardResponse>(json)!;

    /// <summary>
    /// Orders the recycled cells by key before reading them, since the dictionary's own order says
    /// nothing about the row order on screen.
    /// </summary>
    private static List<string> Cells(GameObject board, Func<GameObject, string> read) =>
        board.GetComponentsInChildren<Zelvaro.Engine.Ui.RecyclingList>()[0].VisibleCells.OrderBy(c => c.Key).Select(c => read(c.Value)).ToList();

    [Fact]
    public void The_pool_board_writes_names_and_totals_and_leaves_the_first_entry_of_each_row_out()
    {
        using var f = new TableFixture(subType: ZvConstants.GameSubType.POOL_RUMMY);
        f.Table.SCORE_BOARD(Answer(PoolAnswer));
        f.Host.Advance(0.6f);
        var board = f.Table.PopupParent.GameObject.GetComponentInChildren<PoolGameScoreBoard>()!;
        // The board has six columns, and the ones past the last name hold empty strings instead of
        // template text.
        Assert.Equal(["asha", "ravi", "meera", "", "", ""], board.TxtUserName.Select(t => t.Value));
        Assert.Equal(["41", "20", "101", "", "", ""], board.TxtUserScoreTotal.Select(t => t.Value));
        var rows = Cells(board.GameObject, c =>
        {
            var cell = c.GetComponent<PoolGameScoreCell>()!;
            return cell.TxtDeal!.Value + ":" + string.Join(',', cell.TxtUserScore.Take(3).Select(t => t.Value));
        });
        // Row two arrives as 2, 21, 20: the leading 2 is kept out of the player columns, 21 and 20
        // fill the first two, and the third stays empty, giving "2:21,20,".
        Assert.Equal(["1:20,0,80", "2:21,20,", "3:,,"], rows);
        f.Host.Click(board.BtnClose!.GameObject);
        f.Host.Advance(0.6f);
        Assert.True(board.GameObject.IsDestroyed);
    }

    [Theory]
    // Before the first deal has finished the server has no scores and names nobody.
    [InlineData(false)]
    [InlineData(true)]
    public void A_board_opened_before_the_first_deal_ends_shows_its_columns_and_says_no_deal_has_finished(bool points)
    {
        using var f = new TableFixture(subType: points ? ZvConstants.GameSubType.POINTS_RUMMY : ZvConstants.GameSubType.POOL_RUMMY);
        f.Deliver(Snapshots.Pair(ZvConstants.GAME_TABLE_EVENT.DEALING));
        var empty = Answer("{\"errorCode\":\"0\",\"responsePacket\":{\"isPointsRummy\":" + (points ? "true" : "false")
            + ",\"userNameList\":[],\"userTotalScoreList\":[],\"userTotalScore\":\"0\",\"scoreRows\":[]}}");
        if (points)
        {
            f.Table.SCORE_BOARD_POINT(empty);
        }
        else
        {
            f.Table.SCORE_BOARD(empty);
        }

        f.Host.Advance(0.6f);
        ScoreBoardPanel board = points
            ? f.Table.PopupParent.GameObject.GetComponentInChildren<PointGameScoreBoard>()!
            : f.Table.PopupParent.GameObject.GetComponentInChildren<PoolGameScoreBoard>()!;
        Assert.True(board.TxtNoDeals!.GameObject.ActiveInHierarchy);
        Assert.Equal(ScoreBoardPanel.NoDealsText, board.TxtNoDeals.Value);
        if (board is PoolGameScoreBoard pool)
        {
            // The answer names nobody, so asha and ravi can only come from the seats of the
            // snapshot delivered above.
            Assert.Equal(["asha", "ravi", "", "", "", ""], pool.TxtUserName.Select(t => t.Value));
        }
        else
        {
            var heads = board.GetComponentsInChildren<Zelvaro.Engine.Ui.Text>().Where(t => t.GameObject.Name.StartsWith("Head", StringComparison.Ordinal));
            Assert.Equal(["Deal", "Points", "Won"], heads.Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Value));
        }

        // Once a deal is in, the list shows it and the note goes.
        board.response = Answer(PoolAnswer);
        // Setting the response alone is not relied on to redraw; UpdateResult is called to apply
        // it.
        board.UpdateResult();
        Assert.False(board.TxtNoDeals.GameObject.ActiveInHierarchy);
    }
}
