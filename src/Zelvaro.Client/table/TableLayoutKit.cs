using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>Small builders for the table screen and its panels: pictures by path, pills, icon and text buttons.</summary>
internal static class TableLayoutKit
{
    public static readonly Color Gold = Color.FromBytes(0xF2, 0xC2, 0x4E);
    public static readonly Color Ink = Color.FromBytes(0xF4, 0xF1, 0xEA);
    public static readonly Color Muted = Color.FromBytes(0xB8, 0xC6, 0xCC);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    /// <summary>An object anchored at <paramref name="anchor"/> of its parent, placed by its centre.</summary>
    public static GameObject At(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.Transform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    public static GameObject Centre(string name, RectTransform parent, Vector2 position, Vector2 size) =>
        At(name, parent, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>A picture by resource path; a plain colour stands in when the art is missing.</summary>
    public static Image Picture(GameObject obj, string path, Color fallback, bool sliced = false)
    {
        var image = obj.AddComponent<Image>();
        var sprite = Resources.Load<Sprite>(path);
        image.Sprite = sprite;
        image.Type = sliced && sprite is not null ? ImageType.Sliced : ImageType.Simple;
        if (sprite is null) image.Color = fallback;
        return image;
    }

    public static Text Label(GameObject obj, string value, float size, TextAnchor alignment, FontStyle style = FontStyle.Regular, Color? color = null)
    {
        var text = CommonLayoutKit.Label(obj, value, size, alignment, style);
        text.Color = color ?? Ink;
        return text;
    }

    /// <summary>A label filling a new child of <paramref name="parent"/>.</summary>
    public static Text StretchedLabel(string name, RectTransform parent, string value, float size, TextAnchor alignment, FontStyle style = FontStyle.Regular, Color? color = null)
    {
        var obj = CommonLayoutKit.Stretched(name, parent);
        return Label(obj, value, size, alignment, style, color);
    }

    /// <summary>A round-cornered button from the ui slices with a caption.</summary>
    public static Button TextButton(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, string slice, string title, float fontSize = 22)
    {
        var obj = At(name, parent, anchor, position, size);
        var background = Picture(obj, "images/ui/" + slice, CommonLayoutKit.OkColor, sliced: true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = background;
        StretchedLabel("Text", obj.Transform, title, fontSize, TextAnchor.MiddleCenter, FontStyle.Bold);
        return button;
    }

    /// <summary>A square dark button showing an icon from "images/game-play/".</summary>
    public static Button IconButton(string name, RectTransform parent, Vector2 anchor, Vector2 position, float size, string icon)
    {
        var obj = At(name, parent, anchor, position, new Vector2(size));
        var background = Picture(obj, "images/ui/button_dark", Shade, sliced: true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = background;
        var glyph = Centre("Icon", obj.Transform, Vector2.Zero, new Vector2(size * 0.66f));
        var image = Picture(glyph, ZvConstants.Resource_Location.GAME_PLAY + icon, Ink);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return button;
    }

    /// <summary>A translucent rounded pill behind header texts.</summary>
    public static Image Pill(GameObject obj) => Picture(obj, "images/ui/pill", Shade, sliced: true);

    /// <summary>A dimmed backdrop over the whole parent that swallows taps.</summary>
    public static GameObject Backdrop(string name, RectTransform parent, float alpha = 0.6f)
    {
        var obj = CommonLayoutKit.Stretched(name, parent);
        CommonLayoutKit.Fill(obj, new Color(0f, 0f, 0f, alpha));
        return obj;
    }
}
