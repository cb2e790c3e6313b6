using System.Numerics;

namespace Zelvaro.Engine.Ui;

/// <summary>
/// A vertical list on a <see cref="ScrollRect"/> that keeps cells only for the rows in view: cells that scroll out
/// go back to a pool by reuse identifier and come back bound to another row.
/// </summary>
public sealed class RecyclingList : Behaviour
{
    private readonly Dictionary<string, Func<RectTransform, GameObject>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Stack<GameObject>> _pools = new(StringComparer.Ordinal);
    private readonly Dictionary<int, (GameObject Cell, string ReuseId)> _visible = [];
    private readonly List<float> _offsets = [];
    private readonly List<float> _sizes = [];
    private readonly List<GameObject> _created = [];
    private readonly HashSet<int> _wanted = [];
    private readonly List<int> _leaving = [];
    private string? _defaultReuseId;
    private bool _loaded;

    /// <summary>The scroll rect that moves the content; the one on this object when not set.</summary>
    public ScrollRect? ScrollRect { get; set; }

    /// <summary>The owner that supplies rows.</summary>
    public IRecyclingListSource? Source { get; set; }

    /// <summary>Row height when the source does not say.</summary>
    public float DefaultCellSize { get; set; } = 100f;

    /// <summary>Gap between rows.</summary>
    public float Spacing { get; set; }

    /// <summary>Room around the rows inside the content.</summary>
    public RectOffset Padding { get; set; }

    /// <summary>The first registered reuse identifier.</summary>
    public string DefaultReuseId => _defaultReuseId ?? "";

    /// <summary>Number of rows as of the last reload.</summary>
    public int Count => _sizes.Count;

    /// <summary>The cells in view by row index.</summary>
    public IReadOnlyDictionary<int, GameObject> VisibleCells => _visible.ToDictionary(kv => kv.Key, kv => kv.Value.Cell);

    /// <summary>Every cell made so far, in view or pooled.</summary>
    public IReadOnlyList<GameObject> CreatedCells => _created;

    /// <summary>Registers how to make a cell of a kind; the builder creates it under the given parent.</summary>
    public void RegisterCell(string reuseId, Func<RectTransform, GameObject> factory)
    {
        _factories[reuseId] = factory;
        _defaultReuseId ??= reuseId;
    }

    /// <summary>Registers a template as the cell of a kind.</summary>
    public void RegisterCell(string reuseId, string templateName) => RegisterCell(reuseId, parent => Templates.Instantiate(templateName, parent));

    /// <summary>Uses delegates as the source.</summary>
    public void SetSource(Func<int> count, Action<GameObject, int> bind, Func<int, string>? reuseId = null, Func<int, float>? size = null) =>
        Source = new DelegateSource(count, bind, reuseId, size);

    /// <summary>The cell showing the row, when it is in view.</summary>
    public GameObject? CellAt(int index) => _visible.TryGetValue(index, out var v) ? v.Cell : null;

    /// <summary>Reads the rows again: sizes the content, returns every cell to its pool and binds the rows in view afresh.</summary>
    public void ReloadData()
    {
        var content = ScrollRectOrOwn()?.Content;
        foreach (var index in _visible.Keys.ToList())
        {
            Recycle(index);
        }

        _offsets.Clear();
        _sizes.Clear();
        var count = Source is null ? 0 : Math.Max(0, Source.GetCellCount(this));
        var y = Padding.Top;
        for (var i = 0; i < count; i++)
        {
            var s = Math.Max(0, Source!.GetCellSize(this, i));
            _offsets.Add(y);
            _sizes.Add(s);
            y += s + (i < count - 1 ? Spacing : 0);
        }
        _loaded = true;
        if (content is null)
        {
            return;
        }

        var keep = content.AnchoredPosition.Y;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, y + Padding.Bottom);
        content.AnchoredPosition = new Vector2(0, keep);
        ScrollRectOrOwn()!.ClampContent();
        Refresh();
    }

    /// <summary>Scrolls so the row is at the top of the view (as far as the content allows).</summary>
    public void ScrollToIndex(int index)
    {
        var scroll = ScrollRectOrOwn();
        if (scroll?.Content is null || index < 0 || index >= _offsets.Count)
        {
            return;
        }

        scroll.StopMovement();
        scroll.Content.AnchoredPosition = new Vector2(scroll.Content.AnchoredPosition.X, _offsets[index]);
        scroll.ClampContent();
        Refresh();
    }

    /// <inheritdoc/>
    protected internal override void Start()
    {
        if (!_loaded)
        {
            ReloadData();
        }
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate() => Refresh();

    private ScrollRect? ScrollRectOrOwn() => ScrollRect ??= GetComponent<ScrollRect>();

    private void Refresh()
    {
        var scroll = ScrollRectOrOwn();
        if (scroll?.Content is not { IsAlive: true } content || Source is null)
        {
            return;
        }

        var view = scroll.Viewport ?? scroll.Transform;
        var top = content.AnchoredPosition.Y;
        var bottom = top + view.Size.Y;
        var first = FirstAtOrBelow(top);
        _wanted.Clear();
        for (var i = first; i < _offsets.Count && _offsets[i] < bottom; i++)
        {
            if (_offsets[i] + _sizes[i] > top)
            {
                _wanted.Add(i);
            }
        }

        _leaving.Clear();
        foreach (var index in _visible.Keys)
        {
            if (!_wanted.Contains(index))
            {
                _leaving.Add(index);
            }
        }

        foreach (var index in _leaving)
        {
            Recycle(index);
        }

        for (var i = first; i < _offsets.Count && _offsets[i] < bottom; i++)
        {
            if (_wanted.Contains(i) && !_visible.ContainsKey(i))
            {
                Show(i, content);
            }
        }
    }

    // The first row whose bottom edge lies below the given distance from the content's top.
    private int FirstAtOrBelow(float y)
    {
        int lo = 0, hi = _offsets.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_offsets[mid] + _sizes[mid] <= y)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private void Show(int index, RectTransform content)
    {
        var reuseId = Source!.GetReuseId(this, index);
        GameObject? cell = null;
        if (_pools.TryGetValue(reuseId, out var pool))
        {
            while (cell is null && pool.Count > 0)
            {
                var c = pool.Pop();
                if (c.IsAlive)
                {
                    cell = c;
                }
            }
        }

        if (cell is null)
        {
            if (!_factories.TryGetValue(reuseId, out var factory))
            {
                Log.WarningOnce($"list:{reuseId}", $"List '{Name}' has no cell registered for '{reuseId}'.");
                return;
            }
            cell = factory(content);
            if (cell.Transform.Parent != content)
            {
                cell.Transform.SetParent(content, false);
            }

            _created.Add(cell);
        }
        var t = cell.Transform;
        t.AnchorMin = new Vector2(0, 1);
        t.AnchorMax = new Vector2(1, 1);
        t.Pivot = new Vector2(0.5f, 1);
        t.SizeDelta = new Vector2(-Padding.Horizontal, _sizes[index]);
        t.AnchoredPosition = new Vector2((Padding.Left - Padding.Right) / 2, -_offsets[index]);
        cell.SetActive(true);
        _visible[index] = (cell, reuseId);
        try
        {
            Source.BindCell(this, cell, index);
        }
        catch (Exception e)
        {
            Log.Error($"Binding row {index} of '{Name}' failed", e);
        }
    }

    private void Recycle(int index)
    {
        var (cell, reuseId) = _visible[index];
        _visible.Remove(index);
        if (!cell.IsAlive)
        {
            return;
        }

        cell.SetActive(false);
        if (!_pools.TryGetValue(reuseId, out var pool))
        {
            _pools[reuseId] = pool = new Stack<GameObject>();
        }

        pool.Push(cell);
    }

    private sealed class DelegateSource(Func<int> count, Action<GameObject, int> bind, Func<int, string>? reuseId, Func<int, float>? size) : IRecyclingListSource
    {
        public int GetCellCount(RecyclingList list) => count();

        public string GetReuseId(RecyclingList list, int index) => reuseId?.Invoke(index) ?? list.DefaultReuseId;

        public float GetCellSize(RecyclingList list, int index) => size?.Invoke(index) ?? list.DefaultCellSize;

        public void BindCell(RecyclingList list, GameObject cell, int index) => bind(cell, index);
    }
}
