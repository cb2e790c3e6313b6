/*
 * Builds the alert dialog as a tree of objects and offers it to the template registry under the
 * panel's name. Register only hands over the Build method, so it has to run before the alert is
 * asked for by name. Build starts from a hidden, dimmed root, puts the panel with its texts and
 * buttons on it, then wires those widgets into the AlertView on the root. A DilogBox on the same
 * root gets the backdrop's canvas group to fade and the box to move.
 */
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
        var (root, backdrop) = LayoutKit.DimmedRoot(parent, ZvConstants.PrefabName.PANEL_ALERT, "Background", Palette.Dim);
        var group = backdrop.AddComponent<CanvasGroup>();

        var box = LayoutKit.Box(root.Transform, "Box", Place.Centre(Vector2.Zero, new Vector2(620, 380)));
        LayoutKit.Picture(box, "images/ui/panel", Palette.Gold, sliced: true);
        var inner = LayoutKit.Box(box.Transform, "Panel", Place.Fill);
        // The offsets pull the stretched child in by 4 units on each side, so inside the 620 by
        // 380 box it measures 612 by 372.
        inner.Transform.OffsetMin = new Vector2(4, 4);
        inner.Transform.OffsetMax = new Vector2(-4, -4);
        LayoutKit.Fill(inner, Color.Clear);

        var header = LayoutKit.Box(box.Transform, "tvHeader", Place.Centre(new Vector2(0, 140), new Vector2(560, 50)));
        var headerText = LayoutKit.Text(header, string.Empty, Styles.Heading.Sized(32));

        var message = LayoutKit.Box(box.Transform, "TxtMessage", Place.Centre(new Vector2(0, 25), new Vector2(560, 180)));
        var messageText = LayoutKit.Text(message, string.Empty, Styles.Body);
        // The font size may vary between 16 and 28 to fit the message into its 560 by 180 area.
        messageText.BestFit = true;
        messageText.MinFontSize = 16;
        messageText.MaxFontSize = 28;

        var view = root.AddComponent<AlertView>();
        view.tvHeader = headerText;
        view.TxtMessage = messageText;
        view.BtnOk = LayoutKit.TextButton(box.Transform, "BtnOk", Place.Centre(new Vector2(-120, -125), new Vector2(200, 64)),
            ZvConstants.UIText.BUTTON_OK_TITLE, Styles.OkButton);
        view.BtnCancel = LayoutKit.TextButton(box.Transform, "BtnCancel", Place.Centre(new Vector2(120, -125), new Vector2(200, 64)),
            ZvConstants.UIText.BUTTON_CANCEL_TITLE, Styles.CancelButton);
        // Centred in the row of the other two, it spans x -100 to 100 and overlaps both BtnOk
        // (-220 to -20) and BtnCancel (20 to 220). It is an alternative to that pair; this method
        // leaves all three active.
        view.BtnOk2 = LayoutKit.TextButton(box.Transform, "BtnOk2", Place.Centre(new Vector2(0, -125), new Vector2(200, 64)),
            ZvConstants.UIText.BUTTON_OK_TITLE, Styles.OkButton);
        view.BtnClose = LayoutKit.TextButton(box.Transform, "BtnClose", Place.Centre(new Vector2(280, 160), new Vector2(52, 52)), "\u00d7",
            Styles.CancelButton);
        view.btnTimer = LayoutKit.TextButton(box.Transform, "btnTimer", Place.Centre(new Vector2(-270, 150), new Vector2(64, 64)), string.Empty,
            new ButtonStyle("button_gold", Palette.Gold, Styles.Strong));

        // isDestory keeps its default of false, so a finished close deactivates the root and it
        // can be opened again.
        var dialog = root.AddComponent<DilogBox>();
        dialog.background = group;
        dialog.box = box.Transform;
        return root;
    }
}
