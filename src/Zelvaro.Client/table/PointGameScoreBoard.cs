using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>The running score of a Points table: one row per deal with the own points and winnings, and the total.</summary>
public sealed class PointGameScoreBoard : BaseGame, IRecyclingListSource
{
    public const float SlideSeconds = 0.5f;

    public Text? TxtTotalScore;
    public RecyclingList? list;
    public Button? BtnClose;
    public Color[] listColor = [Color.Clear, Color.Clear];
    public int ListCounter;
    public ScoreBoardResponse? response;

    /// <summary>Height of one row (the cell template's).</summary>
    public float CellHeight = 44f;

    private bool wired;

    protected override void OnEnable()
    {
        Wire();
        GetComponent<DilogBox>()?.Open_Top(SlideSeconds);
        if (response is not null) UpdateResult();
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        BtnClose?.OnClick.AddListener(Close);
        if (list is null) return;
        SetTableViewDelegate(this, list);
        list.DefaultCellSize = CellHeight;
        RegisterTableViewCell(list, ZvConstants.CellResueIdentifier.POINT_GAME_SCORE_BOARD, ZvConstants.PrefabName.POINT_GAME_SCORE_BOARD);
    }

    /// <summary>Shows the response's total and deals.</summary>
    public void UpdateResult()
    {
        Wire();
        var packet = response?.responsePacket;
        if (TxtTotalScore is not null) TxtTotalScore.Value = packet?.userTotalScore ?? "";
        list?.ReloadData();
    }

    public int GetCellCount(RecyclingList recyclingList) => ListCounter = response?.responsePacket?.scoreRows?.Count ?? 0;

    public string GetReuseId(RecyclingList recyclingList, int index) => ZvConstants.CellResueIdentifier.POINT_GAME_SCORE_BOARD;

    public float GetCellSize(RecyclingList recyclingList, int index) => CellHeight;

    public void BindCell(RecyclingList recyclingList, GameObject cell, int index)
    {
        var row = cell.GetComponent<PointGameScoreCell>();
        var data = response?.responsePacket?.scoreRows;
        if (row is null || data is null || index >= data.Count) return;
        if (row.TxtDeal is not null) row.TxtDeal.Value = (index + 1).ToString(CultureInfo.InvariantCulture);
        if (row.ImgRowBg is not null && listColor.Length > 0) row.ImgRowBg.Color = listColor[index % listColor.Length];
        row.UpdateCellInfo(data[index] ?? new ScoreRow());
    }

    /// <summary>Slides out with a click and destroys the board.</summary>
    public void Close()
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        var dialog = GetComponent<DilogBox>();
        if (dialog is null) GameObject.Destroy(GameObject);
        else
        {
            dialog.isDestory = true;
            dialog.Close_Top(SlideSeconds, null);
        }
    }
}
