using System.Numerics;
using Zelvaro.Client.Account;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// The look of a settings switch: a track that lights with "ON" and a knob on the right, or "OFF" with the knob on
/// the left. A switch whose toggle means "muted" or "off" lights while its toggle is off, so the player reads what plays.
/// </summary>
public sealed class SettingsSwitch : Behaviour
{
    public const string OnCaption = "ON";
    public const string OffCaption = "OFF";
    private const float KnobInset = 26f;

    public Toggle? toggle;
    public bool litWhenOff;
    public GameObject? lit;
    public RectTransform? knob;
    public Text? caption;

    /// <summary>Whether the switch shows "ON".</summary>
    public bool IsLit => toggle is not null && toggle.IsOn != litWhenOff;

    /// <summary>Builds a switch of <paramref name="size"/> centred at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static Toggle Build(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, bool litWhenOff)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.Transform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var track = Picture(obj, "button_dark", Color.FromBytes(0x2C, 0x3A, 0x48));
        var litObj = new GameObject("Lit", rect);
        litObj.Transform.Stretch();
        Picture(litObj, "button_green", Color.FromBytes(0x2E, 0x9E, 0x4F)).RaycastTarget = false;

        var captionObj = new GameObject("Caption", rect);
        captionObj.Transform.Stretch();
        var caption = captionObj.AddComponent<Text>();
        caption.FontSize = size.Y * 0.42f;
        caption.FontStyle = FontStyle.Bold;
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.Color = Color.White;
        caption.RaycastTarget = false;

        var knobObj = new GameObject("Knob", rect);
        var knob = knobObj.Transform;
        knob.SizeDelta = new Vector2(size.Y - 8);
        var knobImage = knobObj.AddComponent<Image>();
        knobImage.Sprite = ScreenArt.Slice(ScreenArt.KnobName);
        knobImage.PreserveAspect = true;
        knobImage.RaycastTarget = false;

        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        var look = obj.AddComponent<SettingsSwitch>();
        look.toggle = toggle;
        look.litWhenOff = litWhenOff;
        look.lit = litObj;
        look.knob = knob;
        look.caption = caption;
        look.ShowState();
        return toggle;
    }

    protected override void LateUpdate() => ShowState();

    private void ShowState()
    {
        var on = IsLit;
        if (lit is { IsAlive: true } && lit.ActiveSelf != on)
        {
            lit.SetActive(on);
        }

        if (caption is not null)
        {
            caption.Value = on ? OnCaption : OffCaption;
            // The caption sits on the side the knob leaves free.
            caption.Transform.OffsetMin = new Vector2(on ? 10 : 2 * KnobInset, 0);
            caption.Transform.OffsetMax = new Vector2(on ? -2 * KnobInset : -10, 0);
        }
        if (knob is not null && knob.Parent is { } track)
        {
            knob.AnchoredPosition = new Vector2((on ? 0.5f : -0.5f) * (track.SizeDelta.X - knob.SizeDelta.X - 8), 0);
        }
    }

    private static Image Picture(GameObject obj, string slice, Color fallback)
    {
        var image = obj.AddComponent<Image>();
        var sprite = Resources.Load<Sprite>("images/ui/" + slice);
        image.Sprite = sprite;
        if (sprite is null)
        {
            image.Color = fallback;
        }
        else
        {
            image.Type = ImageType.Sliced;
        }

        return image;
    }
}
