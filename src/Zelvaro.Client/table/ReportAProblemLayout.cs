/*
 * Registers a builder for the report form under its prefab name and lays the form out in code.
 * Build takes the root and box from DialogFrame, attaches the ReportAProblem script to the root,
 * and then creates each widget inside the box while storing it in the script's matching field.
 * Those assignments are the only link between layout and behaviour here, and the script skips
 * widgets that are null, so a forgotten one fails quietly instead of throwing.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>Builds "Panel-report-a-problem": issue type, name, email and comments with submit and cancel.</summary>
public static class ReportAProblemLayout
{
    public static void Register() => Templates.Register(ZvConstants.PrefabName.PANEL_REPORT_A_PROBLEM, Build);

    private static GameObject Build(RectTransform? parent)
    {
        var (root, box, _) = DialogFrame.Build(parent, ZvConstants.PrefabName.PANEL_REPORT_A_PROBLEM, new Vector2(640, 560), "Report a Problem", 44, DialogStyle.Form);

        // Positions below are offsets from the centre of the box, with y growing upwards. The
        // single-line fields are 70 apart and 54 high, which leaves 16 between them; the comments
        // field is 120 high, so its centre drops by 100 to stay clear of the email field.
        var form = root.AddComponent<ReportAProblem>();
        form.DDownIssueType = BuildDropdown(box.Transform, new Vector2(0, 170));
        form.IFName = Field(box.Transform, "IFName", "Name", new Vector2(0, 100), 54);
        form.IFEmail = Field(box.Transform, "IFEmail", "Email", new Vector2(0, 30), 54);
        form.IFComments = Field(box.Transform, "IFComments", "Comments", new Vector2(0, -70), 120);
        form.BtnSubmit = LayoutKit.TextButton(box.Transform, "BtnSubmit", Place.Centre(new Vector2(-120, -215), new Vector2(200, 56)), "Submit",
            Styles.OkButton.Captioned(24));
        form.BtnCancel = LayoutKit.TextButton(box.Transform, "BtnCancel", Place.Centre(new Vector2(120, -215), new Vector2(200, 56)),
            ZvConstants.UIText.BUTTON_CANCEL_TITLE, Styles.TableButton("button_red", 24));
        return root;
    }

    private static Dropdown BuildDropdown(RectTransform parent, Vector2 at)
    {
        var obj = LayoutKit.Box(parent, "DDownIssueType", Place.Centre(at, new Vector2(560, 54)));
        var background = LayoutKit.Picture(obj, "images/ui/input", Color.White, sliced: true);
        var dropdown = obj.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        var caption = LayoutKit.Label(obj.Transform, "Label", Place.Fill, "",
            new TextStyle(22, Color.FromBytes(0x20, 0x28, 0x30), Alignment: TextAnchor.MiddleLeft));
        // Only the left edge moves in by 16, to keep the caption off the border of the picture.
        caption.Transform.OffsetMin = new Vector2(16, 0);
        // Submit reads the issue type from this label, so the text shown here is exactly what gets
        // sent.
        dropdown.CaptionText = caption;
        var arrow = LayoutKit.Box(obj.Transform, "Arrow", Place.At(new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(32, 32)));
        LayoutKit.Text(arrow, "\u25BC", new TextStyle(18, Color.FromBytes(0x50, 0x5A, 0x64)));
        dropdown.ItemHeight = 40;
        return dropdown;
    }

    /// <summary>
    /// Text and placeholder are two labels filling the same area, with the same size, alignment and
    /// left inset, so typed text starts where the hint stood.
    /// </summary>
    private static InputField Field(RectTransform parent, string name, string placeholder, Vector2 at, float height)
    {
        var obj = LayoutKit.Box(parent, name, Place.Centre(at, new Vector2(560, height)));
        var background = LayoutKit.Picture(obj, "images/ui/input", Color.White, sliced: true);
        var field = obj.AddComponent<InputField>();
        field.TargetGraphic = background;
        var text = LayoutKit.Label(obj.Transform, "Text", Place.Fill, "",
            new TextStyle(22, Color.FromBytes(0x20, 0x28, 0x30), Alignment: TextAnchor.MiddleLeft));
        // Best fit would shrink long input to fit the box; turning it off keeps the typed text at
        // size 22.
        text.BestFit = false;
        text.Transform.OffsetMin = new Vector2(16, 0);
        text.Transform.OffsetMax = new Vector2(-16, 0);
        field.TextComponent = text;
        var hint = LayoutKit.Label(obj.Transform, "Placeholder", Place.Fill, placeholder,
            new TextStyle(22, Color.FromBytes(0x90, 0x98, 0xA0), Alignment: TextAnchor.MiddleLeft));
        hint.Transform.OffsetMin = new Vector2(16, 0);
        field.Placeholder = hint;
        return field;
    }
}
