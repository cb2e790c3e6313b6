using System.Numerics;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Common;

/// <summary>Builds the "Panel-alert" template: a dimmed backdrop and a centred panel with header, message and buttons.</summary>
public static class AlertViewLayout
{
    /// <summary>Registers the template under its name.</summary>
    public static void Register() => Templates.Register(ZvConstants.PrefabName.PANEL_ALERT, Build);

    private static GameObject Build(RectTransform? parent)
    {
        var (root, backdrop) = CommonLayoutKit.DimmedPanel(ZvConstants.PrefabName.PANEL_ALERT, parent);
        var group = backdrop.AddComponent<CanvasGroup>();

        var box = CommonLayoutKit.Box("Box", root.Transform, new Vector2(620, 380), Vector2.Zero);
        CommonLayoutKit.Sliced(box, "panel", CommonLayoutKit.PanelEdge);
        var inner = CommonLayoutKit.Stretched("Panel", box.Transform);
        inner.Transform.OffsetMin = new Vector2(4, 4);
        inner.Transform.OffsetMax = new Vector2(-4, -4);
        CommonLayoutKit.Fill(inner, Color.Clear).RaycastTarget = false;

        var header = CommonLayoutKit.Box("tvHeader", box.Transform, new Vector2(560, 50), new Vector2(0, 140));
        var headerText = CommonLayoutKit.Label(header, string.Empty, 32, TextAnchor.MiddleCenter, FontStyle.Bold);
        headerText.Color = CommonLayoutKit.PanelEdge;

        var message = CommonLayoutKit.Box("TxtMessage", box.Transform, new Vector2(560, 180), new Vector2(0, 25));
        var messageText = CommonLayoutKit.Label(message, string.Empty, 28, TextAnchor.MiddleCenter);
        messageText.BestFit = true;
        messageText.MinFontSize = 16;
        messageText.MaxFontSize = 28;

        var view = root.AddComponent<AlertView>();
        view.tvHeader = headerText;
        view.TxtMessage = messageText;
        view.BtnOk = CommonLayoutKit.TextButton("BtnOk", box.Transform, ZvConstants.UIText.BUTTON_OK_TITLE, new Vector2(200, 64), new Vector2(-120, -125), CommonLayoutKit.OkColor);
        view.BtnCancel = CommonLayoutKit.TextButton("BtnCancel", box.Transform, ZvConstants.UIText.BUTTON_CANCEL_TITLE, new Vector2(200, 64), new Vector2(120, -125), CommonLayoutKit.CancelColor);
        view.BtnOk2 = CommonLayoutKit.TextButton("BtnOk2", box.Transform, ZvConstants.UIText.BUTTON_OK_TITLE, new Vector2(200, 64), new Vector2(0, -125), CommonLayoutKit.OkColor);
        view.BtnClose = CommonLayoutKit.TextButton("BtnClose", box.Transform, "\u00d7", new Vector2(52, 52), new Vector2(280, 160), CommonLayoutKit.CancelColor);
        view.btnTimer = CommonLayoutKit.TextButton("btnTimer", box.Transform, string.Empty, new Vector2(64, 64), new Vector2(-270, 150), CommonLayoutKit.PanelEdge);

        var dialog = root.AddComponent<DilogBox>();
        dialog.background = group;
        dialog.box = box.Transform;
        return root;
    }
}
