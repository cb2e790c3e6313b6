using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>One deal of the Pool and Deals score board: the deal number and every player's score.</summary>
public sealed class PoolGameScoreCell : Behaviour
{
    public Text? TxtDeal;
    public Text[] TxtUserScore = [];
    public Image? ImgRowBg;

    // The first entry of a row is not a player's score and is not shown.
    public void UpdateCellInfo(ScoreRow gameData)
    {
        var scores = gameData.scoreList ?? [];
        for (var i = 0; i < TxtUserScore.Length; i++) TxtUserScore[i].Value = i + 1 < scores.Count ? scores[i + 1] ?? "" : "";
    }
}
