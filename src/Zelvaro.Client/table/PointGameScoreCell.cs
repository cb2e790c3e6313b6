using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>One deal of the Points score board: the deal number and the own points and winnings.</summary>
public sealed class PointGameScoreCell : Behaviour
{
    public Text? TxtDeal;
    public Text[] TxtUserScore = [];
    public Image? ImgRowBg;

    public void UpdateCellInfo(ScoreRow gameData)
    {
        var scores = gameData.scoreList ?? [];
        for (var i = 0; i < TxtUserScore.Length; i++) TxtUserScore[i].Value = i < scores.Count ? scores[i] ?? "" : "";
    }
}
