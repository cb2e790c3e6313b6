using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>Builds "Panel-points-score-board" (deal, points and winnings columns over a scrolling list, the total below) and its row "PointGameScoreCell-row".</summary>
public static class PointGameScoreBoardLayout
{
    public const float CellHeight = 44f;
    private static readonly float[] Columns = [-170f, 0f, 170f];

    public static void Register()
    {
        Templates.Register(ZvConstants.PrefabName.PANEL_POINT_GAME_SCORE_BOARD, Build);
        Templates.Register(ZvConstants.PrefabName.POINT_GAME_SCORE_BOARD, BuildCell);
    }

    public static GameObject Build(RectTransform? parent)
    {
        var (root, box) = ScoreBoardKit.Panel(ZvConstants.PrefabName.PANEL_POINT_GAME_SCORE_BOARD, parent, new Vector2(560, 520), "Score Board");
        var board = root.AddComponent<PointGameScoreBoard>();
        board.CellHeight = CellHeight;
        board.listColor = [ScoreBoardKit.RowEven, ScoreBoardKit.RowOdd];
        board.BtnClose = ScoreBoardKit.CloseButton(box);
        ScoreBoardKit.Heads(box, 185, Columns, ["Deal", "Points", "Won"], 150);
        board.list = ScoreBoardKit.List(box, new Vector2(520, 330), new Vector2(0, 160));
        TableLayoutKit.Label(TableLayoutKit.Centre("TotalCaption", box.Transform, new Vector2(-90, -215), new Vector2(160, 36)),
            "Total", 22, TextAnchor.MiddleRight, FontStyle.Bold, TableLayoutKit.Muted);
        board.TxtTotalScore = TableLayoutKit.Label(TableLayoutKit.Centre("TxtTotalScore", box.Transform, new Vector2(80, -215), new Vector2(160, 36)),
            "", 24, TextAnchor.MiddleLeft, FontStyle.Bold, TableLayoutKit.Gold);
        return root;
    }

    public static GameObject BuildCell(RectTransform? parent)
    {
        var row = ScoreBoardKit.Row(ZvConstants.PrefabName.POINT_GAME_SCORE_BOARD, parent, CellHeight, out var back);
        var cell = row.AddComponent<PointGameScoreCell>();
        cell.ImgRowBg = back;
        cell.TxtDeal = ScoreBoardKit.CellLabel(row.Transform, "TxtDeal", Columns[0], 150);
        cell.TxtUserScore = [ScoreBoardKit.CellLabel(row.Transform, "TxtUserScore0", Columns[1], 150), ScoreBoardKit.CellLabel(row.Transform, "TxtUserScore1", Columns[2], 150)];
        return row;
    }
}
