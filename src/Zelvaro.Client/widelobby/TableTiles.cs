using System.Numerics;
using Zelvaro.Client.Table;
using Zelvaro.Engine;

namespace Zelvaro.Client.WideLobby;

/// <summary>
/// Which open tables are shown side by side and where: one table filling the holder, or two (left and right) or four
/// (two rows of two) tiles, each a table laid out at the holder's width and scaled down to its tile.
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

    /// <summary>The tile count after <paramref name="count"/> in the toggle's order.</summary>
    public static int Next(int count) => Counts[(Array.IndexOf(Counts, count) + 1) % Counts.Length];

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
    /// Places a table in its tile: laid out at the holder's width (its layout is built for that) and the tile's shape,
    /// scaled to the tile, and clipped to it so nothing of it (a dialog's backdrop) takes the pointer over another tile.
    /// </summary>
    public static void Place(GamePlay table, int index, int count, Vector2 holder)
    {
        var (topLeft, size) = Tile(index, count, holder);
        var scale = size.X / holder.X;
        var rect = table.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = size / scale;
        rect.LocalScale = new Vector2(scale);
        rect.AnchoredPosition = new Vector2(topLeft.X, -topLeft.Y);
        var mask = table.GameObject.GetComponent<RectMask>() ?? table.GameObject.AddComponent<RectMask>();
        mask.Enabled = true;
    }

    /// <summary>The shown table whose tile holds the canvas point, or null.</summary>
    public GamePlay? At(Vector2 canvasPoint) =>
        Count == 1 ? null : _shown.FirstOrDefault(t => t.IsAlive && t.Transform.ContainsWorldPoint(canvasPoint));
}
