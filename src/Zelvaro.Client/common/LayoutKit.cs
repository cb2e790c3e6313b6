using System.Numerics;
using Zelvaro.Client.Account;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Common;

/// <summary>
/// The builders every layout of the client uses. Those that make an object take its parent, its name, its place, then its
/// content and style; those that dress an object take it first.
/// </summary>
internal static class LayoutKit
{
    public static GameObject Box(RectTransform parent, string name, Place place)
    {
        var obj = new GameObject(name, parent);
        place.ApplyTo(obj.Transform);
        return obj;
    }

    public static Text Label(RectTransform parent, string name, Place place, string value, TextStyle style) =>
        Text(Box(parent, name, place), value, style);

    /// <summary>A label filling a new child "Text", as buttons carry their captions.</summary>
    public static Text Caption(RectTransform parent, string value, TextStyle style) => Label(parent, "Text", Place.Fill, value, style);

    public static Text Text(GameObject obj, string value, TextStyle style)
    {
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = style.Size;
        text.Alignment = style.Alignment;
        text.FontStyle = style.Weight;
        text.Color = style.Color;
        text.RaycastTarget = false;
        return text;
    }

    public static Image Fill(GameObject obj, Color color, bool raycast = false)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A picture by resource path; a plain colour stands in when the art is missing.</summary>
    public static Image Picture(GameObject obj, string path, Color fallback, bool sliced = false)
    {
        var image = obj.AddComponent<Image>();
        var sprite = Resources.Load<Sprite>(path);
        image.Sprite = sprite;
        image.Type = sliced && sprite is not null ? ImageType.Sliced : ImageType.Simple;
        if (sprite is null)
        {
            image.Color = fallback;
        }

        return image;
    }

    /// <summary>Puts a nine-slice picture from "images/ui/" on <paramref name="image"/> when the art offers one; else its colour stays.</summary>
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

    /// <summary>Puts one of the screens' own drawn rounded pictures (<see cref="ScreenArt"/>) on <paramref name="image"/>.</summary>
    public static Image Drawn(Image image, string slice)
    {
        image.Sprite = ScreenArt.Slice(slice);
        image.Type = ImageType.Sliced;
        image.Color = Color.White;
        return image;
    }

    /// <summary>A translucent rounded pill behind header texts.</summary>
    public static Image Pill(GameObject obj) => Picture(obj, "images/ui/pill", Palette.Shade, sliced: true);

    /// <summary>A dimmed backdrop over the whole parent that swallows taps.</summary>
    public static GameObject Backdrop(RectTransform parent, string name, Color color)
    {
        var obj = Box(parent, name, Place.Fill);
        Fill(obj, color, raycast: true);
        return obj;
    }

    /// <summary>A hidden template root over the whole screen, its backdrop first so that it sits under the panel.</summary>
    public static (GameObject Root, GameObject Backdrop) DimmedRoot(RectTransform? parent, string name, string backdropName, Color dim)
    {
        var root = new GameObject(name, parent);
        root.Transform.Stretch();
        root.SetActive(false);
        // A dimmed dialog is a screen over another: nothing under it hears the pointer or the keys.
        InputLayer.On(root, back: null);
        return (root, Backdrop(root.Transform, backdropName, dim));
    }

    /// <summary>A rounded teal panel with a thin gold edge; <paramref name="light"/> for the raised kind (tiles, emblems).</summary>
    public static GameObject Card(RectTransform parent, string name, Place place, bool light = false)
    {
        var card = Box(parent, name, place);
        Drawn(Fill(card, Color.White), light ? ScreenArt.CardLightSlice : ScreenArt.CardSlice);
        return card;
    }

    /// <summary>The soft light behind a logo (<see cref="ScreenArt.GlowName"/>), which takes no pointer.</summary>
    public static Image Glow(RectTransform parent, Place place)
    {
        var glow = Fill(Box(parent, "Glow", place), Color.White);
        glow.Sprite = ScreenArt.Slice(ScreenArt.GlowName);
        return glow;
    }

    /// <summary>The four suits in a row, red and cream, as a small ornament under a title.</summary>
    public static Text Suits(RectTransform parent, Vector2 position, float size = 30) =>
        Label(parent, "Suits", Place.Centre(position, new Vector2(400, size + 14)),
            "<#F4F1EA>\u2660</color>   <#E0564C>\u2665</color>   <#E0564C>\u2666</color>   <#F4F1EA>\u2663</color>",
            new TextStyle(size, Palette.Gold, FontStyle.Bold));

    /// <summary>An icon from "images/Backgrounds/", or nothing when the art has none.</summary>
    public static Image? Icon(RectTransform parent, Place place, string icon)
    {
        if (Resources.Load<Sprite>("images/Backgrounds/" + icon) is not { } sprite)
        {
            return null;
        }

        var image = Fill(Box(parent, "Icon", place), Color.White);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        return image;
    }

    public static Button TextButton(RectTransform parent, string name, Place place, string title, ButtonStyle style)
    {
        var obj = Box(parent, name, place);
        var background = Fill(obj, style.Color, raycast: true);
        if (style.Slice is { } slice)
        {
            Skin(background, slice);
        }

        var button = obj.AddComponent<Button>();
        button.TargetGraphic = background;
        Caption(obj.Transform, title, style.Caption);
        return button;
    }

    /// <summary>A square dark button showing an icon from "images/game-play/" at two thirds of its size.</summary>
    public static Button IconButton(RectTransform parent, string name, Place place, string icon)
    {
        var obj = Box(parent, name, place);
        var background = Picture(obj, "images/ui/button_dark", Palette.Shade, sliced: true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = background;
        var glyph = Box(obj.Transform, "Icon", Place.Centre(Vector2.Zero, place.Size * 0.66f));
        var image = Picture(glyph, ZvConstants.Resource_Location.GAME_PLAY + icon, Palette.Cream);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return button;
    }

    /// <summary>A light one-line input field with a placeholder; its outline stays clear until an answer colours it.</summary>
    public static InputField Input(RectTransform parent, string name, Place place, string placeholder)
    {
        var obj = Box(parent, name, place);
        var background = Drawn(Fill(obj, Palette.Field, raycast: true), ScreenArt.FieldSlice);
        var field = obj.AddComponent<InputField>();
        field.TargetGraphic = background;
        var text = Label(obj.Transform, "Text", Place.Fill, string.Empty, new TextStyle(32, Palette.FieldText, Alignment: TextAnchor.MiddleLeft));
        text.Transform.OffsetMin = new Vector2(24, 0);
        text.Transform.OffsetMax = new Vector2(-24, 0);
        var hint = Label(obj.Transform, "Placeholder", Place.Fill, placeholder,
            new TextStyle(28, Palette.FieldEdge, Alignment: TextAnchor.MiddleLeft));
        hint.Transform.OffsetMin = new Vector2(24, 0);
        hint.Transform.OffsetMax = new Vector2(-24, 0);
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CaretColor = Palette.FieldText;
        field.OutlineColor = Color.Clear;
        return field;
    }

    /// <summary>A rounded chip toggle that turns gold when on.</summary>
    public static Toggle Toggle(RectTransform parent, string name, Place place, string title, ToggleGroup? group, float fontSize = 26)
    {
        var obj = Box(parent, name, place);
        var background = Drawn(Fill(obj, Palette.ToggleOff, raycast: true), ScreenArt.ChipSlice);
        var on = Skin(Fill(Box(obj.Transform, "Checkmark", Place.Fill), Palette.Gold), "button_gold");
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Checkmark = on;
        var label = Caption(obj.Transform, title, new TextStyle(fontSize, Palette.Cream, FontStyle.Bold));
        var tint = obj.AddComponent<ToggleTint>();
        tint.toggle = toggle;
        tint.label = label;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A masked, scrolling list hanging from <paramref name="place"/>, its rows recycled.</summary>
    public static RecyclingList ScrollList(RectTransform parent, string name, Place place, Color tint)
    {
        var view = Box(parent, name, place);
        view.AddComponent<Image>().Color = tint;
        view.AddComponent<RectMask>();
        var content = Box(view.Transform, "Content", new Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1)));
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Transform;
        return view.AddComponent<RecyclingList>();
    }

    /// <summary>A list row of fixed height with a stretched background picture that takes no pointer.</summary>
    public static GameObject ListRow(RectTransform? parent, string name, float height, out Image back)
    {
        var row = new GameObject(name, parent);
        row.Transform.SizeDelta = new Vector2(0, height);
        back = Box(row.Transform, "ImgRowBg", Place.Fill).AddComponent<Image>();
        back.RaycastTarget = false;
        return row;
    }
}
