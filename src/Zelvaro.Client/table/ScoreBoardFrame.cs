using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Table;

/// <summary>The frame both score boards are built in: the board dialog titled "Score Board" with its board script, rows in alternating tints.</summary>
internal static class ScoreBoardFrame
{
    public static T Build<T>(RectTransform? parent, string name, Vector2 size, float cellHeight, out GameObject box) where T : ScoreBoardPanel, new()
    {
        var (root, frameBox, close) = DialogFrame.Build(parent, name, size, "Score Board", 30, DialogStyle.Board);
        var board = root.AddComponent<T>();
        board.CellHeight = cellHeight;
        board.listColor = [Palette.RowEven, Palette.RowOdd];
        board.BtnClose = close;
        box = frameBox;
        return board;
    }

    /// <summary>The note over an empty list, centred in the list's area.</summary>
    public static void AddNoDealsNote(ScoreBoardPanel board, GameObject box, Vector2 centre, float width)
    {
        board.TxtNoDeals = LayoutKit.Label(box.Transform, "TxtNoDeals", Place.Centre(centre, new Vector2(width, 36)), ScoreBoardPanel.NoDealsText,
            Styles.Cell);
        board.TxtNoDeals.GameObject.SetActive(false);
    }
}
