/*
 * Makes the basic pieces of a dialog: a hidden root with its backdrop, boxes, pictures, labels and
 * buttons. Each builder creates or dresses one object and returns it or its new component, so a
 * layout calls DimmedPanel first and hangs the rest under the returned root. TextButton combines
 * the others, and picks its art by looking up the colour it is given.
 */
using System.Numerics;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Common;

/// <summary>Small builders shared by the dialog layouts.</summary>
internal static class CommonLayoutKit
{
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.65f);
    /// <summary>
    /// Static fields are initialised in textual order, so the colours that ButtonArt uses as keys
    /// must stay declared above it; below it they would be read before they are set.
    /// </summary>
    public static readonly Color PanelColor = Color.FromBytes(0x1E, 0x2A, 0x3A);
    public static readonly Color PanelEdge = Color.FromBytes(0xE0, 0xB4, 0x4C);
    public static readonly Color OkColor = Color.FromBytes(0x2E, 0x9E, 0x4F);
    public static readonly Color CancelColor = Color.FromBytes(0xB8, 0x3B, 0x3B);
    public static readonly Color TextColor = Color.FromBytes(0xF4, 0xF1, 0xEA);

    // The dialog colours have rounded button art of the same hue.
    private static readonly Dictionary<Color, string> ButtonArt = new()
    {
        [OkColor] = "button_green",
        [CancelColor] = "button_red",
        [PanelEdge] = "button_gold",
    };

    // A template root starts hidden over the whole screen, its dimmed backdrop first so it sits under the panel.
    public static (GameObject Root, GameObject Backdrop) DimmedPanel(string name, RectTransform? parent)
    {
        var root = new GameObject(name, parent);
        root.Transform.Stretch();
        root.SetActive(false);
        var backdrop = Stretched("Background", root.Transform);
        Fill(backdrop, Backdrop);
        return (root, backdrop);
    }

    public static GameObject Stretched(string name, RectTransform parent)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Stretch();
        return obj;
    }

    public static GameObject Box(string name, RectTransform parent, Vector2 size, Vector2 position)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.SizeDelta = size;
        obj.Transform.AnchoredPosition = position;
        return obj;
    }

    public static Image Fill(GameObject obj, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A rounded nine-slice picture from "images/ui/", or the flat colour when the art is missing.</summary>
    public static Image Sliced(GameObject obj, string uiSprite, Color fallback)
    {
        // Art is tinted white to show its own colours. Without a sprite the image is a simple
        // rectangle in the fallback colour, so a missing resource still leaves something visible.
        var image = obj.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>("images/ui/" + uiSprite);
        image.Type = image.Sprite is null ? ImageType.Simple : ImageType.Sliced;
        image.Color = image.Sprite is null ? fallback : Color.White;
        return image;
    }

    /// <summary>
    /// Labels do not take the pointer, so a press on a button's caption reaches the button's
    /// background.
    /// </summary>
    public static Text Label(GameObject obj, string value, float size, TextAnchor alignment, FontStyle style = FontStyle.Regular)
    {
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.FontStyle = style;
        text.Color = TextColor;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The colour also selects the look: OkColor finds "button_green", while a colour that is not a
    /// key of ButtonArt, such as TextColor, gives a flat rectangle. A new shade therefore needs its
    /// own entry to get rounded art.
    /// </summary>
    public static Button TextButton(string name, RectTransform parent, string title, Vector2 size, Vector2 position, Color color)
    {
        var obj = Box(name, parent, size, position);
        var background = ButtonArt.TryGetValue(color, out var sprite) ? Sliced(obj, sprite, color) : Fill(obj, color);
        var button = obj.AddComponent<Button>();
        // The background is the graphic tied to the button; the caption is a separate child
        // stretched over it.
        button.TargetGraphic = background;
        Label(Stretched("Text", obj.Transform), title, 28, TextAnchor.MiddleCenter, FontStyle.Bold);
        return button;
    }
}
