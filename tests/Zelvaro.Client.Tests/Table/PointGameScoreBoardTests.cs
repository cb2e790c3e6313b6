/*
 * Feeds a points rummy score answer to the table and reads back the board that opens under the
 * popup parent.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Tests.Table;

public sealed class PointGameScoreBoardTests
{
    /// <summary>
    /// The rows hold two, two and one scores, and the total is not the sum of the signed amounts
    /// (35.50), so the board has to show the server's text.
    /// </summary>
    private const string PointsAnswer = """
        {"errorCode":"0","success":"true","message":"","responsePacket":{"isPointsRummy":true,
         "userTotalScore":"-14.50","scoreRows":[{"scoreList":["12","-6.00"]},{"scoreList":["0","+41.50"]},{"scoreList":["80"]}]}}
        """;

    [Fact]
    public void The_points_board_numbers_the_deals_and_shows_the_total()
    {
        using var f = new TableFixture();
        f.Table.SCORE_BOARD_POINT(BaseDataModel.ToObj_FromJson<ScoreBoardResponse>(PointsAnswer)!);
        f.Host.Advance(0.6f);
        var board = f.Table.PopupParent.GameObject.GetComponentInChildren<PointGameScoreBoard>()!;
        Assert.Equal("-14.50", board.TxtTotalScore!.Value);
        // Cells are sorted by key to get deal order. The third row expects "80," because its
        // second score label stays empty.
        var rows = board.list!.VisibleCells.OrderBy(c => c.Key).Select(kv => kv.Value).Select(c =>
        {
            var cell = c.GetComponent<PointGameScoreCell>()!;
            return cell.TxtDeal!.Value + ":" + string.Join(',', cell.TxtUserScore.Select(t => t.Value));
        }).ToList();
        Assert.Equal(["1:12,-6.00", "2:0,+41.50", "3:80,"], rows);
        Assert.Equal(3, board.ListCounter);
    }
}
