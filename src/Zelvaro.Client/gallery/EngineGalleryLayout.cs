/*
 * Builds the gallery's object tree in code and returns its EngineGallery component with the widget
 * and popup fields assigned. Build makes the root canvas first, then the titles, the row of cards,
 * the widget column and finally the popup layer. The private helpers each create one object under
 * a given parent, add its child parts and connect them to the component they return. Button,
 * Toggle, Field and Dropdown get their text from Label and then adjust its placement. Where a
 * sprite fails to load, a flat colour takes its place.
 */
using System.Numerics;
using Zelvaro.Client.Cards;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Gallery;

/// <summary>Builds the gallery: a felt with a hand in groups on the left, a column of widgets on the right.</summary>
public static class EngineGalleryLayout
{
    private static readonly Color Panel = new(0.06f, 0.1f, 0.12f, 0.82f);
    private static readonly Color Gold = Color.FromBytes(236, 196, 64);
    private static readonly Color Ink = Color.FromBytes(24, 24, 24);

    public static EngineGallery Build()
    {
        World.Current.SetOrientation(Orientation.Landscape);
        var root = new GameObject("Gallery");
        root.Transform.Stretch();
        root.AddComponent<Canvas>();
        var felt = root.AddComponent<Image>();
        felt.Sprite = Resources.Load<Sprite>("images/Theme/green_table");
        // White leaves the table picture's own colours untinted; without the picture the same
        // image becomes a plain green felt.
        felt.Color = felt.Sprite is null ? Color.FromBytes(22, 92, 58) : Color.White;
        // The component is added before its widgets exist, so its fields stay null until the
        // assignments further down.
        var gallery = root.AddComponent<EngineGallery>();

        Label(root.Transform, "TxtTitle", "Zelvaro — engine gallery", new Vector2(0.36f, 0.93f), new Vector2(800, 50), 34, Color.White, FontStyle.Bold);
        Label(root.Transform, "TxtHint", "Cards, widgets, an alert and a loader. Escape closes the alert.", new Vector2(0.36f, 0.87f), new Vector2(800, 30), 20, new Color(1, 1, 1, 0.8f));

        var handArea = new GameObject("HandArea", root.Transform);
        // Equal anchors pin the area to one point, 36% across its parent, so the SizeDelta that
        // follows is its full size rather than an offset from a stretched edge.
        handArea.Transform.AnchorMin = handArea.Transform.AnchorMax = new Vector2(0.36f, 0.45f);
        handArea.Transform.SizeDelta = new Vector2(860, 260);
        var row = handArea.AddComponent<HorizontalLayoutGroup>();
        // Negative spacing fans the cards: each is 96 wide, so the next one starts 96 - 38 = 58
        // units further on.
        row.Spacing = -38;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The row only positions its children; cards and gaps keep the sizes set on them in the
        // loop.
        row.ChildControlWidth = row.ChildControlHeight = false;
        // Matches the first card's group, so no gap is placed in front of the hand.
        var lastGroup = 0;
        foreach (var model in EngineGallery.SampleHand())
        {
            if (model.groupId != lastGroup)
            {
                lastGroup = model.groupId;
                // The gap is a child of the row too, so the negative spacing applies on both its
                // sides: 52 - 38 - 38 = -24. Neighbouring groups therefore still overlap by 24
                // units, against 38 within a group. A gap of 76 or less never separates them
                // fully.
                var gap = new GameObject("Gap", handArea.Transform);
                gap.Transform.SizeDelta = new Vector2(52, 10);
            }
            var card = Card.Create();
            card.Transform.SetParent(handArea.Transform, false);
            card.Transform.SizeDelta = new Vector2(96, 134);
            card.SetCardModel(model);
        }

        var side = new GameObject("Widgets", root.Transform);
        side.Transform.AnchorMin = new Vector2(0.74f, 0.05f);
        side.Transform.AnchorMax = new Vector2(0.98f, 0.95f);
        // With anchors apart, zero means no inset: the panel covers exactly the span between them,
        // 24% of the width and 90% of the height.
        side.Transform.SizeDelta = Vector2.Zero;
        side.AddComponent<Image>().Color = Panel;
        var column = side.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(20, 20, 20, 20);
        column.Spacing = 18;
        // The column sets the widths, which is why the widget helpers pass a width of 0; heights
        // stay as each helper sets them.
        column.ChildControlWidth = true;
        column.ChildControlHeight = false;
        column.ChildForceExpandHeight = false;

        gallery.TxtStatus = Label(side.Transform, "TxtStatus", "Try the widgets", Vector2.Zero, new Vector2(0, 34), 22, Gold, FontStyle.Bold);
        gallery.BtnAlert = Button(side.Transform, "BtnAlert", "Show alert");
        gallery.BtnLoader = Button(side.Transform, "BtnLoader", "Show loader");
        gallery.SoundToggle = Toggle(side.Transform, "ToggleSound", "Sound");
        gallery.Field = Field(side.Transform, "InputName", "Your name");
        gallery.Slider = Slider(side.Transform, "SliderStake");
        var dropdown = Dropdown(side.Transform, "DropdownTheme");
        dropdown.Options.AddRange(["Green felt", "Purple felt", "Blue felt", "Red felt"]);
        // Chosen after the options are added, so that index 0 already refers to an entry.
        dropdown.Value = 0;

        // Created after the hand and the widgets, so it follows them in sibling order and its
        // alerts and loaders are drawn on top.
        var popups = new GameObject("Popups", root.Transform);
        popups.Transform.Stretch();
        gallery.Popups = popups.Transform;
        return gallery;
    }

    /// <summary>
    /// The anchor is used for both corners, making size the real size of the text box. Callers that
    /// need the text to fill its parent stretch it afterwards, which replaces that placement.
    /// </summary>
    private static Text Label(RectTransform parent, string name, string value, Vector2 anchor, Vector2 size, float fontSize, Color color, FontStyle style = FontStyle.Regular)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.AnchorMin = obj.Transform.AnchorMax = anchor;
        obj.Transform.SizeDelta = size;
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        // Captions ignore the pointer, so a click on the text reaches the control beneath it.
        text.RaycastTarget = false;
        return text;
    }

    private static Button Button(RectTransform parent, string name, string caption)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.SizeDelta = new Vector2(0, 52);
        var image = obj.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>("images/ui/button_gold");
        // Slicing keeps a sprite's borders unscaled as the button widens; it is used only when
        // there is a sprite to slice.
        image.Type = image.Sprite is null ? ImageType.Simple : ImageType.Sliced;
        image.Color = image.Sprite is null ? Gold : Color.White;
        var button = obj.AddComponent<Button>();
        var label = Label(obj.Transform, "Text", caption, new Vector2(0.5f, 0.5f), new Vector2(260, 40), 24, Ink, FontStyle.Bold);
        // The caption fills the button instead of keeping the 260 by 40 box passed to Label.
        label.Transform.Stretch();
        return button;
    }

    private static Toggle Toggle(RectTransform parent, string name, string caption)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.SizeDelta = new Vector2(0, 40);
        var box = new GameObject("Box", obj.Transform);
        box.Transform.AnchorMin = box.Transform.AnchorMax = new Vector2(0, 0.5f);
        box.Transform.Pivot = new Vector2(0, 0.5f);
        box.Transform.SizeDelta = new Vector2(36, 36);
        box.AddComponent<Image>().Color = Color.White;
        var mark = new GameObject("Checkmark", box.Transform);
        mark.Transform.Stretch();
        // On a stretched object a negative size is an inset: 36 - 10 leaves a mark of 26 by 26
        // centred in the box.
        mark.Transform.SizeDelta = new Vector2(-10, -10);
        var markImage = mark.AddComponent<Image>();
        markImage.Color = Color.FromBytes(46, 158, 79);
        var toggle = obj.AddComponent<Toggle>();
        toggle.Checkmark = markImage;
        toggle.IsOn = true;
        var label = Label(obj.Transform, "Label", caption, new Vector2(0, 0.5f), new Vector2(200, 36), 22, Color.White);
        // With the pivot on the left edge, the offset of 50 is where the text starts, 14 units
        // after the 36-wide box.
        label.Transform.Pivot = new Vector2(0, 0.5f);
        label.Transform.AnchoredPosition = new Vector2(50, 0);
        label.Alignment = TextAnchor.MiddleLeft;
        return toggle;
    }

    private static InputField Field(RectTransform parent, string name, string placeholder)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.SizeDelta = new Vector2(0, 48);
        obj.AddComponent<Image>().Color = Color.White;
        var text = Label(obj.Transform, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, 22, Ink);
        text.Transform.Stretch();
        // Takes 10 units off each side; the placeholder uses the same inset, so typed text begins
        // where the hint did.
        text.Transform.SizeDelta = new Vector2(-20, 0);
        text.Alignment = TextAnchor.MiddleLeft;
        var hint = Label(obj.Transform, "Placeholder", placeholder, new Vector2(0.5f, 0.5f), Vector2.Zero, 22, new Color(0, 0, 0, 0.4f));
        hint.Transform.Stretch();
        hint.Transform.SizeDelta = new Vector2(-20, 0);
        hint.Alignment = TextAnchor.MiddleLeft;
        var field = obj.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = 20;
        return field;
    }

    private static Slider Slider(RectTransform parent, string name)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.SizeDelta = new Vector2(0, 36);
        var track = new GameObject("Track", obj.Transform);
        track.Transform.Stretch();
        // The track is 36 - 24 = 12 units high and vertically centred, thinner than the 30-unit
        // handle that rides over it.
        track.Transform.SizeDelta = new Vector2(0, -24);
        track.AddComponent<Image>().Color = new Color(1, 1, 1, 0.3f);
        // The fill is a child of the track and the handle is not, so the handle can stand taller
        // than the bar without being tied to the track's size.
        var fill = new GameObject("Fill", track.Transform);
        fill.Transform.Stretch();
        fill.AddComponent<Image>().Color = Gold;
        var handle = new GameObject("Handle", obj.Transform);
        handle.Transform.SizeDelta = new Vector2(30, 30);
        handle.AddComponent<Image>().Color = Color.White;
        var slider = obj.AddComponent<Slider>();
        slider.TrackRect = track.Transform;
        slider.FillRect = fill.Transform;
        slider.HandleRect = handle.Transform;
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        // Assigned after the range, so 40 is judged against 0 to 100 and not against the range the
        // slider began with. EngineGallery attaches its listener later, in Start, so this first
        // value does not replace the opening status text.
        slider.Value = 40;
        return slider;
    }

    /// <summary>
    /// The option list starts without entries from here; the caller adds them and then picks the
    /// selected index.
    /// </summary>
    private static Dropdown Dropdown(RectTransform parent, string name)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.SizeDelta = new Vector2(0, 48);
        obj.AddComponent<Image>().Color = Color.White;
        var caption = Label(obj.Transform, "Label", "", new Vector2(0.5f, 0.5f), Vector2.Zero, 22, Ink);
        caption.Transform.Stretch();
        caption.Transform.SizeDelta = new Vector2(-20, 0);
        caption.Alignment = TextAnchor.MiddleLeft;
        var dropdown = obj.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        return dropdown;
    }
}
