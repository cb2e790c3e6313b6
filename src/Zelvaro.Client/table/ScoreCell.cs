using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>One deal of a score board: the deal number and the scores, written from <paramref name="firstScore"/> on.</summary>
public abstract class ScoreCell(int firstScore) : Behaviour
{
    public Text? TxtDeal;
    public Text[] TxtUserScore = [];
    public Image? ImgRowBg;

    public void UpdateCellInfo(ScoreRow gameData)
    {
        var scores = gameData.scoreList ?? [];
        for (var i = 0; i < TxtUserScore.Length; i++)
        {
            var at = i + firstScore;
            TxtUserScore[i].Value = at < scores.Count ? scores[at] ?? "" : "";
        }
    }
}
