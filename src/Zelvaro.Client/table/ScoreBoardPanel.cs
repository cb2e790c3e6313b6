using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>
/// What the Points and the Pool/Deals score boards share: the dialog sliding in from the top, the close button and the list
/// with one row per deal. A board says which row template it lists and writes its own totals.
/// </summary>
public abstract class ScoreBoardPanel : BaseGame, IRecyclingListSource
{
    public const float SlideSeconds = 0.5f;

    public RecyclingList? list;
    public Button? BtnClose;
    public Color[] listColor = [Color.Clear, Color.Clear];
    public int ListCounter;
    public ScoreBoardResponse? response;

    /// <summary>Shown over the empty list before the table's first deal has finished.</summary>
    public Text? TxtNoDeals;

    public const string NoDealsText = "No deal has finished at this table yet.";

    /// <summary>Height of one row (the cell template's).</summary>
    public float CellHeight = 44f;

    private bool _wired;

    /// <summary>The reuse id of the rows.</summary>
    protected abstract string CellId { get; }

    /// <summary>The template the rows are made from.</summary>
    protected abstract string CellTemplate { get; }

    /// <summary>Writes the board's totals from the response.</summary>
    protected abstract void ShowTotals(ScoreBoardResponse.ResponsePacket? packet);

    protected override void OnEnable()
    {
        Wire();
        GetComponent<DilogBox>()?.Open_Top(SlideSeconds);
        if (response is not null)
        {
            UpdateResult();
        }
    }

    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        BtnClose?.OnClick.AddListener(Close);
        if (list is null)
        {
            return;
        }

        SetTableViewDelegate(this, list);
        list.DefaultCellSize = CellHeight;
        RegisterTableViewCell(list, CellId, CellTemplate);
    }

    /// <summary>Shows the response's totals and deals.</summary>
    public void UpdateResult()
    {
        Wire();
        ShowTotals(response?.responsePacket);
        if (TxtNoDeals is not null)
        {
            TxtNoDeals.Value = NoDealsText;
            TxtNoDeals.GameObject.SetActive((response?.responsePacket?.scoreRows?.Count ?? 0) == 0);
        }

        list?.ReloadData();
    }

    public int GetCellCount(RecyclingList recyclingList) => ListCounter = response?.responsePacket?.scoreRows?.Count ?? 0;

    public string GetReuseId(RecyclingList recyclingList, int index) => CellId;

    public float GetCellSize(RecyclingList recyclingList, int index) => CellHeight;

    public void BindCell(RecyclingList recyclingList, GameObject cell, int index)
    {
        var row = cell.GetComponent<ScoreCell>();
        var data = response?.responsePacket?.scoreRows;
        if (row is null || data is null || index >= data.Count)
        {
            return;
        }

        if (row.TxtDeal is not null)
        {
            row.TxtDeal.Value = (index + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (row.ImgRowBg is not null && listColor.Length > 0)
        {
            row.ImgRowBg.Color = listColor[index % listColor.Length];
        }

        row.UpdateCellInfo(data[index] ?? new ScoreRow());
    }

    /// <summary>Slides out with a click and destroys the board.</summary>
    public void Close()
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        var dialog = GetComponent<DilogBox>();
        if (dialog is null)
        {
            GameObject.Destroy(GameObject);
        }
        else
        {
            dialog.isDestory = true;
            dialog.Close_Top(SlideSeconds, null);
        }
    }
}
