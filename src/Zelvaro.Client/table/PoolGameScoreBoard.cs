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

    // Labels beyond the lists are cleared. Before the first deal has finished the answer names nobody: the columns are
    // the players seated at the table then, so the board never opens without them.
    protected override void ShowTotals(ScoreBoardResponse.ResponsePacket? packet)
    {
        var names = packet?.userNameList;
        if (names is not { Count: > 0 })
        {
            Fill(TxtUserName, SeatedNames());
            Fill(TxtUserScoreTotal, null);
            return;
        }

        Fill(TxtUserName, names);
        Fill(TxtUserScoreTotal, packet?.userTotalScoreList);
    }

    private List<string>? SeatedNames() => GamePlayObj?.Snapshot?.responsePacket?.tableChairList?.GetPlayers()
        .Select(p => p.userDetails?.getDisplayName() ?? "")
        .Where(n => n.Length > 0)
        .ToList();

    private static void Fill(Text[] labels, List<string>? values)
    {
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i].Value = values is not null && i < values.Count ? values[i] ?? "" : "";
        }
    }
}
