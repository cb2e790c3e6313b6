using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>
/// The rules panel of a table, opened from the side menu or with R: the rows of <see cref="TableRules"/> read when it
/// opens. It sits above the hand so the cards stay in sight, and OK, the back key or R again closes it.
/// </summary>
public sealed class TableRulesPanel : BaseGame
{
    public const string PanelName = "Panel-table-rules";

    private const float Width = 640f;
    private const float RowHeight = 29f;
    private const float TitleRoom = 86f;
    private const float ButtonRoom = 78f;

    // Its bottom edge stays above the top of the hand.
    private const float RaisedBy = 62f;

    public Button? BtnOk;

    /// <summary>The rows shown, caption and value.</summary>
    public IReadOnlyList<(string Caption, string Value)> Rows { get; private set; } = [];

    /// <summary>The table's open rules panel, or null.</summary>
    public static TableRulesPanel? OpenOn(GamePlay table) =>
        table.GameObject.GetComponentsInChildren<TableRulesPanel>(false).FirstOrDefault(p => !p.GameObject.IsDestroyed);

    /// <summary>Opens the table's rules panel, or closes it when it is open.</summary>
    public static TableRulesPanel? Toggle(GamePlay table)
    {
        if (OpenOn(table) is { } open)
        {
            open.Hide(true);
            return null;
        }

        return Open(table);
    }

    /// <summary>Builds and shows the panel with the table's rules as the server sent them.</summary>
    public static TableRulesPanel Open(GamePlay table)
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        var rows = TableRules.Rows(table.Snapshot?.responsePacket?.gameDetail, table.GameDetails, table.Snapshot?.responsePacket?.liveGame);
        var shown = rows.Count > 0 ? rows : [("Rules", "not received from the table yet")];
        var height = TitleRoom + (shown.Count * RowHeight) + ButtonRoom;
        var (root, box, _) = DialogFrame.Build(table.PopupParent, PanelName, new Vector2(Width, height), "Table Rules", 40, DialogStyle.Form);
        box.Transform.AnchoredPosition = new Vector2(0, RaisedBy);
        var panel = root.AddComponent<TableRulesPanel>();
        panel.GamePlayObj = table;
        panel.Rows = rows;

        var y = (height / 2) - TitleRoom + 4 - (RowHeight / 2);
        foreach (var (caption, value) in shown)
        {
            LayoutKit.Label(box.Transform, "Caption " + caption, Place.Centre(new Vector2(-205, y), new Vector2(200, RowHeight)), caption,
                new TextStyle(19, Palette.Mist, Alignment: TextAnchor.MiddleLeft));
            LayoutKit.Label(box.Transform, "Value " + caption, Place.Centre(new Vector2(100, y), new Vector2(400, RowHeight)), value,
                new TextStyle(19, Palette.Cream, FontStyle.Bold, TextAnchor.MiddleLeft));
            y -= RowHeight;
        }

        panel.BtnOk = LayoutKit.TextButton(box.Transform, "BtnOk", Place.Centre(new Vector2(0, (-height / 2) + 44), new Vector2(180, 52)),
            ZvConstants.UIText.BUTTON_OK_TITLE, Styles.OkButton.Captioned(24));
        panel.BtnOk.OnClick.AddListener(() => panel.Hide(true));
        root.SetActive(true);
        return panel;
    }
}
