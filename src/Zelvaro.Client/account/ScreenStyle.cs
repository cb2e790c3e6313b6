using System.Numerics;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Account;

/// <summary>The card-room look shared by the start-up, login and lobby screens: dark teal panels, gold accents, big tap targets.</summary>
internal static class ScreenStyle
{
    public static readonly Color Background = Color.FromBytes(0x08, 0x26, 0x2B);
    public static readonly Color BackgroundDeep = Color.FromBytes(0x05, 0x1A, 0x1E);
    public static readonly Color Panel = Color.FromBytes(0x0F, 0x3B, 0x41);
    public static readonly Color PanelLight = Color.FromBytes(0x16, 0x4C, 0x53);
    public static readonly Color Gold = Color.FromBytes(0xE0, 0xB4, 0x4C);
    public static readonly Color GoldDeep = Color.FromBytes(0xB8, 0x8A, 0x2A);
    public static readonly Color Cream = Color.FromBytes(0xF4, 0xF1, 0xEA);
    public static readonly Color Muted = Color.FromBytes(0x9F, 0xB8, 0xB5);
    public static readonly Color Play = Color.FromBytes(0x2E, 0x9E, 0x4F);
    public static readonly Color Field = Color.FromBytes(0xF7, 0xF5, 0xEF);
    public static readonly Color FieldText = Color.FromBytes(0x1B, 0x2B, 0x2E);
    public static readonly Color FieldEdge = Color.FromBytes(0x6F, 0x8F, 0x8C);
    public static readonly Color ToggleOff = Color.FromBytes(0x12, 0x44, 0x4A);

    /// <summary>An object at a fixed size and position relative to its parent's centre.</summary>
    public static GameObject Box(string name, RectTransform parent, Vector2 size, Vector2 position)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.SizeDelta = size;
        obj.Transform.AnchoredPosition = position;
        return obj;
    }

    /// <summary>An object anchored to the top edge of its parent, <paramref name="top"/> pixels down, spanning the width less margins.</summary>
    public static GameObject Row(string name, RectTransform parent, float top, float height, float margin = 0)
    {
        var obj = new GameObject(name, parent);
        var t = obj.Transform;
        t.AnchorMin = new Vector2(0, 1);
        t.AnchorMax = new Vector2(1, 1);
        t.Pivot = new Vector2(0.5f, 1);
        t.SizeDelta = new Vector2(-2 * margin, height);
        t.AnchoredPosition = new Vector2(0, -top);
        return obj;
    }

    public static GameObject Stretched(string name, RectTransform parent)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Stretch();
        return obj;
    }

    public static Image Fill(GameObject obj, Color color, bool raycast = false)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A rounded teal panel with a thin gold edge; <paramref name="light"/> for the raised kind (tiles, emblems).</summary>
    public static GameObject Card(string name, RectTransform parent, Vector2 size, Vector2 position, bool light = false)
    {
        var card = Box(name, parent, size, position);
        Sliced(Fill(card, Color.White), light ? ScreenArt.CardLightSlice : ScreenArt.CardSlice);
        return card;
    }

    /// <summary>The soft light behind a logo (<see cref="ScreenArt.GlowName"/>), which takes no pointer.</summary>
    public static Image Glow(RectTransform parent, Vector2 size, Vector2 position)
    {
        var glow = Fill(Box("Glow", parent, size, position), Color.White);
        glow.Sprite = ScreenArt.Slice(ScreenArt.GlowName);
        return glow;
    }

    /// <summary>The four suits in a row, red and cream, as a small ornament under a title.</summary>
    public static Text Suits(RectTransform parent, Vector2 position, float size = 30) =>
        Label(Box("Suits", parent, new Vector2(400, size + 14), position),
            "<#F4F1EA>\u2660</color>   <#E0564C>\u2665</color>   <#E0564C>\u2666</color>   <#F4F1EA>\u2663</color>", size,
            TextAnchor.MiddleCenter, Gold, FontStyle.Bold);

    /// <summary>Puts one of the screens' own rounded pictures (<see cref="ScreenArt"/>) on <paramref name="image"/>.</summary>
    public static Image Sliced(Image image, string slice)
    {
        image.Sprite = ScreenArt.Slice(slice);
        image.Type = ImageType.Sliced;
        image.Color = Color.White;
        return image;
    }

    public static Text Label(GameObject obj, string value, float size, TextAnchor alignment, Color? color = null, FontStyle style = FontStyle.Regular)
    {
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.FontStyle = style;
        text.Color = color ?? Cream;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A stretched label child named "Text".</summary>
    public static Text Caption(RectTransform parent, string value, float size, Color? color = null, FontStyle style = FontStyle.Bold,
        TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(Stretched("Text", parent), value, size, alignment, color, style);

    /// <summary>Puts a nine-slice picture from "images/ui/" on <paramref name="image"/> when the art offers one; else the flat colour stays.</summary>
    public static Image Skin(Image image, string slice)
    {
        if (Resources.Load<Sprite>("images/ui/" + slice) is { } sprite)
        {
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
            image.Color = Color.White;
        }
        return image;
    }

    /// <summary>An icon from "images/Backgrounds/" centred in <paramref name="parent"/>, or nothing when the art has none.</summary>
    public static Image? Icon(RectTransform parent, string icon, float size, Vector2 position)
    {
        if (Resources.Load<Sprite>("images/Backgrounds/" + icon) is not { } sprite) return null;
        var image = Fill(Box("Icon", parent, new Vector2(size, size), position), Color.White);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>
    /// A button with a centred caption: the nine-slice <paramref name="slice"/> from "images/ui/" when given, else a flat
    /// <paramref name="color"/> (<see cref="Color.Clear"/> makes a text link).
    /// </summary>
    public static Button Button(string name, RectTransform parent, string title, Vector2 size, Vector2 position, Color color,
        Color? textColor = null, float fontSize = 30, string? slice = null)
    {
        var obj = Box(name, parent, size, position);
        var background = Fill(obj, color, raycast: true);
        if (slice is not null) Skin(background, slice);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = background;
        Caption(obj.Transform, title, fontSize, textColor);
        return button;
    }

    /// <summary>A light one-line input field with a placeholder; its outline stays clear until an answer colours it.</summary>
    public static InputField Input(string name, RectTransform parent, string placeholder, Vector2 size, Vector2 position)
    {
        var obj = Box(name, parent, size, position);
        var background = Sliced(Fill(obj, Field, raycast: true), ScreenArt.FieldSlice);
        var field = obj.AddComponent<InputField>();
        field.TargetGraphic = background;
        var textObj = Stretched("Text", obj.Transform);
        textObj.Transform.OffsetMin = new Vector2(24, 0);
        textObj.Transform.OffsetMax = new Vector2(-24, 0);
        var text = Label(textObj, string.Empty, 32, TextAnchor.MiddleLeft, FieldText);
        var hintObj = Stretched("Placeholder", obj.Transform);
        hintObj.Transform.OffsetMin = new Vector2(24, 0);
        hintObj.Transform.OffsetMax = new Vector2(-24, 0);
        var hint = Label(hintObj, placeholder, 28, TextAnchor.MiddleLeft, FieldEdge);
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CaretColor = FieldText;
        field.OutlineColor = Color.Clear;
        return field;
    }

    /// <summary>A rounded chip toggle that turns gold when on.</summary>
    public static Toggle Toggle(string name, RectTransform parent, string title, Vector2 size, Vector2 position, ToggleGroup? group,
        float fontSize = 26)
    {
        var obj = Box(name, parent, size, position);
        var background = Sliced(Fill(obj, ToggleOff, raycast: true), ScreenArt.ChipSlice);
        var onObj = Stretched("Checkmark", obj.Transform);
        var on = Skin(Fill(onObj, Gold), "button_gold");
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Checkmark = on;
        Caption(obj.Transform, title, fontSize, Cream);
        var tint = obj.AddComponent<ToggleTint>();
        tint.toggle = toggle;
        tint.label = obj.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        toggle.Group = group;
        return toggle;
    }
}
