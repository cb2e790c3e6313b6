/*
 * Registers a builder for the congratulation dialog under its template name; the builder lays out
 * the widgets and hands the message label and OK button to AlertViewCongratulation, which drives
 * them.
 */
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
        var (root, _) = LayoutKit.DimmedRoot(parent, ZvConstants.PrefabName.PANEL_ALERT_CONGRATS, "Background", Palette.Dim);
        // Back destroys the dialog as OK does, but without running BtnOkCallback.
        InputLayer.On(root, () => ZvCommon_Screen_Functions.Hide(root, true));
        var box = LayoutKit.Box(root.Transform, "Box", Place.Centre(Vector2.Zero, new Vector2(600, 340)));
        LayoutKit.Fill(box, Palette.Gold, raycast: true);
        var inner = LayoutKit.Box(box.Transform, "Panel", Place.Fill);
        // Insetting the navy panel by 4 on each side leaves the gold box visible as a border: 592
        // x 332 inside 600 x 340.
        inner.Transform.OffsetMin = new Vector2(4, 4);
        inner.Transform.OffsetMax = new Vector2(-4, -4);
        LayoutKit.Fill(inner, Palette.Navy, raycast: true);
        LayoutKit.Label(box.Transform, "Title", Place.Centre(new Vector2(0, 120), new Vector2(540, 56)), "Congratulations!",
            Styles.Heading.Sized(36));
        var view = root.AddComponent<AlertViewCongratulation>();
        view.TxtMessage = LayoutKit.Label(box.Transform, "TxtMessage", Place.Centre(new Vector2(0, 10), new Vector2(540, 150)), string.Empty,
            Styles.Body);
        // The view's Awake attaches the click handler only if BtnOk is already set, so assign it
        // before Awake runs.
        view.BtnOk = LayoutKit.TextButton(box.Transform, "BtnOk", Place.Centre(new Vector2(0, -115), new Vector2(220, 64)),
            ZvConstants.UIText.BUTTON_OK_TITLE, Styles.OkButton);
        return root;
    }
}
