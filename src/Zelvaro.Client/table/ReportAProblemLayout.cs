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
        var root = new GameObject(ZvConstants.PrefabName.PANEL_REPORT_A_PROBLEM, parent);
        root.Transform.Stretch();
        root.SetActive(false);
        TableLayoutKit.Backdrop("Backdrop", root.Transform);
        var box = TableLayoutKit.Centre("Box", root.Transform, Vector2.Zero, new Vector2(640, 560));
        TableLayoutKit.Picture(box, "images/ui/panel", CommonLayoutKit.PanelColor, sliced: true);
        TableLayoutKit.Label(TableLayoutKit.Centre("Title", box.Transform, new Vector2(0, 236), new Vector2(560, 44)), "Report a Problem", 30, TextAnchor.MiddleCenter, FontStyle.Bold, TableLayoutKit.Gold);

        var form = root.AddComponent<ReportAProblem>();
        form.DDownIssueType = BuildDropdown(box.Transform, new Vector2(0, 170));
        form.IFName = Field(box.Transform, "IFName", "Name", new Vector2(0, 100), 54);
        form.IFEmail = Field(box.Transform, "IFEmail", "Email", new Vector2(0, 30), 54);
        form.IFComments = Field(box.Transform, "IFComments", "Comments", new Vector2(0, -70), 120);
        form.BtnSubmit = TableLayoutKit.TextButton("BtnSubmit", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(-120, -215), new Vector2(200, 56), "button_green", "Submit", 24);
        form.BtnCancel = TableLayoutKit.TextButton("BtnCancel", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(120, -215), new Vector2(200, 56), "button_red", ZvConstants.UIText.BUTTON_CANCEL_TITLE, 24);
        return root;
    }

    private static Dropdown BuildDropdown(RectTransform parent, Vector2 at)
    {
        var obj = TableLayoutKit.Centre("DDownIssueType", parent, at, new Vector2(560, 54));
        var background = TableLayoutKit.Picture(obj, "images/ui/input", Color.White, sliced: true);
        var dropdown = obj.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        var caption = TableLayoutKit.StretchedLabel("Label", obj.Transform, "", 22, TextAnchor.MiddleLeft, FontStyle.Regular, Color.FromBytes(0x20, 0x28, 0x30));
        caption.Transform.OffsetMin = new Vector2(16, 0);
        dropdown.CaptionText = caption;
        var arrow = TableLayoutKit.At("Arrow", obj.Transform, new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(32, 32));
        TableLayoutKit.Label(arrow, "\u25BC", 18, TextAnchor.MiddleCenter, FontStyle.Regular, Color.FromBytes(0x50, 0x5A, 0x64));
        dropdown.ItemHeight = 40;
        return dropdown;
    }

    private static InputField Field(RectTransform parent, string name, string placeholder, Vector2 at, float height)
    {
        var obj = TableLayoutKit.Centre(name, parent, at, new Vector2(560, height));
        var background = TableLayoutKit.Picture(obj, "images/ui/input", Color.White, sliced: true);
        var field = obj.AddComponent<InputField>();
        field.TargetGraphic = background;
        var text = TableLayoutKit.StretchedLabel("Text", obj.Transform, "", 22, TextAnchor.MiddleLeft, FontStyle.Regular, Color.FromBytes(0x20, 0x28, 0x30));
        text.BestFit = false;
        text.Transform.OffsetMin = new Vector2(16, 0);
        text.Transform.OffsetMax = new Vector2(-16, 0);
        field.TextComponent = text;
        var hint = TableLayoutKit.StretchedLabel("Placeholder", obj.Transform, placeholder, 22, TextAnchor.MiddleLeft, FontStyle.Regular, Color.FromBytes(0x90, 0x98, 0xA0));
        hint.Transform.OffsetMin = new Vector2(16, 0);
        field.Placeholder = hint;
        return field;
    }
}
