/*
 * Assembles one card as a tree of engine objects and returns its root, with the pieces already
 * stored in the Card and DragAndDropItem components on it. Register hands Build to Templates, so
 * it has to run before the template is asked for by name. Build makes the children through three
 * helpers: Face for the two buttons, Part for decoration that starts hidden, and Area for the drag
 * colliders. Nothing is cached, so each call yields a separate tree.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>Builds the "Image-Card" template: glow, resting and raised faces, wild-joker marks, loader and cover.</summary>
public static class CardLayout
{
    public static readonly Vector2 CardSize = new(96, 134);

    /// <summary>The part of a card tested against other cards and drop targets while it is dragged.</summary>
    public static readonly Vector2 ColliderCenterSize = new(40, 60);

    /// <summary>How far the raised face of a selected card stands above the row.</summary>
    public const float RaisedBy = 30f;

    internal static readonly Color GlowColor = new(1f, 0.85f, 0.2f, 0.9f);
    internal static readonly Color MarkColor = new(0.95f, 0.55f, 0.05f, 1f);
    private static readonly Color CoverColor = new(0f, 0f, 0f, 0.45f);

    /// <summary>Registers the template under its name.</summary>
    public static void Register() => Templates.Register(ZvConstants.PrefabName.CARD, Build);

    public static GameObject Build(RectTransform? parent)
    {
        var root = new GameObject("Image-Card", parent);
        root.Transform.SizeDelta = CardSize;
        var frame = root.AddComponent<Image>();
        // The root's own image is clear and takes no pointer hits, which leaves them to the face
        // buttons.
        frame.Color = Color.Clear;
        frame.RaycastTarget = false;
        var card = root.AddComponent<Card>();
        card.ImgButtonContainer = frame;

        // The glow is 14 larger than the card both ways, 110 by 148, which leaves a rim of 7 on
        // each side.
        card.ImgGlow = Part(root, "ImgGlow", CardSize + new Vector2(14), Vector2.Zero, GlowColor, false);
        card.BtnCard = Face(root, "BtnCard", Vector2.Zero);
        card.imgCard = card.BtnCard.TargetGraphic as Image;
        card.BtnCardUp = Face(root, "BtnCardUp", new Vector2(0, RaisedBy));
        // With a card of 96 by 134 the two marks land at (-36, -55) and (36, -55), and they follow
        // CardSize if it changes.
        card.ImgCutJoker1 = Part(root, "ImgCutJoker1", new Vector2(14), new Vector2(-CardSize.X / 2 + 12, -CardSize.Y / 2 + 12), MarkColor, false);
        card.ImgCutJoker2 = Part(root, "ImgCutJoker2", new Vector2(14), new Vector2(CardSize.X / 2 - 12, -CardSize.Y / 2 + 12), MarkColor, false);
        card.ImgLoader = Part(root, "ImgLoader", new Vector2(28), Vector2.Zero, Color.White, false);
        card.CoverImage = Part(root, "CoverImage", CardSize, Vector2.Zero, CoverColor, false);

        var drag = root.AddComponent<DragAndDropItem>();
        drag.cardCollider = Area(root.Transform, "cardCollider", CardSize);
        // The small area is a child of the full-size one, so it moves along with it.
        drag.cardColliderCenter = Area(drag.cardCollider.Transform, "cardColliderCenter", ColliderCenterSize);
        return root;
    }

    // Plain areas without graphics: they never take pointer hits.
    private static GameObject Area(RectTransform parent, string name, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.SizeDelta = size;
        return obj;
    }

    /// <summary>
    /// Unlike a Part, a face stays active and keeps its default RaycastTarget. Build reads imgCard
    /// back from the TargetGraphic set here.
    /// </summary>
    private static Button Face(GameObject root, string name, Vector2 offset)
    {
        var obj = new GameObject(name, root.Transform);
        obj.Transform.SizeDelta = CardSize;
        obj.Transform.AnchoredPosition = offset;
        var image = obj.AddComponent<Image>();
        image.PreserveAspect = true;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    private static Image Part(GameObject root, string name, Vector2 size, Vector2 offset, Color color, bool active)
    {
        var obj = new GameObject(name, root.Transform);
        obj.Transform.SizeDelta = size;
        obj.Transform.AnchoredPosition = offset;
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        obj.SetActive(active);
        return image;
    }
}
