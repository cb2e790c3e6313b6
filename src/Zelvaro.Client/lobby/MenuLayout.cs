/*
 * Builds the side menu's object tree in code and hands its parts to a MenuContainer, which
 * supplies the behaviour. Build runs once per lobby and leaves the menu inactive; when it is
 * switched on, MenuContainer slides the panel in, and on its first start it wires the two close
 * buttons. No rows are made here: MenuContainer registers BuildCell with the list as its row
 * template and fills each row through MenuCell.SetCellData.
 */
using System.Numerics;
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>Builds the side menu: a light panel on the left with a close button, the scrolling rows, and a dimmed rest that closes it.</summary>
public static class MenuLayout
{
    /// <summary>
    /// Also the slide distance: MenuContainer.OnEnable starts the panel at minus this width, so at
    /// -600 it lies just past the left edge.
    /// </summary>
    public const float PanelWidth = 600;

    /// <summary>
    /// Shared by the panel and its rows, so only the RowLine strip separates one row from the next.
    /// </summary>
    private static readonly Color RowTint = Color.FromBytes(0xF4, 0xF1, 0xEA);
    private static readonly Color RowLine = Color.FromBytes(0xD9, 0xD2, 0xC2);

    /// <summary>The menu under <paramref name="root"/>, inactive.</summary>
    public static MenuContainer Build(RectTransform root, TableLobby lobby)
    {
        var menuObj = LayoutKit.Box(root, "MenuContainer", Place.Fill);
        menuObj.SetActive(false);
        // The dimmed rest of the screen is the second close button.
        var rest = LayoutKit.Box(menuObj.Transform, "btnClose2", Place.Fill);
        var restButton = rest.AddComponent<Button>();
        restButton.TargetGraphic = LayoutKit.Fill(rest, new Color(0, 0, 0, 0.6f), raycast: true);

        // Created after the dimmed button so that it lies over it; its own raycast fill keeps
        // presses on the panel from closing the menu.
        var panel = new GameObject("Panel", menuObj.Transform);
        var p = panel.Transform;
        p.AnchorMin = Vector2.Zero;
        p.AnchorMax = new Vector2(0, 1);
        p.Pivot = new Vector2(0, 0.5f);
        p.SizeDelta = new Vector2(PanelWidth, 0);
        LayoutKit.Fill(panel, RowTint, raycast: true);

        var top = LayoutKit.Box(p, "Top", Place.Top(0, 110));
        LayoutKit.Skin(LayoutKit.Fill(top, Palette.BackgroundDeep), "header");
        LayoutKit.Label(top.Transform, "Title", Place.Centre(new Vector2(-60, 0), new Vector2(420, 60)), "MENU",
            new TextStyle(34, Palette.Gold, FontStyle.Bold, TextAnchor.MiddleLeft));

        var menu = menuObj.AddComponent<MenuContainer>();
        menu.dashboard_MobileObj = lobby;
        menu.panel = p;
        // The offset is 600 / 2 - 55 = 245 from the centre; with half its 66 width the button ends
        // at 278, 22 short of the panel's edge.
        menu.btnClose1 = LayoutKit.TextButton(top.Transform, "btnClose1", Place.Centre(new Vector2(PanelWidth / 2 - 55, 0), new Vector2(66, 66)), "X",
            Styles.DarkButton);
        menu.btnClose2 = restButton;

        // The -110 keeps the rows below the top bar, which is 110 high.
        var (view, _, scroll) = LobbyPanelLayout.ScrollArea(p, "tableView", "Content", Vector2.Zero, new Vector2(0, -110));
        var list = view.AddComponent<RecyclingList>();
        list.ScrollRect = scroll;
        menu.tableView = list;
        return menu;
    }

    /// <summary>The row template: a full-width button with the icon on the left and the title in black.</summary>
    public static GameObject BuildCell(RectTransform parent)
    {
        var row = new GameObject(MenuCell.ReuseId, parent);
        // MenuContainer gives the list the same height as its default cell size, so the two must
        // agree.
        row.Transform.SizeDelta = new Vector2(0, MenuCell.Height);
        var cell = row.AddComponent<MenuCell>();
        var button = row.AddComponent<Button>();
        button.TargetGraphic = LayoutKit.Fill(row, RowTint, raycast: true);
        cell.btnAction = button;
        var line = LayoutKit.Box(row.Transform, "Line", new Place(Vector2.Zero, new Vector2(-40, 2), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0)));
        LayoutKit.Fill(line, RowLine);
        var icon = LayoutKit.Box(row.Transform, "ItemIconImage", Place.At(new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(44, 44)));
        cell.ItemIconImage = icon.AddComponent<Image>();
        cell.ItemIconImage.PreserveAspect = true;
        // The icon takes no raycasts, so a press on it reaches the row's button.
        cell.ItemIconImage.RaycastTarget = false;
        cell.ItemIconImage.Color = Palette.TealLight;
        cell.tvTitle = LayoutKit.Label(row.Transform, "tvTitle", new Place(new Vector2(50, 0), new Vector2(-120, 0), Vector2.Zero, Vector2.One),
            string.Empty, new TextStyle(28, Color.Black, FontStyle.Bold, TextAnchor.MiddleLeft));
        return row;
    }
}
