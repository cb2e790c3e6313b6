/*
 * Registers and builds the score panel of a Points table and the rows of its list. Register has to
 * run before either template is requested by name. Headings and row cells take their horizontal
 * places from the same Columns array, which is what keeps them aligned, and Build connects the
 * created labels to the board that later fills them.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>Builds "Panel-points-score-board" (deal, points and winnings columns over a scrolling list, the total below) and its row "PointGameScoreCell-row".</summary>
public static class PointGameScoreBoardLayout
{
    public const float CellHeight = 44f;
    /// <summary>
    /// Centres of the deal, points and winnings columns, measured from the middle. At 150 wide the
    /// outer ones reach 170 + 75 = 245, inside the list's half width of 260.
    /// </summary>
    private static readonly float[] Columns = [-170f, 0f, 170f];

    public static void Register()
    {
        Templates.Register(ZvConstants.PrefabName.PANEL_POINT_GAME_SCORE_BOARD, Build);
        // Despite its name this key stands for a single row; PointGameScoreBoard returns it as its
        // CellTemplate.
        Templates.Register(ZvConstants.PrefabName.POINT_GAME_SCORE_BOARD, BuildCell);
    }

    public static GameObject Build(RectTransform? parent)
    {
        var board = ScoreBoardFrame.Build<PointGameScoreBoard>(parent, ZvConstants.PrefabName.PANEL_POINT_GAME_SCORE_BOARD, new Vector2(560, 520), CellHeight, out var box);
        // Needs one heading per entry of Columns, because the loop below indexes both.
        string[] heads = ["Deal", "Points", "Won"];
        for (var i = 0; i < Columns.Length; i++)
        {
            LayoutKit.Label(box.Transform, "Head" + heads[i], Place.Centre(new Vector2(Columns[i], 185), new Vector2(150, 28)), heads[i],
                Styles.ColumnHead);
        }

        board.list = LayoutKit.ScrollList(box.Transform, "ScrollView", Place.Hanging(new Vector2(0, 160), new Vector2(520, 330)), Palette.ListTint);
        ScoreBoardFrame.AddNoDealsNote(board, box, new Vector2(0, 5), 500);
        LayoutKit.Label(box.Transform, "TotalCaption", Place.Centre(new Vector2(-90, -215), new Vector2(160, 36)), "Total",
            Styles.ColumnHead.Sized(22).Aligned(TextAnchor.MiddleRight));
        board.TxtTotalScore = LayoutKit.Label(box.Transform, "TxtTotalScore", Place.Centre(new Vector2(80, -215), new Vector2(160, 36)), "",
            Styles.Total.Sized(24).Aligned(TextAnchor.MiddleLeft));
        return board.GameObject;
    }

    public static GameObject BuildCell(RectTransform? parent)
    {
        var row = LayoutKit.ListRow(parent, ZvConstants.PrefabName.POINT_GAME_SCORE_BOARD, CellHeight, out var back);
        var cell = row.AddComponent<PointGameScoreCell>();
        cell.ImgRowBg = back;
        cell.TxtDeal = Cell(row.Transform, "TxtDeal", Columns[0]);
        // Score 0 is the points and score 1 the winnings, matching the order of the headings.
        cell.TxtUserScore = [Cell(row.Transform, "TxtUserScore0", Columns[1]), Cell(row.Transform, "TxtUserScore1", Columns[2])];
        return row;
    }

    private static Text Cell(RectTransform row, string name, float x) =>
        LayoutKit.Label(row, name, Place.Centre(new Vector2(x, 0), new Vector2(150, 30)), "", Styles.Cell);
}
