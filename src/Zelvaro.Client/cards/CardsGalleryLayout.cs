/*
 * Creates the gallery's object tree in code and hands back its CardsGallery with the widget fields
 * filled. Build makes the root with canvas, felt and controller, then adds the texts, the buttons
 * and the hand area through two small helpers. The hand is built last and receives the gallery as
 * its table, which links the callbacks both ways. Positions are fractions of the parent, so the
 * arrangement follows the canvas size while the widget sizes stay fixed.
 */
using System.Numerics;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>Builds the gallery scene: a felt, the hand, its total, the info message and the Deal / Sort / Group buttons.</summary>
public static class CardsGalleryLayout
{
    private static readonly Color Felt = Color.FromBytes(22, 92, 58);
    private static readonly Color ButtonColor = Color.FromBytes(236, 196, 64);
    private static readonly Color Ink = Color.FromBytes(30, 30, 30);

    public static CardsGallery Build()
    {
        var root = new GameObject(CardsGallery.SceneName);
        root.Transform.Stretch();
        root.AddComponent<Canvas>();
        root.AddComponent<Image>().Color = Felt;
        var gallery = root.AddComponent<CardsGallery>();

        Label(root, "TxtTitle", "Cards gallery: click cards to select, then Sort or Group", new Vector2(0.5f, 0.93f), 26, Color.White);
        Label(root, "TxtScoreCaption", "Hand total", new Vector2(0.42f, 0.82f), 24, Color.White);
        gallery.TxtScore = Label(root, "txtScore", "0", new Vector2(0.56f, 0.82f), 30, Color.White);
        gallery.TxtInfo = Label(root, "TxtInfo", "", new Vector2(0.5f, 0.72f), 24, Color.Yellow);
        // The message starts inactive; CardsGallery.ShowInfoMessage activates it together with its
        // text.
        gallery.TxtInfo.GameObject.SetActive(false);
        gallery.TxtSent = Label(root, "TxtSent", "", new Vector2(0.5f, 0.08f), 18, Color.White);

        gallery.BtnDeal = LabelledButton(root, "BtnDeal", "Deal", new Vector2(0.35f, 0.64f));
        gallery.BtnSort = LabelledButton(root, "BtnSort", "Sort", new Vector2(0.5f, 0.64f));
        gallery.BtnGroup = LabelledButton(root, "BtnGroup", "Group", new Vector2(0.65f, 0.64f));

        var handArea = new GameObject("HandArea", root.Transform);
        // Equal minimum and maximum anchors pin the area to one point of the parent, so SizeDelta
        // is its full size, 1200 by 200, and not an addition to a stretched size.
        handArea.Transform.AnchorMin = handArea.Transform.AnchorMax = new Vector2(0.5f, 0.36f);
        handArea.Transform.SizeDelta = new Vector2(1200, 200);
        gallery.Hand = UserCardsContainerLayout.Build(handArea.Transform, gallery);
        return gallery;
    }

    private static Text Label(GameObject root, string name, string value, Vector2 anchor, float size, Color color)
    {
        var obj = new GameObject(name, root.Transform);
        obj.Transform.AnchorMin = obj.Transform.AnchorMax = anchor;
        // The height follows the font with 12 to spare, so a 26 point title gets a box 38 high.
        obj.Transform.SizeDelta = new Vector2(900, size + 12);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        // The 900 wide boxes reach far beyond their words; leaving them out of hit testing keeps
        // them from swallowing clicks meant for widgets beneath.
        text.RaycastTarget = false;
        return text;
    }

    private static Button LabelledButton(GameObject root, string name, string caption, Vector2 anchor)
    {
        var obj = new GameObject(name, root.Transform);
        obj.Transform.AnchorMin = obj.Transform.AnchorMax = anchor;
        obj.Transform.SizeDelta = new Vector2(150, 48);
        var image = obj.AddComponent<Image>();
        image.Color = ButtonColor;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = new GameObject("Text", obj.Transform);
        label.Transform.Stretch();
        var text = label.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = 24;
        text.Color = Ink;
        text.Alignment = TextAnchor.MiddleCenter;
        // The caption covers the whole button, so it must not take the pointer; the click has to
        // reach the image that is the button's target graphic.
        text.RaycastTarget = false;
        return button;
    }
}
