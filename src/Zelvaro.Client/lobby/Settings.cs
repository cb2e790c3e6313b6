using Zelvaro.Client.Art;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// The lobby settings panel: sound, vibration and show-chips switches kept in the player record, and the colour-safe
/// deck kept in this device's preferences.
/// </summary>
public sealed class Settings : BaseGame
{
    public Button? btnClose;
    public Toggle? toggleAudio;
    public Toggle? toggleVibration;
    public Toggle? toggleShowChips;
    public Toggle? toggleColourSafe;

    /// <summary>The card that holds the switches.</summary>
    public RectTransform? Panel;

    private SettingsSwitches? _switches;

    /// <summary>
    /// The lobby's settings entry: closes the panel when one is open under <paramref name="parent"/>, otherwise plays the
    /// click and opens a new one stretched over it. Returns the panel opened, or null when it closed one.
    /// </summary>
    public static Settings? ShowOrClose(RectTransform parent)
    {
        if (CloseOpen(parent))
        {
            return null;
        }

        ZvSoundManager.Instance?.Play_AS_Click();
        if (ZvCommon_Screen_Functions.LoadPrefab(ZvConstants.PrefabName.PANEL_SETTING) is null)
        {
            return null;
        }

        var panel = Templates.Instantiate<Settings>(ZvConstants.PrefabName.PANEL_SETTING, parent);
        panel.Transform.Stretch();
        panel.Show();
        return panel;
    }

    /// <summary>Closes the settings panels under <paramref name="parent"/>; true when there was one (the back key can stop there).</summary>
    public static bool CloseOpen(RectTransform parent)
    {
        var open = parent.GameObject.GetComponentsInChildren<Settings>(includeInactive: true).Where(s => !s.GameObject.IsDestroyed).ToList();
        foreach (var panel in open)
        {
            panel.Hide(true);
        }

        return open.Count > 0;
    }

    protected override void Awake() => InputLayer.On(GameObject, () => Hide(true));

    protected override void Start()
    {
        _switches = new SettingsSwitches(toggleAudio, toggleVibration, toggleShowChips, LoaderParent);
        _switches.ShowRecord();
        _switches.Wire();
        if (toggleColourSafe is not null)
        {
            toggleColourSafe.SetIsOnWithoutNotify(CardFaces.ColourSafe);
            toggleColourSafe.OnValueChanged.AddListener(on =>
            {
                ZvSoundManager.Instance?.Play_AS_Click();
                CardFaces.SetColourSafe(on);
            });
        }
        btnClose?.OnClick.AddListener(() =>
        {
            ZvSoundManager.Instance?.Play_AS_Click();
            // Gone rather than hidden, so the next tap on the menu entry opens it again.
            Hide(true);
        });
    }

    private RectTransform LoaderParent() => Transform.Parent ?? Transform;
}
