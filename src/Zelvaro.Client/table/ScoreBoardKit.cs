/*
 * Supplies building blocks for a score board dialog, each creating game objects under a given
 * parent and returning what the caller needs to go on. Panel comes first, since CloseButton, Heads
 * and List all build into the box it returns. Row and CellLabel make the pieces of one list row.
 * Nothing is kept between calls apart from the two constant tints.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>The pieces both score boards share: the sliding panel, the close button, column heads, the list and its rows.</summary>
internal static class ScoreBoardKit
{
    /// <summary>
    /// Both tints are translucent: 7% white lightens what lies behind a row and 20% black darkens
    /// it, so the panel picture stays visible through them.
    /// </summary>
    public static readonly Color RowEven = new(1f, 1f, 1f, 0.07f);
    public static readonly Color RowOdd = new(0f, 0f, 0f, 0.2f);

    public static (GameObject Root, GameObject Box) Panel(string name, RectTransform? parent, Vector2 size, string title)
    {
        var root = new GameObject(name, parent);
        root.Transform.Stretch();
        var backdrop = TableLayoutKit.Backdrop("Background", root.Transform, 0.6f);
        // The group sits on the backdrop, which is a sibling of the box, so fading it dims the
        // background without making the box transparent.
        var fade = backdrop.AddComponent<CanvasGroup>();
        var box = TableLayoutKit.Centre("Box", root.Transform, Vector2.Zero, size);
        TableLayoutKit.Picture(box, "images/ui/panel", CommonLayoutKit.PanelColor, sliced: true);
        // The title's centre is 30 below the top edge whatever the height: a box 500 high puts it
        // at 250 - 30 = 220 above the centre.
        TableLayoutKit.Label(TableLayoutKit.Centre("Title", box.Transform, new Vector2(0, size.Y / 2 - 30), new Vector2(400, 40)),
            title, 28, TextAnchor.MiddleCenter, FontStyle.Bold, TableLayoutKit.Gold);
        var dialog = root.AddComponent<DilogBox>();
        dialog.background = fade;
        dialog.box = box.Transform;
        dialog.isDestory = true;
        // Returned inactive, so the caller can add the rest of the board before it is first shown.
        root.SetActive(false);
        return (root, box);
    }

    public static Button CloseButton(GameObject box) =>
        TableLayoutKit.IconButton("BtnClose", box.Transform, new Vector2(1, 1), new Vector2(-30, -30), 44, "close");

    /// <summary>
    /// Columns holds x offsets from the centre of the box and is matched to titles by index. The
    /// loop follows columns, so titles needs at least as many entries or the lookup throws.
    /// </summary>
    public static void Heads(GameObject box, float y, float[] columns, string[] titles, float width)
    {
        for (var i = 0; i < columns.Length; i++)
            TableLayoutKit.Label(TableLayoutKit.Centre("Head" + titles[i], box.Transform, new Vector2(columns[i], y), new Vector2(width, 28)),
                titles[i], 17, TextAnchor.MiddleCenter, FontStyle.Bold, TableLayoutKit.Muted);
    }

    // A masked, scrolling list whose top edge sits at the given point.
    public static RecyclingList List(GameObject box, Vector2 size, Vector2 top)
    {
        var view = new GameObject("ScrollView", box.Transform);
        // With the pivot on the top edge, the position names that edge and the height extends
        // downwards: a top of 100 and a height of 300 reach down to -200.
        view.Transform.Pivot = new Vector2(0.5f, 1f);
        view.Transform.SizeDelta = size;
        view.Transform.AnchoredPosition = top;
        view.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.18f);
        view.AddComponent<RectMask>();
        var content = new GameObject("Content", view.Transform);
        // The content spans the full width of the view and hangs from its top edge. Its zero size
        // delta means no extra width and, as both vertical anchors are 1, no height to begin with.
        content.Transform.AnchorMin = new Vector2(0, 1);
        content.Transform.AnchorMax = new Vector2(1, 1);
        content.Transform.Pivot = new Vector2(0.5f, 1);
        content.Transform.SizeDelta = Vector2.Zero;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Transform;
        return view.AddComponent<RecyclingList>();
    }

    /// <summary>
    /// The background is handed out so the caller can tint it per row. It ignores pointer hits,
    /// leaving them to what lies behind.
    /// </summary>
    public static GameObject Row(string name, RectTransform? parent, float height, out Image back)
    {
        var row = new GameObject(name, parent);
        row.Transform.SizeDelta = new Vector2(0, height);
        var fill = CommonLayoutKit.Stretched("ImgRowBg", row.Transform);
        back = fill.AddComponent<Image>();
        back.RaycastTarget = false;
        return row;
    }

    /// <summary>
    /// The x offset is measured from the centre of the row, so passing the same values as to Heads
    /// lines cells up with their titles when rows and box share a centre.
    /// </summary>
    public static Text CellLabel(RectTransform row, string name, float x, float width) =>
        TableLayoutKit.Label(TableLayoutKit.Centre(name, row, new Vector2(x, 0), new Vector2(width, 30)), "", 19, TextAnchor.MiddleCenter, FontStyle.Regular);
}
