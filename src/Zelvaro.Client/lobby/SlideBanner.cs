using System.Numerics;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// The lobby's promotion strip: one slide per "Promotions" banner whose picture arrived, moving to the next every
/// five seconds and back to the first after the last; asks again every five seconds while it has no list.
/// </summary>
public sealed class SlideBanner : BaseDashboard
{
    public const float RefreshEvery = 5f;
    public const float ScrollEvery = 5f;
    public const float SlideSeconds = 0.4f;

    public Button? preBtn;
    public Button? nextBtn;
    public List<PromoBannerItem> promoBannerItems = [];
    public RectTransform? scrollContainerObj;

    /// <summary>Makes one slide under the given parent: its picture and its caption.</summary>
    public Func<RectTransform, (GameObject Slide, Image ImgSlider, Text Title)>? SlideBannerItemObj;

    public BannerFeed? feed;

    /// <summary>What the strip draws; the lobby's column shows it when there is a slide and room.</summary>
    public GameObject? frame;
    public float elapsedTimeToRefreshItems;
    public float elapsedTimeToScrollItem;

    private readonly List<GameObject> _slides = [];
    private int _current;
    private float _moveFrom;
    private float _moveLeft;

    /// <summary>Whether a slide has its picture.</summary>
    public bool HasSlides => _slides.Exists(s => s.IsAlive && s.ActiveSelf);

    /// <summary>The slides whose pictures arrived, in list order.</summary>
    public IReadOnlyList<GameObject> Shown => _slides.Where(s => s.IsAlive && s.ActiveSelf).ToList();

    /// <summary>Which of <see cref="Shown"/> is in view.</summary>
    public int Current => _current;

    protected override void Start()
    {
        promoBannerItems = [];
        preBtn?.OnClick.AddListener(() => Step(-1));
        nextBtn?.OnClick.AddListener(() => Step(1));
        feed?.Listen(OnAnswer);
        feed?.Ask();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        elapsedTimeToRefreshItems += dt;
        elapsedTimeToScrollItem += dt;
        if (elapsedTimeToRefreshItems > RefreshEvery)
        {
            elapsedTimeToRefreshItems = 0;
            if (promoBannerItems.Count == 0)
            {
                feed?.Ask();
            }
        }

        if (elapsedTimeToScrollItem >= ScrollEvery && promoBannerItems.Count > 0)
        {
            elapsedTimeToScrollItem = 0;
            Step(1);
        }

        Glide(dt);
    }

    /// <summary>A banner list: a good, non-empty one replaces the slides.</summary>
    public void OnAnswer(PromoBannerListResponse answer)
    {
        if (!IsAlive || answer.errorCode != Common.ZvConstants.ResultCode.API_SUCCESS || answer.responsePacket is not { Count: > 0 } list)
        {
            return;
        }

        promoBannerItems = list.Where(i => i is not null).ToList();
        foreach (var slide in _slides)
        {
            GameObject.Destroy(slide);
        }

        _slides.Clear();
        _current = 0;
        if (scrollContainerObj is null || SlideBannerItemObj is null)
        {
            return;
        }

        scrollContainerObj.DestroyChildren();
        foreach (var item in promoBannerItems.Where(i => i.display_in == BannerFeed.Promotions))
        {
            var (slide, picture, title) = SlideBannerItemObj(scrollContainerObj);
            title.Value = item.title ?? string.Empty;
            // Shown only once its picture is here: a banner whose picture cannot be loaded is skipped.
            slide.SetActive(false);
            _slides.Add(slide);
            feed?.LoadPicture(item, sprite =>
            {
                if (!slide.IsAlive)
                {
                    return;
                }

                picture.Sprite = sprite;
                slide.SetActive(true);
                Place(0);
            });
        }
    }

    /// <summary>Moves <paramref name="by"/> slides, wrapping round at both ends.</summary>
    public void Step(int by)
    {
        var count = Shown.Count;
        if (count == 0)
        {
            return;
        }

        var next = ((_current + by) % count + count) % count;
        if (next == _current)
        {
            return;
        }

        _moveFrom = _current;
        _current = next;
        _moveLeft = SlideSeconds;
    }

    private void Glide(float dt)
    {
        if (_moveLeft <= 0)
        {
            return;
        }

        _moveLeft = Math.Max(0, _moveLeft - dt);
        var t = 1 - _moveLeft / SlideSeconds;
        Place(_moveFrom + (_current - _moveFrom) * (t * t * (3 - 2 * t)));
    }

    // Lays the shown slides side by side with slide <paramref name="at"/> (fractional while gliding) in view.
    private void Place(float at)
    {
        if (scrollContainerObj is null)
        {
            return;
        }

        var width = scrollContainerObj.Rect.Width;
        var shown = Shown;
        for (var i = 0; i < shown.Count; i++)
        {
            shown[i].Transform.AnchoredPosition = new Vector2((i - at) * width, 0);
        }
    }
}
