using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Engine;
using Zelvaro.Engine.Motion;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>
/// The table settings panel: sound, vibration and show-chips switches, the table theme, and shortcuts to the last
/// deal and the score board. It slides in from the right edge, or beside the side menu when opened from there.
/// </summary>
public sealed class SettingContainer : BaseGame
{
    public const float SlideSeconds = 0.5f;

    /// <summary>Theme numbers in the order of the theme toggles.</summary>
    public static readonly int[] ThemeNumbers = [0, 1, 2, 3];

    public Button? btnClose;
    public Button? closeBtn;
    public Toggle? toggleAudio;
    public Toggle? toggleVibration;
    public Toggle? toggleShowChips;
    public Toggle? toggleLastResult;
    public Toggle? toggleScoreCards;
    public Toggle? toggleThemeGreen;
    public Toggle? toggleThemePurple;
    public Toggle? toggleThemeBlue;
    public Toggle? toggleThemeRed;

    /// <summary>The sliding body of the panel.</summary>
    public RectTransform? Panel;

    private SettingsSwitches? _switches;
    private float? _besideLeft;
    private bool _closing;

    /// <summary>Whether the panel is sliding out to be destroyed.</summary>
    public bool IsClosing => _closing;

    private Toggle?[] ThemeToggles => [toggleThemeGreen, toggleThemePurple, toggleThemeBlue, toggleThemeRed];

    /// <summary>Puts the body just right of <paramref name="menuPanel"/> (the side menu, anchored to the left edge).</summary>
    public void PlaceBeside(RectTransform menuPanel)
    {
        // The menu may still be sliding in; its width is where it comes to rest.
        _besideLeft = menuPanel.Size.X;
        if (Panel is null)
        {
            return;
        }

        Panel.AnchorMin = Vector2.Zero;
        Panel.AnchorMax = new Vector2(0, 1);
        Panel.Pivot = new Vector2(0, 0.5f);
        if (GameObject.ActiveInHierarchy)
        {
            SlideIn();
        }
    }

    protected override void OnEnable() => SlideIn();

    protected override void Start()
    {
        _switches = new SettingsSwitches(toggleAudio, toggleVibration, toggleShowChips, () => GamePlayObj?.PopupParent ?? Transform);
        _switches.ShowRecord();
        _switches.Wire();
        ShowTheme();
        for (var i = 0; i < ThemeToggles.Length; i++)
        {
            var theme = ThemeNumbers[i];
            ThemeToggles[i]?.OnValueChanged.AddListener(on => ThemeChanged(theme, on));
        }
        toggleLastResult?.OnValueChanged.AddListener(_ => LastResult());
        toggleScoreCards?.OnValueChanged.AddListener(_ => ScoreCards());
        btnClose?.OnClick.AddListener(CloseWithClick);
        closeBtn?.OnClick.AddListener(CloseWithClick);
    }

    /// <summary>Slides the body out to the right and destroys the panel when it is out.</summary>
    public void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        if (Panel is null || !GameObject.ActiveInHierarchy)
        {
            Hide(true);
            return;
        }
        Tween.Kill(Panel);
        Tween.MoveX(Panel, OutsideX(), SlideSeconds).SetEase(Ease.InCubic).OnComplete(() => Hide(true));
    }

    private void CloseWithClick()
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        Close();
    }

    private void SlideIn()
    {
        if (Panel is null || _closing)
        {
            return;
        }

        Tween.Kill(Panel);
        Panel.AnchoredPosition = new Vector2(OutsideX(), 0);
        Tween.MoveX(Panel, RestX(), SlideSeconds).SetEase(Ease.OutCubic);
    }

    // Anchored to the right edge the body rests at 0; beside the menu it is anchored to the left edge.
    private float RestX() => _besideLeft ?? 0f;

    private float OutsideX() => _besideLeft is null ? Panel?.Size.X ?? 0f : Transform.Size.X;

    private void ShowTheme()
    {
        var theme = ZvPrefs.Get_THEME();
        if (Array.IndexOf(ThemeNumbers, theme) < 0)
        {
            theme = GamePlayObj?.tempTheme ?? 0;
        }

        var index = Array.IndexOf(ThemeNumbers, theme);
        if (index >= 0 && ThemeToggles[index] is { IsAlive: true } on)
        {
            on.SetIsOnWithoutNotify(true);
        }
    }

    // Only the theme turned on sends: a pick turns the previous one off in the same tap.
    private void ThemeChanged(int theme, bool on)
    {
        if (!on)
        {
            return;
        }

        ZvSoundManager.Instance?.Play_AS_Click();
        ZvPrefs.Set_THEME(theme);
        GamePlayObj?.setTheme();
        if (SettingsRecord.Current is not { } record)
        {
            return;
        }

        var before = record.Game_Play_Theme;
        record.Game_Play_Theme = theme;
        SettingsRecord.Send(GamePlayObj?.PopupParent ?? Transform, () =>
        {
            // The table keeps the theme the player picked; the record goes back to what the server holds.
            if (SettingsRecord.Current is { } now)
            {
                now.Game_Play_Theme = before;
            }
        });
    }

    private void LastResult()
    {
        var table = GamePlayObj;
        Close();
        table?.RequestLastDeal();
    }

    private void ScoreCards()
    {
        var table = GamePlayObj;
        Close();
        table?.ScoreBoard_Fun();
    }
}
