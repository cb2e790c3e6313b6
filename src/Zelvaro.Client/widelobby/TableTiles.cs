using System.Numerics;
using Zelvaro.Client.Table;
using Zelvaro.Engine;

namespace Zelvaro.Client.WideLobby;

/// <summary>
/// Which open tables are shown side by side and where: one table filling the holder, or two (left and right) or four
/// (two rows of two) tiles, each a table laid out as it is alone in the holder and scaled down to fit its tile, centred
/// there: its own shape, never stretched.
/// </summary>
public sealed class TableTiles
{
    /// <summary>The tile counts the toggle steps through.</summary>
    public static readonly int[] Counts = [1, 2, 4];

    private readonly List<GamePlay> _shown = [];

    /// <summary>How many tiles there are: 1 (one table in front), 2 or 4.</summary>
    public int Count { get; private set; } = 1;

    /// <summary>The tables in their tiles, in tile order (left to right, top to bottom); at most <see cref="Count"/>.</summary>
    public IReadOnlyList<GamePlay> Shown => _shown;

    /// <summary>
    /// Whether <paramref name="count"/> tiles are worth offering with <paramref name="open"/> tables open: two need two
    /// tables, four need three (one table alone is always there).
    /// </summary>
    public static bool Offered(int count, int open) => count == 1 || (count == 2 && open >= 2) || (count == 4 && open >= 3);

    /// <summary>The tile count after <paramref name="count"/> in the toggle's order, skipping those not offered.</summary>
    public static int Next(int count, int open)
    {
        var at = Array.IndexOf(Counts, count);
        for (var step = 1; step <= Counts.Length; step++)
        {
            var next = Counts[(at + step + Counts.Length) % Counts.Length];
            if (Offered(next, open))
            {
                return next;
            }
        }

        return 1;
    }

    /// <summary>The toggle's caption: how many tables are on screen now, never more than are shown.</summary>
    public string Caption => Count == 1 || _shown.Count <= 1 ? "1 TABLE" : _shown.Count + " TABLES";

    /// <summary>
    /// Changes the tile count and refills the tiles: the table in front first, then the other open tables in opening
    /// order.
    /// </summary>
    public void SetCount(int count, GamePlay? front, IReadOnlyList<GamePlay> open)
    {
        Count = Array.IndexOf(Counts, count) < 0 ? 1 : count;
        var keep = _shown.Where(t => t.IsAlive && open.Contains(t)).ToList();
        _shown.Clear();
        if (front is not null)
        {
            _shown.Add(front);
        }

        foreach (var table in keep.Concat(open))
        {
            if (_shown.Count < Count && table.IsAlive && !_shown.Contains(table))
            {
                _shown.Add(table);
            }
        }
    }

    /// <summary>
    /// Puts <paramref name="table"/> in a tile: it stays where it is when shown already, else it takes the tile of
    /// <paramref name="replacing"/> (or the first free one, or the last).
    /// </summary>
    public void Show(GamePlay table, GamePlay? replacing)
    {
        if (_shown.Contains(table))
        {
            return;
        }

        if (_shown.Count < Count)
        {
            _shown.Add(table);
            return;
        }

        var at = replacing is null ? -1 : _shown.IndexOf(replacing);
        _shown[at < 0 ? _shown.Count - 1 : at] = table;
    }

    /// <summary>A table closed: its tile goes to the next open table not shown, if any.</summary>
    public void Forget(GamePlay table, IReadOnlyList<GamePlay> open)
    {
        var at = _shown.IndexOf(table);
        if (at < 0)
        {
            return;
        }

        var next = open.FirstOrDefault(t => t != table && t.IsAlive && !_shown.Contains(t));
        if (next is null)
        {
            _shown.RemoveAt(at);
        }
        else
        {
            _shown[at] = next;
        }
    }

    /// <summary>Tile <paramref name="index"/> of <paramref name="count"/> in a holder of <paramref name="holder"/> size: its top-left corner from the holder's top-left and its size.</summary>
    public static (Vector2 TopLeft, Vector2 Size) Tile(int index, int count, Vector2 holder)
    {
        var columns = count == 1 ? 1 : 2;
        var rows = count <= 2 ? 1 : 2;
        var size = new Vector2(holder.X / columns, holder.Y / rows);
        return (new Vector2(index % columns * size.X, index / columns * size.Y), size);
    }

    /// <summary>
    /// Where the table of tile <paramref name="index"/> sits: laid out at the holder's size (the layout the player knows
    /// from one table), scaled by the largest factor that fits the tile and centred in it; the rest of the tile stays empty.
    /// </summary>
    public static (Vector2 TopLeft, float Scale) Frame(int index, int count, Vector2 holder)
    {
        var (topLeft, size) = Tile(index, count, holder);
        var scale = Math.Min(size.X / holder.X, size.Y / holder.Y);
        return (topLeft + (size - holder * scale) / 2, scale);
    }

    /// <summary>
    /// Places a table in its tile (see <see cref="Frame"/>), clipped to its own rect so nothing of it (a dialog's
    /// backdrop) takes the pointer over another tile.
    /// </summary>
    public static void Place(GamePlay table, int index, int count, Vector2 holder)
    {
        var (topLeft, scale) = Frame(index, count, holder);
        var rect = table.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = holder;
        rect.LocalScale = new Vector2(scale);
        rect.AnchoredPosition = new Vector2(topLeft.X, -topLeft.Y);
        var mask = table.GameObject.GetComponent<RectMask>() ?? table.GameObject.AddComponent<RectMask>();
        mask.Enabled = true;
    }

    /// <summary>The shown table whose tile holds the canvas point, or null.</summary>
    public GamePlay? At(Vector2 canvasPoint) =>
        Count == 1 ? null : _shown.FirstOrDefault(t => t.IsAlive && t.Transform.ContainsWorldPoint(canvasPoint));
}
