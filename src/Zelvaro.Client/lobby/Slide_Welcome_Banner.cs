using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// The welcome banner: after a login the first "Mobile APK After Login Success" banner slides in once its picture
/// is here; close, a tap on it or eight seconds slide it out. Once shown it is not shown again for the same login.
/// </summary>
public sealed class Slide_Welcome_Banner : BaseDashboard
{
    public const float SlideSeconds = 0.35f;
    public const float OffScreen = 900f;
    public const float StaysFor = 8f;

    public List<PromoBannerItem> promoBannerItems = [];
    public Image? ImgBanner;
    public Text? TxtTitle;
    public Button? BtnClose;
    public Button? BtnCloseBg;
    public RectTransform? gameObject_Transform;
    public bool isBannerDisplayed;
    public BannerFeed? feed;

    private float _from;
    private float _to;
    private float _left;
    private bool _hideAtEnd;

    /// <summary>The login the welcome banner was last shown for, kept for the world's life.</summary>
    public sealed class Memory
    {
        public string? WelcomedToken;
    }

    /// <summary>Whether the banner is on screen or sliding in.</summary>
    public bool Showing => gameObject_Transform is { GameObject.ActiveInHierarchy: true } && !_hideAtEnd;

    /// <summary>A shade behind the banner, when the layout has one.</summary>
    public GameObject? Shade;

    private float _stay;

    protected override void OnEnable() => HideParts();

    protected override void Start()
    {
        BtnClose?.OnClick.AddListener(SideGoAnim);
        BtnCloseBg?.OnClick.AddListener(SideGoAnim);
        promoBannerItems = [];
        feed?.Listen(OnAnswer);
        if (!AlreadyWelcomed())
        {
            feed?.Ask();
        }
    }

    protected override void Update()
    {
        // It goes by itself after a while, so it never stands over the lobby for long.
        if (_stay > 0 && !_hideAtEnd)
        {
            _stay -= Time.DeltaTime;
            if (_stay <= 0)
            {
                Slide(gameObject_Transform?.AnchoredPosition.X ?? 0, -OffScreen, hideAtEnd: true);
            }
        }

        if (_left <= 0 || gameObject_Transform is null)
        {
            return;
        }

        _left = Math.Max(0, _left - Time.DeltaTime);
        var t = 1 - _left / SlideSeconds;
        gameObject_Transform.AnchoredPosition = new Vector2(_from + (_to - _from) * (t * t * (3 - 2 * t)), gameObject_Transform.AnchoredPosition.Y);
        if (_left <= 0 && _hideAtEnd)
        {
            _hideAtEnd = false;
            HideParts();
        }
    }

    /// <summary>A banner list: the first welcome entry is shown once, when its picture arrives.</summary>
    public void OnAnswer(PromoBannerListResponse answer)
    {
        if (!IsAlive || answer.errorCode != ZvConstants.ResultCode.API_SUCCESS || answer.responsePacket is not { Count: > 0 } list)
        {
            return;
        }

        promoBannerItems = list.Where(i => i is not null).ToList();
        if (isBannerDisplayed || AlreadyWelcomed() || promoBannerItems.FirstOrDefault(i => i.display_in == BannerFeed.AfterLogin) is not { } item)
        {
            return;
        }

        // Taken now, so a later answer cannot start a second welcome while this picture loads.
        isBannerDisplayed = true;
        if (TxtTitle is not null)
        {
            TxtTitle.Value = item.title ?? string.Empty;
        }

        feed?.LoadPicture(item, sprite =>
        {
            if (!IsAlive)
            {
                return;
            }

            Remember();
            if (ImgBanner is not null)
            {
                ImgBanner.Sprite = sprite;
            }

            SideComeAnim();
        });
    }

    /// <summary>Slides the banner in from the right.</summary>
    public void SideComeAnim()
    {
        Shade?.SetActive(true);
        gameObject_Transform?.GameObject.SetActive(true);
        GoUnderOpenDialogs();
        _stay = StaysFor + SlideSeconds;
        Slide(OffScreen, 0, hideAtEnd: false);
    }

    // Over the lobby, but under a dialog already open (the picture can arrive while a question waits): a dialog's
    // buttons must stay where the player's hand is going.
    private void GoUnderOpenDialogs()
    {
        var own = GameObject.Transform;
        own.SetAsLastSibling();
        if (own.Parent is not { } parent)
        {
            return;
        }

        foreach (var sibling in parent.Children)
        {
            if (sibling != own && sibling.GameObject.ActiveInHierarchy && sibling.GameObject.GetComponent<InputLayer>() is not null)
            {
                own.SetSiblingIndex(sibling.GetSiblingIndex());
                return;
            }
        }
    }

    /// <summary>Slides the banner out to the left and hides it.</summary>
    public void SideGoAnim()
    {
        Click();
        _stay = 0;
        Slide(gameObject_Transform?.AnchoredPosition.X ?? 0, -OffScreen, hideAtEnd: true);
    }

    private void Slide(float from, float to, bool hideAtEnd)
    {
        _from = from;
        _to = to;
        _left = SlideSeconds;
        _hideAtEnd = hideAtEnd;
        if (gameObject_Transform is not null)
        {
            gameObject_Transform.AnchoredPosition = new Vector2(from, gameObject_Transform.AnchoredPosition.Y);
        }
    }

    private void HideParts()
    {
        gameObject_Transform?.GameObject.SetActive(false);
        Shade?.SetActive(false);
    }

    private static string Token() => ZvGlobalData.PlayerInfoData?.responsePacket?.access_token ?? string.Empty;

    private static Memory Remembered()
    {
        var world = World.Current;
        if (world.FindService<Memory>() is not { } memory)
        {
            memory = new Memory();
            world.SetService(memory);
        }

        return memory;
    }

    private static bool AlreadyWelcomed() => Remembered().WelcomedToken == Token();

    private static void Remember() => Remembered().WelcomedToken = Token();
}
