/*
 * Registers and builds the score panel of a Pool or Deals table and the rows of its list. Build
 * creates a fixed set of name and total labels and gives them to the board, which writes the texts
 * later and blanks the labels it has no value for. BuildCell makes a row with the same number of
 * score labels. Both place them through ColumnX, so a player's name, scores and total stay in one
 * vertical line.
 */
using System.Globalization;
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>Builds "Panel-poolgame-score-board" (a column per player with the name above and the total below a scrolling list of deals) and its row "PoolGameScoreCell-row".</summary>
public static class PoolGameScoreBoardLayout
{
    /// <summary>
    /// Goes to both the board frame and the row, so the list's spacing and the real row height
    /// agree.
    /// </summary>
    public const float CellHeight = 44f;
    /// <summary>
    /// Sets the length of the label arrays in panel and row alike. A player beyond the sixth has no
    /// label and is not shown.
    /// </summary>
    public const int PlayerColumns = 6;
    private const float DealX = -360f;
    private const float ColumnStep = 118f;
    private const float FirstColumnX = -250f;

    public static void Register()
    {
        Templates.Register(ZvConstants.PrefabName.PANEL_POOL_GAME_SCORE_BOARD, Build);
        Templates.Register(ZvConstants.PrefabName.POOL_GAME_SCORE_BOARD, BuildCell);
    }

    /// <summary>
    /// Column 0 is at -250 and column 5 at -250 + 5 * 118 = 340. Labels are 6 narrower than the
    /// step, so the last ends at 396, inside the list's half width of 410.
    /// </summary>
    private static float ColumnX(int i) => FirstColumnX + i * ColumnStep;

    public static GameObject Build(RectTransform? parent)
    {
        var board = ScoreBoardFrame.Build<PoolGameScoreBoard>(parent, ZvConstants.PrefabName.PANEL_POOL_GAME_SCORE_BOARD, new Vector2(860, 560), CellHeight, out var box);
        LayoutKit.Label(box.Transform, "HeadDeal", Place.Centre(new Vector2(DealX, 205), new Vector2(100, 28)), "Deal", Styles.ColumnHead);
        var names = new Text[PlayerColumns];
        var totals = new Text[PlayerColumns];
        for (var i = 0; i < PlayerColumns; i++)
        {
            var at = i.ToString(CultureInfo.InvariantCulture);
            names[i] = LayoutKit.Label(box.Transform, "TxtUserName" + at, Place.Centre(new Vector2(ColumnX(i), 205), new Vector2(ColumnStep - 6, 28)),
                "",
                Styles.ColumnHead.Tinted(Palette.Cream));
            totals[i] = LayoutKit.Label(box.Transform, "TxtUserScoreTotal" + at,
                Place.Centre(new Vector2(ColumnX(i), -232), new Vector2(ColumnStep - 6, 32)), "",
                Styles.Total);
        }
        // The index in both arrays is the player's place in the answer's lists, so names and
        // totals must be stored in the same order.
        board.TxtUserName = names;
        board.TxtUserScoreTotal = totals;
        LayoutKit.Label(box.Transform, "TotalCaption", Place.Centre(new Vector2(DealX, -232), new Vector2(100, 32)), "Total",
            Styles.ColumnHead.Sized(19));
        board.list = LayoutKit.ScrollList(box.Transform, "ScrollView", Place.Hanging(new Vector2(0, 180), new Vector2(820, 380)), Palette.ListTint);
        ScoreBoardFrame.AddNoDealsNote(board, box, new Vector2(0, -10), 800);
        return board.GameObject;
    }

    public static GameObject BuildCell(RectTransform? parent)
    {
        var row = LayoutKit.ListRow(parent, ZvConstants.PrefabName.POOL_GAME_SCORE_BOARD, CellHeight, out var back);
        var cell = row.AddComponent<PoolGameScoreCell>();
        cell.ImgRowBg = back;
        cell.TxtDeal = Cell(row.Transform, "TxtDeal", DealX, 100);
        // PoolGameScoreCell skips the first entry of a row's data, so label 0 here is meant for
        // the first player's score.
        var scores = new Text[PlayerColumns];
        for (var i = 0; i < PlayerColumns; i++)
        {
            scores[i] = Cell(row.Transform, "TxtUserScore" + i.ToString(CultureInfo.InvariantCulture), ColumnX(i), ColumnStep - 6);
        }

        cell.TxtUserScore = scores;
        return row;
    }

    private static Text Cell(RectTransform row, string name, float x, float width) =>
        LayoutKit.Label(row, name, Place.Centre(new Vector2(x, 0), new Vector2(width, 30)), "", Styles.Cell);
}
