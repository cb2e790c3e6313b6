using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>The running scores of a Pool or Deals table: the players' names and totals, and one row per deal with every score.</summary>
public sealed class PoolGameScoreBoard : ScoreBoardPanel
{
    public Text[] TxtUserName = [];
    public Text[] TxtUserScoreTotal = [];

    protected override string CellId => ZvConstants.CellResueIdentifier.POOL_GAME_SCORE_BOARD;

    protected override string CellTemplate => ZvConstants.PrefabName.POOL_GAME_SCORE_BOARD;

    // Labels beyond the lists are cleared.
    protected override void ShowTotals(ScoreBoardResponse.ResponsePacket? packet)
    {
        Fill(TxtUserName, packet?.userNameList);
        Fill(TxtUserScoreTotal, packet?.userTotalScoreList);
    }

    private static void Fill(Text[] labels, List<string>? values)
    {
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i].Value = values is not null && i < values.Count ? values[i] ?? "" : "";
        }
    }
}
