using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Table;

public sealed class PoolGameScoreBoardTests
{
    private const string PoolAnswer = """
        {"errorCode":"0","success":"true","message":"","responsePacket":{"isPointsRummy":false,
         "userNameList":["asha","ravi","meera"],"userTotalScoreList":["41","20","101"],"userTotalScore":"",
         "scoreRows":[{"scoreList":["1","20","0","80"]},{"scoreList":["2","21","20"]},{"scoreList":["3"]}]}}
        """;

    private static ScoreBoardResponse Answer(string json) => BaseDataModel.ToObj_FromJson<ScoreBoardResponse>(json)!;

    private static List<string> Cells(GameObject board, Func<GameObject, string> read) =>
        board.GetComponentsInChildren<Zelvaro.Engine.Ui.RecyclingList>()[0].VisibleCells.OrderBy(c => c.Key).Select(c => read(c.Value)).ToList();

    [Fact]
    public void The_pool_board_writes_names_and_totals_and_leaves_the_first_entry_of_each_row_out()
    {
        using var f = new TableFixture(subType: ZvConstants.GameSubType.POOL_RUMMY);
        f.Table.SCORE_BOARD(Answer(PoolAnswer));
        f.Host.Advance(0.6f);
        var board = f.Table.PopupParent.GameObject.GetComponentInChildren<PoolGameScoreBoard>()!;
        Assert.Equal(["asha", "ravi", "meera", "", "", ""], board.TxtUserName.Select(t => t.Value));
        Assert.Equal(["41", "20", "101", "", "", ""], board.TxtUserScoreTotal.Select(t => t.Value));
        var rows = Cells(board.GameObject, c =>
        {
            var cell = c.GetComponent<PoolGameScoreCell>()!;
            return cell.TxtDeal!.Value + ":" + string.Join(',', cell.TxtUserScore.Take(3).Select(t => t.Value));
        });
        Assert.Equal(["1:20,0,80", "2:21,20,", "3:,,"], rows);
        f.Host.Click(board.BtnClose!.GameObject);
        f.Host.Advance(0.6f);
        Assert.True(board.GameObject.IsDestroyed);
    }
}
