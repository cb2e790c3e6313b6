/*
 * Drives a demonstration screen: widget events write a line to a status text, and two buttons open
 * an alert and a loader under a shared popup layer. Register ties the scene name to the layout
 * builder, which creates this component and assigns its public fields. Start then attaches the
 * listeners, so those fields must be filled before it runs; a widget left null is skipped.
 * SampleHand supplies the cards that the builder lays out.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Gallery;

/// <summary>The start-up gallery: a dealt hand from the generated art, each widget, an alert that opens and closes, a loader.</summary>
public sealed class EngineGallery : Behaviour
{
    public const string SceneName = "Gallery";

    public RectTransform? Popups;
    public Text? TxtStatus;
    public Button? BtnAlert;
    public Button? BtnLoader;
    public Slider? Slider;
    public InputField? Field;
    public Toggle? SoundToggle;

    /// <summary>
    /// Holds the loader from the latest ShowLoader call, because the delayed HideLoader takes no
    /// argument.
    /// </summary>
    private Loading? _loader;

    public static void Register() => SceneManager.Register(SceneName, () => EngineGalleryLayout.Build());

    protected override void Start()
    {
        BtnAlert?.OnClick.AddListener(ShowAlert);
        BtnLoader?.OnClick.AddListener(ShowLoader);
        Slider?.OnValueChanged.AddListener(v => Status($"Slider {v:0}"));
        Field?.OnValueChanged.AddListener(v => Status($"Typed: {v}"));
        SoundToggle?.OnValueChanged.AddListener(on => Status(on ? "Sound on" : "Sound off"));
        // Shows the dialog motions without a click, so a screenshot run sees them.
        Invoke(nameof(ShowAlert), 0.6f);
    }

    /// <summary>
    /// DestroyAlert takes no instance, so this handler needs no reference to the alert that
    /// ShowAlert made.
    /// </summary>
    protected override void Awake() => InputLayer.On(GameObject, () => ZvCommon_Screen_Functions.DestroyAlert(), blocks: false);

    /// <summary>
    /// Both answers hide the alert through the captured local, then report the choice; without a
    /// popup layer nothing opens.
    /// </summary>
    public void ShowAlert()
    {
        if (Popups is null)
        {
            return;
        }

        var alert = ZvCommon_Screen_Functions.CreateAlert(Popups);
        alert.Show("OK", "Cancel", "Welcome to the Zelvaro card room. This alert opens and closes with its motion.",
            () => { alert.Hide(true); Status("Alert: OK"); },
            () => { alert.Hide(true); Status("Alert: Cancel"); });
    }

    public void ShowLoader()
    {
        if (Popups is null)
        {
            return;
        }

        _loader = ZvCommon_Screen_Functions.CreateLoader(Popups);
        _loader.Show("Connecting to server");
        // The loader closes on a two-second timer alone; no connection is made here.
        Invoke(nameof(HideLoader), 2f);
    }

    private void HideLoader() => _loader?.Hide(true);

    private void Status(string text)
    {
        if (TxtStatus is not null)
        {
            TxtStatus.Value = text;
        }
    }

    /// <summary>
    /// Cards of one groupId must stay adjacent, because the builder inserts a gap at each change of
    /// value: groups 0, 1, 2 and 3 give three gaps.
    /// </summary>
    internal static CardModel[] SampleHand() =>
    [
        new() { index = 1, suit = "HEART", rank = 3, groupId = 0 },
        new() { index = 2, suit = "HEART", rank = 4, groupId = 0 },
        new() { index = 3, suit = "HEART", rank = 5, groupId = 0 },
        new() { index = 4, suit = "SPADE", rank = 9, groupId = 1 },
        new() { index = 5, suit = "SPADE", rank = 10, groupId = 1 },
        new() { index = 6, suit = "JOKER", rank = 0, groupId = 1 },
        new() { index = 7, suit = "SPADE", rank = 12, groupId = 1 },
        new() { index = 8, suit = "CLUB", rank = 7, groupId = 2 },
        new() { index = 9, suit = "DIAMOND", rank = 7, groupId = 2 },
        new() { index = 10, suit = "HEART", rank = 7, groupId = 2 },
        new() { index = 11, suit = "DIAMOND", rank = 1, groupId = 3 },
        new() { index = 12, suit = "CLUB", rank = 13, groupId = 3 },
        new() { index = 13, suit = "DIAMOND", rank = 11, groupId = 3 },
    ];
}
