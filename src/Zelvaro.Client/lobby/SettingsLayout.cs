using System.Numerics;
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>Builds "Panel-setting": a dimmed lobby with a card of four switch rows and a close button.</summary>
public static class SettingsLayout
{
    private const float Width = 600f;
    private const float RowHeight = 96f;

    public static void Register() => Templates.Register(ZvConstants.PrefabName.PANEL_SETTING, Build);

    private static GameObject Build(RectTransform? parent)
    {
        var root = new GameObject(ZvConstants.PrefabName.PANEL_SETTING, parent);
        root.Transform.Stretch();
        root.SetActive(false);
        LayoutKit.Fill(LayoutKit.Box(root.Transform, "Backdrop", Place.Fill), new Color(0, 0, 0, 0.7f), raycast: true);
        var height = 4 * RowHeight + 150;
        var card = LayoutKit.Card(root.Transform, "Panel", Place.Centre(Vector2.Zero, new Vector2(Width, height)));
        var settings = root.AddComponent<Settings>();
        settings.Panel = card.Transform;

        LayoutKit.Label(card.Transform, "Title", Place.Top(24, 56, 36), "SETTINGS",
            new TextStyle(32, Palette.Gold, FontStyle.Bold, TextAnchor.MiddleLeft));
        settings.btnClose = LayoutKit.TextButton(card.Transform, "btnClose",
            Place.Centre(new Vector2(Width / 2 - 54, height / 2 - 52), new Vector2(60, 60)), "X", Styles.DarkButton);
        LayoutKit.Fill(LayoutKit.Box(card.Transform, "Rule", Place.Top(100, 2, 36)), Palette.GoldDeep);

        var top = 118f;
        Toggle Row(string name, string title, bool litWhenOff)
        {
            var row = LayoutKit.Box(card.Transform, name + "Row", Place.Top(top, RowHeight - 14, 28));
            LayoutKit.Drawn(LayoutKit.Fill(row, Palette.TealLight), ScreenArt.ChipSlice);
            LayoutKit.Label(row.Transform, "Title", Place.Centre(new Vector2(-(Width - 56) / 2 + 180, 0), new Vector2(300, 50)), title,
                new TextStyle(28, Palette.Cream, FontStyle.Bold, TextAnchor.MiddleLeft));
            top += RowHeight;
            return SettingsSwitch.Build(name, row.Transform, new Vector2(1, 0.5f), new Vector2(-86, 0), new Vector2(128, 52), litWhenOff);
        }

        settings.toggleAudio = Row("toggleAudio", "Sound", litWhenOff: true);
        settings.toggleVibration = Row("toggleVibration", "Vibration", litWhenOff: true);
        settings.toggleShowChips = Row("toggleShowChips", "Show Chips", litWhenOff: false);
        settings.toggleColourSafe = Row("toggleColourSafe", "Colour-safe Deck", litWhenOff: false);
        return root;
    }
}
