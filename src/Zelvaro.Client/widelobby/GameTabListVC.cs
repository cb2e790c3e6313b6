using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Engine;

namespace Zelvaro.Client.WideLobby;

/// <summary>
/// The tab bar: one <see cref="GameTabCell"/> per open table in opening order. A tab brings its table forward, its
/// close leaves that table; each tab follows the player's turn at its table from the table's latest event.
/// </summary>
public sealed class GameTabListVC : ZvBaseScreen
{
    public Dashboard_Web? dashboard;
    public RectTransform? Container;

    /// <summary>Makes one tab under the given parent; the layout supplies it.</summary>
    public Func<RectTransform, GameTabCell>? tabTemplate;

    public readonly List<GameTabCell> tabs = [];

    // When each table's latest event arrived, on the world clock: the tab counts the seconds down from it.
    private readonly Dictionary<GamePlay, double> _arrived = [];

    /// <summary>A table has taken an event; its tab reads the turn from it.</summary>
    public void Noticed(GamePlay table)
    {
        _arrived[table] = Time.SinceStartPrecise;
        Refresh();
    }

    /// <summary>The turn as the tab of <paramref name="table"/> shows it now.</summary>
    public TurnAlert AlertOf(GamePlay table)
    {
        var since = _arrived.TryGetValue(table, out var at) ? (float)(Time.SinceStartPrecise - at) : 0f;
        return TurnAlert.Read(table.Snapshot, since);
    }

    /// <summary>Rebuilds the tabs when the open tables changed, then draws each.</summary>
    public void Refresh()
    {
        if (dashboard is null || Container is null || tabTemplate is null)
        {
            return;
        }

        var open = dashboard.gamePlayList.Where(t => t.IsAlive).ToList();
        foreach (var gone in _arrived.Keys.Where(t => !open.Contains(t)).ToList())
        {
            _arrived.Remove(gone);
        }

        if (!tabs.Select(t => t.table).SequenceEqual(open))
        {
            foreach (var tab in tabs)
            {
                GameObject.Destroy(tab.GameObject);
            }

            tabs.Clear();
            foreach (var table in open)
            {
                var tab = tabTemplate(Container);
                tab.table = table;
                tab.btnTab?.OnClick.AddListener(() => Select(table));
                tab.btnClose?.OnClick.AddListener(() => dashboard.CloseTable(table));
                tabs.Add(tab);
            }
        }

        Draw();
    }

    /// <summary>The tab of <paramref name="table"/>, or null.</summary>
    public GameTabCell? TabOf(GamePlay table) => tabs.FirstOrDefault(t => t.table == table);

    protected override void Update() => Draw();

    private void Select(GamePlay table)
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        dashboard?.BringForward(table);
    }

    private void Draw()
    {
        foreach (var tab in tabs)
        {
            if (tab.table is { IsAlive: true } table)
            {
                tab.ShowData(table, dashboard?.FrontTable == table, AlertOf(table));
            }
        }
    }
}
