using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>The running score of a Points table: one row per deal with the own points and winnings, and the total.</summary>
public sealed class PointGameScoreBoard : ScoreBoardPanel
{
    public Text? TxtTotalScore;

    protected override string CellId => ZvConstants.CellResueIdentifier.POINT_GAME_SCORE_BOARD;

    protected override string CellTemplate => ZvConstants.PrefabName.POINT_GAME_SCORE_BOARD;

    protected override void ShowTotals(ScoreBoardResponse.ResponsePacket? packet)
    {
        if (TxtTotalScore is not null)
        {
            TxtTotalScore.Value = packet?.userTotalScore ?? "";
        }
    }
}
