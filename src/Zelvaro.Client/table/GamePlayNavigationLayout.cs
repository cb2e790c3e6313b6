/*
 * Builds the side menu under the table screen and returns its GamePlayNavigation component,
 * hidden. The backdrop and panel come first, then the entries, stacked from the top by a local
 * function that moves a shared offset down after each one. Only the backdrop's click is attached
 * here; GamePlayNavigation.Start attaches those of the entries and the close button.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>Builds the table's side menu: a dimmed table with a panel of entries sliding from the left edge.</summary>
public static class GamePlayNavigationLayout
{
    /// <summary>
    /// The panel's width; entries are 36 narrower, so 284 wide with 18 free on each side.
    /// </summary>
    private const float Width = 320f;
    /// <summary>
    /// Distance from one entry to the next; buttons are 10 lower than this, so 52 high with a gap
    /// of 10.
    /// </summary>
    private const float Row = 62f;

    public static GamePlayNavigation Build(RectTransform parent, GamePlay screen)
    {
        var root = LayoutKit.Box(parent, "GamePlayNavigation", Place.Fill);
        var backdrop = LayoutKit.Backdrop(root.Transform, "Backdrop", new Color(0f, 0f, 0f, 0.45f));
        var closeArea = backdrop.AddComponent<Button>();

        var panel = new GameObject("Panel", root.Transform);
        var rect = panel.Transform;
        // Anchored along the whole left edge with the pivot on it, so X = 0 is fully open and X =
        // -320 just out of view. The slide in GamePlayNavigation.OnEnable relies on this.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 0.5f);
        rect.SizeDelta = new Vector2(Width, 0);
        LayoutKit.Picture(panel, "images/ui/panel", Palette.Navy, sliced: true);
        var menu = root.AddComponent<GamePlayNavigation>();
        menu.GamePlayObj = screen;
        menu.Panel = rect;

        LayoutKit.Label(rect, "Title", Place.At(new Vector2(0.5f, 1), new Vector2(-20, -40), new Vector2(220, 40)), "Menu",
            new TextStyle(28, Palette.Amber, FontStyle.Bold, TextAnchor.MiddleLeft));
        menu.BtnClose = LayoutKit.IconButton(rect, "BtnClose", Place.At(new Vector2(1, 1), new Vector2(-36, -40), new Vector2(44)), "close");

        // Captured and changed by Entry: the first button sits at -110, the second at -172 and the
        // eighth at -544.
        var y = -110f;
        Button Entry(string name, string icon, string title)
        {
            var button = LayoutKit.TextButton(rect, name, Place.At(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(Width - 36, Row - 10)), "",
                Styles.TableButton("button_dark", 20));
            var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
            label.Value = title;
            label.Alignment = TextAnchor.MiddleLeft;
            // Moves the text's left edge in by 64 to clear the icon, which is 30 wide and placed
            // at 32.
            label.Transform.OffsetMin = new Vector2(64, 0);
            var glyph = LayoutKit.Box(button.Transform, "Icon", Place.At(new Vector2(0, 0.5f), new Vector2(32, 0), new Vector2(30, 30)));
            LayoutKit.Picture(glyph, ZvConstants.Resource_Location.GAME_PLAY + icon, Palette.Cream).RaycastTarget = false;
            y -= Row;
            return button;
        }

        // The order of these calls is the order on screen, since each one moves the offset down.
        menu.BtnSettings = Entry("BtnSettings", "settings", "Settings");
        menu.BtnRefresh = Entry("BtnRefresh", "refresh", ZvConstants.UIText.SWITCH_TABLE);
        // The same label Entry has just filled; UpdateRefreshTitle rewrites it when the menu is
        // enabled.
        menu.TxtRefresh = menu.BtnRefresh.GetComponentInChildren<Text>(includeInactive: true);
        menu.BtnInfo = Entry("BtnInfo", "info", "Game Info");
        menu.BtnRules = Entry("BtnRules", "document", "Table Rules (R)");
        menu.BtnScoreBoard = Entry("BtnScoreBoard", "list", "Score Board");
        menu.BtnLastDeal = Entry("BtnLastDeal", "history", "Last Deal");
        menu.BtnReport = Entry("BtnReport", "help", "Report a Problem");
        menu.BtnScreenshotBonus = Entry("BtnScreenshotBonus", "share", "Screenshot Bonus");

        closeArea.OnClick.AddListener(() => menu.Hide(false));
        // Starts hidden, so that activating it later runs OnEnable with the panel already
        // assigned.
        root.SetActive(false);
        return menu;
    }
}
