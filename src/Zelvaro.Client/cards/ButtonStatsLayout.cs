using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>
/// Builds the action bar just above the hand: Sort and Group on the left, Discard, Finish and Drop on the right,
/// each at a fixed place so that nothing jumps when buttons come and go; the auto-drop switch, chat and gift at the ends.
/// </summary>
public static class ButtonStatsLayout
{
    /// <summary>Height of the bar's buttons.</summary>
    public const float ButtonHeight = 52f;

    /// <summary>Where the bar's centre line sits above the bottom of the play area (clear of a raised card).</summary>
    public static readonly float BarY = CardsContainerLayout.HandBottom + CardLayout.CardSize.Y + CardLayout.RaisedBy + 12 + ButtonHeight / 2;

    private static readonly Vector2 Wide = new(140, ButtonHeight);
    private static readonly Color KeyInk = new(1f, 1f, 1f, 0.7f);

    /// <summary>Builds the bar under <paramref name="parent"/>; the table screen above it is found and wired.</summary>
    public static ButtonStats Build(RectTransform parent)
    {
        var screen = parent.GameObject.GetComponentInParent<GamePlay>();
        var obj = new GameObject("ButtonStats", parent);
        var rect = obj.Transform;
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(0, ButtonHeight);
        rect.AnchoredPosition = new Vector2(0, BarY);
        var bar = obj.AddComponent<ButtonStats>();
        bar.GamePlayObj = screen;
        bar.infoMsg = screen?.InfoMsgObj;

        var left = Section(rect, "LeftSection", new Vector2(-300, 0), new Vector2(300, ButtonHeight));
        bar.LeftSection = left;
        bar.BtnSort = Action(left.Transform, "BtnSort", new Vector2(-75, 0), "button_blue", "Sort", "S");
        bar.BtnGroup = Action(left.Transform, "BtnGroup", new Vector2(75, 0), "button_blue", "Group", "G");

        var right = Section(rect, "RightSection", new Vector2(270, 0), new Vector2(520, ButtonHeight));
        bar.RightSection = right;
        bar.BtnDiscard = Action(right.Transform, "BtnDiscard", new Vector2(-180, 0), "button_red", "Discard", "D");
        bar.BtnFinish = Action(right.Transform, "BtnFinish", new Vector2(-30, 0), "button_gold", "Finish", "F");
        bar.BtnDrop = Action(right.Transform, "BtnDrop", new Vector2(120, 0), "button_dark", "Drop", "");
        bar.BtnDropPopup = LayoutKit.IconButton(right.Transform, "BtnDropPopup", Place.Centre(new Vector2(218, 0), new Vector2(ButtonHeight - 8)),
            "plus");
        bar.BtnDropAndGo = LayoutKit.TextButton(right.Transform, "BtnDropAndGo",
            Place.Centre(new Vector2(120, ButtonHeight + 12), new Vector2(170, 46)), "Drop & Go", Styles.TableButton("button_red", 20));

        bar.toggleBoxAutoDrop = AutoDrop(rect, screen);
        bar.BtnChat = LayoutKit.IconButton(rect, "BtnChat", Place.At(new Vector2(1f, 0.5f), new Vector2(-90, 0), new Vector2(ButtonHeight)), "chat");
        bar.BtnGift = LayoutKit.IconButton(rect, "BtnGift", Place.At(new Vector2(1f, 0.5f), new Vector2(-34, 0), new Vector2(ButtonHeight)),
            "gift_icon");
        return bar;
    }

    private static GameObject Section(RectTransform bar, string name, Vector2 at, Vector2 size) => LayoutKit.Box(bar, name, Place.Centre(at, size));

    // A big captioned button with its desktop key shown small in the corner.
    private static Button Action(RectTransform parent, string name, Vector2 at, string slice, string title, string key)
    {
        var button = LayoutKit.TextButton(parent, name, Place.Centre(at, Wide), title,
            new ButtonStyle(slice, Palette.Green, Styles.Strong.Sized(24)));
        if (key.Length > 0)
        {
            var hint = LayoutKit.Box(button.Transform, "Key", Place.At(new Vector2(1f, 1f), new Vector2(-12, -11), new Vector2(18, 16)));
            LayoutKit.Text(hint, key, new TextStyle(13, KeyInk, FontStyle.Bold)).RaycastTarget = false;
        }
        return button;
    }

    private static ToggleBox AutoDrop(RectTransform bar, GamePlay? screen)
    {
        var obj = LayoutKit.Box(bar, "toggleBoxAutoDrop", Place.At(new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(180, 44)));
        var box = obj.AddComponent<ToggleBox>();
        box.GamePlayObj = screen;
        var background = LayoutKit.Pill(obj);
        var tick = LayoutKit.Box(obj.Transform, "Checkmark", Place.At(new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(24, 24)));
        var check = tick.AddComponent<Image>();
        check.Color = Palette.Amber;
        check.RaycastTarget = false;
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Checkmark = check;
        var caption = LayoutKit.Box(obj.Transform, "Text", Place.At(new Vector2(0f, 0.5f), new Vector2(104, 0), new Vector2(130, 36)));
        LayoutKit.Text(caption, "Auto drop", new TextStyle(18, Palette.Cream, FontStyle.Bold, TextAnchor.MiddleLeft)).RaycastTarget = false;
        box.toggleAuto = toggle;
        obj.SetActive(false);
        return box;
    }
}
