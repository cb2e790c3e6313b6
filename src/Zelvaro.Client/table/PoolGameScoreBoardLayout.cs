using System.Globalization;
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>Builds "Panel-poolgame-score-board" (a column per player with the name above and the total below a scrolling list of deals) and its row "PoolGameScoreCell-row".</summary>
public static class PoolGameScoreBoardLayout
{
    public const float CellHeight = 44f;
    public const int PlayerColumns = 6;
    private const float DealX = -360f;
    private const float ColumnStep = 118f;
    private const float FirstColumnX = -250f;

    public static void Register()
    {
        Templates.Register(ZvConstants.PrefabName.PANEL_POOL_GAME_SCORE_BOARD, Build);
        Templates.Register(ZvConstants.PrefabName.POOL_GAME_SCORE_BOARD, BuildCell);
    }

    private static float ColumnX(int i) => FirstColumnX + i * ColumnStep;

    public static GameObject Build(RectTransform? parent)
    {
        var (root, box) = ScoreBoardKit.Panel(ZvConstants.PrefabName.PANEL_POOL_GAME_SCORE_BOARD, parent, new Vector2(860, 560), "Score Board");
        var board = root.AddComponent<PoolGameScoreBoard>();
        board.CellHeight = CellHeight;
        board.listColor = [ScoreBoardKit.RowEven, ScoreBoardKit.RowOdd];
        board.BtnClose = ScoreBoardKit.CloseButton(box);
        TableLayoutKit.Label(TableLayoutKit.Centre("HeadDeal", box.Transform, new Vector2(DealX, 205), new Vector2(100, 28)),
            "Deal", 17, TextAnchor.MiddleCenter, FontStyle.Bold, TableLayoutKit.Muted);
        var names = new Text[PlayerColumns];
        var totals = new Text[PlayerColumns];
        for (var i = 0; i < PlayerColumns; i++)
        {
            var at = i.ToString(CultureInfo.InvariantCulture);
            names[i] = TableLayoutKit.Label(TableLayoutKit.Centre("TxtUserName" + at, box.Transform, new Vector2(ColumnX(i), 205), new Vector2(ColumnStep - 6, 28)),
                "", 17, TextAnchor.MiddleCenter, FontStyle.Bold, TableLayoutKit.Ink);
            totals[i] = TableLayoutKit.Label(TableLayoutKit.Centre("TxtUserScoreTotal" + at, box.Transform, new Vector2(ColumnX(i), -232), new Vector2(ColumnStep - 6, 32)),
                "", 21, TextAnchor.MiddleCenter, FontStyle.Bold, TableLayoutKit.Gold);
        }
        board.TxtUserName = names;
        board.TxtUserScoreTotal = totals;
        TableLayoutKit.Label(TableLayoutKit.Centre("TotalCaption", box.Transform, new Vector2(DealX, -232), new Vector2(100, 32)),
            "Total", 19, TextAnchor.MiddleCenter, FontStyle.Bold, TableLayoutKit.Muted);
        board.list = ScoreBoardKit.List(box, new Vector2(820, 380), new Vector2(0, 180));
        return root;
    }

    public static GameObject BuildCell(RectTransform? parent)
    {
        var row = ScoreBoardKit.Row(ZvConstants.PrefabName.POOL_GAME_SCORE_BOARD, parent, CellHeight, out var back);
        var cell = row.AddComponent<PoolGameScoreCell>();
        cell.ImgRowBg = back;
        cell.TxtDeal = ScoreBoardKit.CellLabel(row.Transform, "TxtDeal", DealX, 100);
        var scores = new Text[PlayerColumns];
        for (var i = 0; i < PlayerColumns; i++)
            scores[i] = ScoreBoardKit.CellLabel(row.Transform, "TxtUserScore" + i.ToString(CultureInfo.InvariantCulture), ColumnX(i), ColumnStep - 6);
        cell.TxtUserScore = scores;
        return row;
    }
}
