using System.Numerics;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Common;

/// <summary>Builds the "Panel-alert-congrats" template.</summary>
public static class AlertViewCongratulationLayout
{
    public static void Register() => Templates.Register(ZvConstants.PrefabName.PANEL_ALERT_CONGRATS, Build);

    private static GameObject Build(RectTransform? parent)
    {
        var (root, _) = CommonLayoutKit.DimmedPanel(ZvConstants.PrefabName.PANEL_ALERT_CONGRATS, parent);
        var box = CommonLayoutKit.Box("Box", root.Transform, new Vector2(600, 340), Vector2.Zero);
        CommonLayoutKit.Fill(box, CommonLayoutKit.PanelEdge);
        var inner = CommonLayoutKit.Stretched("Panel", box.Transform);
        inner.Transform.OffsetMin = new Vector2(4, 4);
        inner.Transform.OffsetMax = new Vector2(-4, -4);
        CommonLayoutKit.Fill(inner, CommonLayoutKit.PanelColor);
        var title = CommonLayoutKit.Label(CommonLayoutKit.Box("Title", box.Transform, new Vector2(540, 56), new Vector2(0, 120)), "Congratulations!", 36, TextAnchor.MiddleCenter, FontStyle.Bold);
        title.Color = CommonLayoutKit.PanelEdge;
        var view = root.AddComponent<AlertViewCongratulation>();
        view.TxtMessage = CommonLayoutKit.Label(CommonLayoutKit.Box("TxtMessage", box.Transform, new Vector2(540, 150), new Vector2(0, 10)), string.Empty, 28, TextAnchor.MiddleCenter);
        view.BtnOk = CommonLayoutKit.TextButton("BtnOk", box.Transform, ZvConstants.UIText.BUTTON_OK_TITLE, new Vector2(220, 64), new Vector2(0, -115), CommonLayoutKit.OkColor);
        return root;
    }
}
