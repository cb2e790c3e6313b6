/*
 * Registers a builder for the settings panel under its prefab name, so Settings.ShowOrClose can
 * instantiate it through Templates. Build makes the card, adds the Settings component, and hands
 * it the close button and four toggles. Those fields have to be filled before Settings.Start runs,
 * because Start loads the switches from the record and attaches the listeners.
 */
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
        // Four rows of 96 plus 150 for the title and margins give 534; a fifth Row call needs the
        // 4 raised too.
        var height = 4 * RowHeight + 150;
        var (root, card, close) = LobbyPanelLayout.TitledCard(parent, ZvConstants.PrefabName.PANEL_SETTING, new Vector2(Width, height), "SETTINGS", "btnClose");
        var settings = root.AddComponent<Settings>();
        settings.Panel = card.Transform;
        settings.btnClose = close;

        var top = 118f;
        // Each call moves the shared top down by RowHeight, so call order is screen order: 118,
        // 214, 310, 406.
        Toggle Row(string name, string title, bool litWhenOff)
        {
            var row = LayoutKit.Box(card.Transform, name + "Row", Place.Top(top, RowHeight - 14, 28));
            LayoutKit.Drawn(LayoutKit.Fill(row, Palette.TealLight), ScreenArt.ChipSlice);
            LayoutKit.Label(row.Transform, "Title", Place.Centre(new Vector2(-(Width - 56) / 2 + 180, 0), new Vector2(300, 50)), title,
                new TextStyle(28, Palette.Cream, FontStyle.Bold, TextAnchor.MiddleLeft));
            top += RowHeight;
            return SettingsSwitch.Build(name, row.Transform, new Vector2(1, 0.5f), new Vector2(-86, 0), new Vector2(128, 52), litWhenOff);
        }

        // Sound and vibration toggles are on when muted or off, hence litWhenOff; the other two
        // light when on.
        settings.toggleAudio = Row("toggleAudio", "Sound", litWhenOff: true);
        settings.toggleVibration = Row("toggleVibration", "Vibration", litWhenOff: true);
        settings.toggleShowChips = Row("toggleShowChips", "Show Chips", litWhenOff: false);
        settings.toggleColourSafe = Row("toggleColourSafe", "Colour-safe Deck", litWhenOff: false);
        return root;
    }
}
