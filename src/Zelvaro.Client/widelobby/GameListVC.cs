/*
 * Supplies the lobby's scrolling table list with its rows and column headers. Show stores the
 * entries, variant and join callback and then reloads the list, which gets its row count from
 * GetCellCount and its cell contents from BindCell. The entries are held by reference, so after a
 * change made to them in place Redraw alone is enough.
 */
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;
using Entry = Zelvaro.Client.Network.GameListResponse.ResponsePacket;

namespace Zelvaro.Client.WideLobby;

/// <summary>The scrolling table list: a header row named for the variant and one <see cref="GameListCell"/> per table type.</summary>
public sealed class GameListVC : ZvBaseScreen, IRecyclingListSource
{
    public const string EmptyText = "No game list is available!";
    public const float EmptyDelay = 0.5f;

    public RecyclingList? tableView;
    public Text? txtKindHeader;
    public Text? txtValueHeader;
    public GameObject? emptyObj;
    public Text? txtEmpty;

    public List<Entry> rows = [];
    public string variant = ZvConstants.GameSubType.POINTS_RUMMY;
    private Action<Entry>? _join;

    protected override void Awake()
    {
        if (tableView is not null)
        {
            SetTableViewDelegate(this, tableView);
        }
    }

    /// <summary>Shows <paramref name="list"/> under the variant's headers; an empty list says so half a second later.</summary>
    public void Show(List<Entry> list, string pVariant, Action<Entry> join)
    {
        rows = list;
        variant = pVariant;
        _join = join;
        var (kind, value) = WebGameLists.Headers(pVariant);
        if (txtKindHeader is not null)
        {
            txtKindHeader.Value = kind;
        }

        if (txtValueHeader is not null)
        {
            txtValueHeader.Value = value;
        }

        // Restarts the wait: with empty lists shown at 0 s and 0.3 s, the notice comes at 0.8 s,
        // not 0.5 s.
        CancelInvoke(nameof(ShowEmpty));
        emptyObj?.SetActive(false);
        if (rows.Count == 0)
        {
            Invoke(nameof(ShowEmpty), EmptyDelay);
        }

        // Comes last because BindCell reads rows, variant and _join, which must already belong to
        // the new list.
        Redraw();
    }

    /// <summary>Draws the rows again (after the active counts change).</summary>
    public void Redraw() => tableView?.ReloadData();

    public int GetCellCount(RecyclingList list) => rows.Count;

    public void BindCell(RecyclingList list, GameObject cell, int index)
    {
        // An index past the end of the current rows leaves the cell as it is.
        if (index < rows.Count && cell.GetComponent<GameListCell>() is { } row)
        {
            row.ShowData(rows[index], variant, index, _join);
        }
    }

    private void ShowEmpty()
    {
        // Rows may have been filled during the delay, so the count is checked again before the
        // notice appears.
        if (rows.Count != 0)
        {
            return;
        }

        if (txtEmpty is not null)
        {
            txtEmpty.Value = EmptyText;
        }

        emptyObj?.SetActive(true);
    }
}
