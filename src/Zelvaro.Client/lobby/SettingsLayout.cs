using System.Numerics;
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>Builds "Panel-setting": a dimmed lobby with a card of three switch rows and a close button.</summary>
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
        ScreenStyle.Fill(ScreenStyle.Stretched("Backdrop", root.Transform), new Color(0, 0, 0, 0.7f), raycast: true);
        var height = 3 * RowHeight + 150;
        var card = ScreenStyle.Card("Panel", root.Transform, new Vector2(Width, height), Vector2.Zero);
        var settings = root.AddComponent<Settings>();
        settings.Panel = card.Transform;

        ScreenStyle.Label(ScreenStyle.Row("Title", card.Transform, 24, 56, 36), "SETTINGS", 32, TextAnchor.MiddleLeft, ScreenStyle.Gold, FontStyle.Bold);
        settings.btnClose = ScreenStyle.Button("btnClose", card.Transform, "X", new Vector2(60, 60), new Vector2(Width / 2 - 54, height / 2 - 52),
            ScreenStyle.PanelLight, ScreenStyle.Gold, 28, "button_dark");
        ScreenStyle.Fill(ScreenStyle.Row("Rule", card.Transform, 100, 2, 36), ScreenStyle.GoldDeep);

        var top = 118f;
        Toggle Row(string name, string title, bool litWhenOff)
        {
            var row = ScreenStyle.Row(name + "Row", card.Transform, top, RowHeight - 14, 28);
            ScreenStyle.Sliced(ScreenStyle.Fill(row, ScreenStyle.PanelLight), ScreenArt.ChipSlice);
            ScreenStyle.Label(ScreenStyle.Box("Title", row.Transform, new Vector2(300, 50), new Vector2(-(Width - 56) / 2 + 180, 0)), title, 28,
                TextAnchor.MiddleLeft, ScreenStyle.Cream, FontStyle.Bold);
            top += RowHeight;
            return SettingsSwitch.Build(name, row.Transform, new Vector2(1, 0.5f), new Vector2(-86, 0), new Vector2(128, 52), litWhenOff);
        }

        settings.toggleAudio = Row("toggleAudio", "Sound", litWhenOff: true);
        settings.toggleVibration = Row("toggleVibration", "Vibration", litWhenOff: true);
        settings.toggleShowChips = Row("toggleShowChips", "Show Chips", litWhenOff: false);
        return root;
    }
}
