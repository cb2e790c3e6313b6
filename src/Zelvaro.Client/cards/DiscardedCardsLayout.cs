/*
 * Supplies the templates from which the discard history is created: the panel and the single card
 * cell. Register must run before either is instantiated; DiscardedCards then creates one cell per
 * card inside the container built here. The panel consists of a dimmed backdrop that acts as a
 * close button and a box on the right edge, which is the part that slides. Build and BuildCell
 * also fill the component fields that DiscardedCards and DiscardedCards_Cell use at run time.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>Builds "Panel-discarded-card" (a panel on the right edge with a grid of discarded cards) and its cell template.</summary>
public static class DiscardedCardsLayout
{
    /// <summary>
    /// Both the registration key and the default of DiscardedCards.cellTemplate; when the key is
    /// not registered, the panel shows no cells.
    /// </summary>
    public const string CellTemplate = "DiscardedCards_Cell";

    private const float BoxWidth = 440f;
    /// <summary>
    /// The list is 440 - 2 * 22 = 396 wide. With a spacing of 12, five cells take 5 * 66 + 4 * 12 =
    /// 378, while a sixth would need 456, so rows hold five.
    /// </summary>
    private static readonly Vector2 CellSize = new(66, 92);

    public static void Register()
    {
        Templates.Register(ZvConstants.PrefabName.PANEL_DISCARDED_CARD, Build);
        Templates.Register(CellTemplate, BuildCell);
    }

    public static GameObject Build(RectTransform? parent)
    {
        var root = new GameObject(ZvConstants.PrefabName.PANEL_DISCARDED_CARD, parent);
        root.Transform.Stretch();
        var panel = root.AddComponent<DiscardedCards>();

        var backdrop = LayoutKit.Backdrop(root.Transform, "BtnClose", new Color(0f, 0f, 0f, 0.35f));
        panel.BtnClose = backdrop.AddComponent<Button>();
        panel.BtnClose.TargetGraphic = backdrop.GetComponent<Image>();

        var box = new GameObject("Box", root.Transform);
        var rect = box.Transform;
        rect.AnchorMin = new Vector2(1f, 0f);
        rect.AnchorMax = new Vector2(1f, 1f);
        // With anchor and pivot on the right edge, X = 0 puts the box flush with the screen edge
        // and X = 440 just outside it; DiscardedCards slides between these two values.
        rect.Pivot = new Vector2(1f, 0.5f);
        // The vertical anchors span the parent, so a height of 0 here means the parent's full
        // height.
        rect.SizeDelta = new Vector2(BoxWidth, 0);
        LayoutKit.Picture(box, "images/ui/panel", Palette.Navy, sliced: true);
        panel.Box = rect;

        var title = LayoutKit.Box(rect, "Title", Place.At(new Vector2(0.5f, 1f), new Vector2(-20, -36), new Vector2(BoxWidth - 100, 40)));
        LayoutKit.Text(title, "Discarded Cards", new TextStyle(26, Palette.Amber, FontStyle.Bold, TextAnchor.MiddleLeft));
        panel.btnCloseSmall = LayoutKit.IconButton(rect, "btnCloseSmall", Place.At(new Vector2(1f, 1f), new Vector2(-34, -36), new Vector2(44)),
            "close");

        var container = new GameObject("Container", rect);
        var list = container.Transform;
        list.AnchorMin = new Vector2(0f, 0f);
        list.AnchorMax = new Vector2(1f, 1f);
        list.OffsetMin = new Vector2(22, 22);
        // The 76 at the top keeps the cards clear of the title and the small close button.
        list.OffsetMax = new Vector2(-22, -76);
        var grid = container.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(12, 12);
        panel.Container = list;
        return root;
    }

    private static GameObject BuildCell(RectTransform? parent)
    {
        var root = new GameObject(CellTemplate, parent);
        root.Transform.SizeDelta = CellSize;
        var cell = root.AddComponent<DiscardedCards_Cell>();
        var face = LayoutKit.Box(root.Transform, "img", Place.Fill);
        cell.img = face.AddComponent<Image>();
        cell.img.PreserveAspect = true;
        cell.img.RaycastTarget = false;
        var mark = LayoutKit.Box(root.Transform, "CutJoker_Obj", Place.At(new Vector2(1f, 1f), new Vector2(-12, -12), new Vector2(20, 20)));
        LayoutKit.Picture(mark, ZvConstants.Resource_Location.GAME_PLAY + "joker_mark", Palette.Amber).RaycastTarget = false;
        // The joker mark starts hidden, and SetCard shows it for wild cards only.
        mark.SetActive(false);
        cell.CutJoker_Obj = mark;
        return root;
    }
}
