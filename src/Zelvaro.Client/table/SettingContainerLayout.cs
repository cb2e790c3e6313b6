/*
 * Registers a builder for the table settings panel and assembles it in code. Build creates an
 * inactive root, puts a dimmed backdrop and then the sliding body under it, and stores every
 * control in the SettingContainer on the root, which does the wiring once the panel runs. The body
 * is filled from top to bottom with a running y offset shared by the switch rows, the theme
 * swatches and the shortcuts, so the order of the statements decides the layout. ThemeSwatch and
 * Shortcut each build one toggle.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>
/// Builds "Panel-Extra-Setting": a dimmed table (a tap on it closes) and a full-height body at the right edge with the
/// three switches, the four table themes and the last-deal and score-board shortcuts.
/// </summary>
public static class SettingContainerLayout
{
    private const float Width = 440f;
    /// <summary>
    /// 440 - 36 = 404, which leaves a margin of 18 on both sides of a centred row.
    /// </summary>
    private const float Inner = Width - 36f;

    /// <summary>Theme names and their felts, in the order of <see cref="SettingContainer.ThemeNumbers"/>.</summary>
    private static readonly (string Name, string Title, string Felt)[] Themes =
    [
        ("toggleThemeGreen", "Green", "green_table"),
        ("toggleThemePurple", "Purple", "purple_table"),
        ("toggleThemeBlue", "Blue", "blue_table"),
        ("toggleThemeRed", "Red", "red_table"),
    ];

    public static void Register() => Templates.Register(ZvConstants.PrefabName.PANEL_EXTRA_SETTINGS, Build);

    private static GameObject Build(RectTransform? parent)
    {
        var root = new GameObject(ZvConstants.PrefabName.PANEL_EXTRA_SETTINGS, parent);
        root.Transform.Stretch();
        // Switched off before SettingContainer is added, because its OnEnable slides the body in
        // and returns at once while Panel is null. Activating the finished panel later lets the
        // slide run with everything assigned.
        root.SetActive(false);
        var backdrop = LayoutKit.Backdrop(root.Transform, "Backdrop", new Color(0f, 0f, 0f, 0.45f));
        var panel = root.AddComponent<SettingContainer>();
        // The whole backdrop is a button, and SettingContainer gives it the same click handler as
        // the cross. The body is created after it and so lies on top, keeping taps on its own
        // picture from closing the panel.
        panel.closeBtn = backdrop.AddComponent<Button>();

        var body = new GameObject("Panel", root.Transform);
        var rect = body.Transform;
        // Anchors and pivot on the right edge make x = 0 the resting place and x = 440, the body's
        // width, fully outside. SettingContainer computes its slide from exactly these two values,
        // and PlaceBeside replaces the anchoring when the panel opens next to the menu.
        rect.AnchorMin = new Vector2(1, 0);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(1, 0.5f);
        rect.SizeDelta = new Vector2(Width, 0);
        LayoutKit.Picture(body, "images/ui/panel", Palette.Navy, sliced: true);
        panel.Panel = rect;

        var top = new Vector2(0.5f, 1);
        LayoutKit.Label(rect, "Title", Place.At(top, new Vector2(-60, -40), new Vector2(280, 40)), ZvConstants.Menu.SETTINGS,
            new TextStyle(28, Palette.Amber, FontStyle.Bold, TextAnchor.MiddleLeft));
        panel.btnClose = LayoutKit.IconButton(rect, "btnClose", Place.At(Vector2.One, new Vector2(-36, -40), new Vector2(44)), "close");

        // Running offset from the top edge, lowered by each SwitchRow call. The three rows land at
        // -104, -168 and -232, leaving y at -296 for the theme title; another row would push
        // everything after it down by 64.
        var y = -104f;
        Toggle SwitchRow(string name, string title, bool litWhenOff)
        {
            var row = LayoutKit.Box(rect, name + "Row", Place.At(top, new Vector2(0, y), new Vector2(Inner, 54)));
            LayoutKit.Pill(row).RaycastTarget = false;
            LayoutKit.Label(row.Transform, "Title", Place.At(new Vector2(0, 0.5f), new Vector2(118, 0), new Vector2(200, 40)), title,
                new TextStyle(20, Palette.Cream, FontStyle.Bold, TextAnchor.MiddleLeft));
            y -= 64f;
            return SettingsSwitch.Build(name, row.Transform, new Vector2(1, 0.5f), new Vector2(-62, 0), new Vector2(104, 40), litWhenOff);
        }

        panel.toggleAudio = SwitchRow("toggleAudio", "Sound", litWhenOff: true);
        panel.toggleVibration = SwitchRow("toggleVibration", "Vibration", litWhenOff: true);
        panel.toggleShowChips = SwitchRow("toggleShowChips", "Show Chips", litWhenOff: false);

        LayoutKit.Label(rect, "ThemeTitle", Place.At(top, new Vector2(0, y + 4), new Vector2(Inner, 32)), "Table Theme",
            new TextStyle(20, Palette.Amber, FontStyle.Bold, TextAnchor.MiddleLeft));
        // The group keeps one theme picked at a time. Picking another also turns the old one off,
        // and SettingContainer ignores that second change.
        var group = body.AddComponent<ToggleGroup>();
        // The swatches are handed to the four named fields by position, and SettingContainer pairs
        // those fields with ThemeNumbers by index. Reordering Themes alone would therefore show
        // one felt and send the number of another.
        var themes = new Toggle[Themes.Length];
        for (var i = 0; i < Themes.Length; i++)
        {
            // Subtracting 1.5 centres four swatches on the body: x becomes -147, -49, 49 and 147.
            // A step of 98 with a width of 86 leaves 12 between neighbours.
            themes[i] = ThemeSwatch(Themes[i], rect, new Vector2((i - 1.5f) * 98f, y - 44), group);
        }

        (panel.toggleThemeGreen, panel.toggleThemePurple, panel.toggleThemeBlue, panel.toggleThemeRed) = (themes[0], themes[1], themes[2], themes[3]);
        // Clears the swatches and the names under them: -296 - 150 = -446 for the first shortcut,
        // with the second 62 further down at -508.
        y -= 150f;

        panel.toggleLastResult = Shortcut("toggleLastResult", rect, new Vector2(0, y), "history", "Last Deal");
        panel.toggleScoreCards = Shortcut("toggleScoreCards", rect, new Vector2(0, y - 62), "list", "Score Board");
        return root;
    }

    // A felt sample with a gold frame while its theme is picked, and the colour's name under it.
    private static Toggle ThemeSwatch((string Name, string Title, string Felt) theme, RectTransform parent, Vector2 at, ToggleGroup group)
    {
        var obj = LayoutKit.Box(parent, theme.Name, Place.At(new Vector2(0.5f, 1), at, new Vector2(86, 60)));
        // Created before the felt, so it is drawn beneath it. The felt measures 74 by 48 inside 86
        // by 60, which leaves a border of 6 showing on each side.
        var frame = LayoutKit.Picture(LayoutKit.Box(obj.Transform, "Checkmark", Place.Centre(Vector2.Zero, new Vector2(86, 60))),
            "images/ui/button_gold", Palette.Amber, sliced: true);
        frame.RaycastTarget = false;
        var felt = LayoutKit.Box(obj.Transform, "Felt", Place.Centre(Vector2.Zero, new Vector2(74, 48)));
        var sample = LayoutKit.Picture(felt, ZvConstants.Resource_Location.GAME_PLAY_TABLE + theme.Felt, Color.FromBytes(0x0E, 0x6B, 0x55));
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = sample;
        // As the checkmark, the frame is visible only while the toggle is on.
        toggle.Checkmark = frame;
        toggle.Group = group;
        LayoutKit.Label(obj.Transform, "Text", Place.Centre(new Vector2(0, -44), new Vector2(90, 24)), theme.Title, new TextStyle(15, Palette.Mist));
        return toggle;
    }

    // A menu-like entry that acts on any change of its toggle.
    private static Toggle Shortcut(string name, RectTransform parent, Vector2 at, string icon, string title)
    {
        var obj = LayoutKit.Box(parent, name, Place.At(new Vector2(0.5f, 1), at, new Vector2(Inner, 52)));
        var background = LayoutKit.Picture(obj, "images/ui/button_dark", Palette.Shade, sliced: true);
        // This works as a button: SettingContainer listens for value changes and disregards the
        // value, so turning on and turning off both run the action. It has no checkmark and no
        // group, so its state is not shown and does not affect the themes.
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        var glyph = LayoutKit.Box(obj.Transform, "Icon", Place.At(new Vector2(0, 0.5f), new Vector2(32, 0), new Vector2(30, 30)));
        var image = LayoutKit.Picture(glyph, ZvConstants.Resource_Location.GAME_PLAY + icon, Palette.Cream);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        var label = LayoutKit.Label(obj.Transform, "Text", Place.Fill, title,
            new TextStyle(20, Palette.Cream, FontStyle.Bold, TextAnchor.MiddleLeft));
        // Moves the left edge of the label in by 64 to make room for the icon.
        label.Transform.OffsetMin = new Vector2(64, 0);
        return toggle;
    }
}
