using System.Collections;
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Chat;

/// <summary>
/// Keeps the chat phrase and gift catalogues for the whole run: asks for them after each login and every 5 s while
/// either is empty, preloads the gift pictures and animations, and plays the gift sound. One per client session.
/// </summary>
public sealed class ZvChatAndGiftManager : Behaviour
{
    public const float CheckInterval = 5f;

    /// <summary>Most gift animations kept; older ones make room (a catalogue larger than this reloads them).</summary>
    public const int MaxStrips = 64;

    private const string ProgressPrefix = "Downloding Game Data ";

    private readonly Dictionary<string, GiftStrip> _strips = new(StringComparer.Ordinal);
    private readonly Queue<string> _stripOrder = new();
    private Action? _loginListener;
    private GameObject? _ownCanvas;
    private ZvCommon_Screen_Functions? _images;

    public List<ChatItem> ChatItemList = [];
    public List<GiftItem> GiftItemList = [];
    public AudioSource? audioSource;
    public RectTransform? canvas;

    /// <summary>The preload's progress line: a strip at the top of the screen that takes no presses, so play goes on under it.</summary>
    public Text? progressLabel;
    public float elapsedTime;
    public Action? OnChatItemFetchedCallback;
    public Action? OnGiftItemFetchedCallback;
    public int gifPngDownloadCount;
    public int gifAnimDownloadCount;

    /// <summary>The one manager of the current session.</summary>
    public static ZvChatAndGiftManager? Instance
    {
        get => ClientSession.Current.ChatAndGiftManager;
        set => ClientSession.Current.ChatAndGiftManager = value;
    }

    /// <summary>The manager of the current session, made when there is none.</summary>
    public static ZvChatAndGiftManager Ensure() => Instance is { IsAlive: true } live
        ? live
        : Templates.Construct(() => new GameObject(nameof(ZvChatAndGiftManager)).AddComponent<ZvChatAndGiftManager>());

    /// <summary>The address of a gift file on the web host; also its key in the caches.</summary>
    public static string UploadUrl(string? fileName) => string.IsNullOrEmpty(fileName) ? "" : ZvConstants.Url.ADMIN_UPLOAD_IMAGE_PATH + fileName;

    /// <summary>
    /// The preload's progress as the loader shows it, or null when there is nothing to show (no gifts yet, or every
    /// picture and animation has loaded).
    /// </summary>
    public string? ProgressText
    {
        get
        {
            var n = GiftItemList.Count;
            if (n == 0 || (gifPngDownloadCount >= n && gifAnimDownloadCount >= n))
            {
                return null;
            }
            return ProgressPrefix + (gifPngDownloadCount + gifAnimDownloadCount) + " of " + (2 * n);
        }
    }

    protected override void Awake()
    {
        if (Instance is { IsAlive: true } && !ReferenceEquals(Instance, this))
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        _images = GameObject.AddComponent<ZvCommon_Screen_Functions>();
        _loginListener = RequestCatalogues;
        ClientSession.Current.LoginAccepted += _loginListener;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }
        Instance = null;
        GameObject.Destroy(_ownCanvas);
        if (_loginListener is not null)
        {
            ClientSession.Current.LoginAccepted -= _loginListener;
        }
    }

    protected override void FixedUpdate()
    {
        elapsedTime += Time.FixedDeltaTime;
        if (elapsedTime >= CheckInterval)
        {
            elapsedTime = 0f;
            if (GiftItemList.Count == 0)
            {
                FetchGiftItems(null);
            }
            if (ChatItemList.Count == 0)
            {
                FetchChatItems(null);
            }
        }

        if (GiftItemList.Count == 0)
        {
            return;
        }
        if (ProgressText is { } text)
        {
            var label = ProgressLabel();
            label.Value = text;
            label.Transform.Parent!.GameObject.SetActive(true);
        }
        else if (progressLabel is { IsAlive: true })
        {
            progressLabel.Transform.Parent!.GameObject.SetActive(false);
        }
    }

    // Made, hidden, on first need; above the screens and kept across scene loads like the manager itself.
    private Text ProgressLabel()
    {
        if (progressLabel is { IsAlive: true })
        {
            return progressLabel;
        }
        if (canvas is not { IsAlive: true })
        {
            var root = new GameObject("GiftPreloadCanvas");
            root.AddComponent<Canvas>().SortOrder = 90;
            root.Transform.Stretch();
            GameObject.DontDestroyOnLoad(root);
            _ownCanvas = root;
            canvas = root.Transform;
        }
        var strip = LayoutKit.Box(canvas, "GiftPreload", Place.At(new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(420, 34)));
        LayoutKit.Pill(strip).RaycastTarget = false;
        progressLabel = LayoutKit.Label(strip.Transform, "Text", Place.Fill, "", Styles.Note);
        progressLabel.RaycastTarget = false;
        progressLabel.RichTextEnabled = false;
        strip.SetActive(false);
        return progressLabel;
    }

    /// <summary>Asks for both catalogues (after a login).</summary>
    public void RequestCatalogues()
    {
        FetchChatItems(null);
        FetchGiftItems(null);
    }

    /// <summary>Asks for the phrases; the reply replaces the list and calls <paramref name="callback"/>.</summary>
    public void FetchChatItems(Action? callback)
    {
        OnChatItemFetchedCallback = callback;
        ZvServerManager.Instance?.GetChatItemListRequest(new ChatItemListRequest(), response =>
        {
            ChatItemList = response.responsePacket?.Where(i => i is not null).ToList() ?? [];
            var waiting = OnChatItemFetchedCallback;
            OnChatItemFetchedCallback = null;
            waiting?.Invoke();
        });
    }

    /// <summary>Asks for the gifts; the reply replaces the list, calls <paramref name="callback"/> and preloads the gift files.</summary>
    public void FetchGiftItems(Action? callback)
    {
        OnGiftItemFetchedCallback = callback;
        ZvServerManager.Instance?.GetGiftItemListRequest(new GiftItemListRequest(), response =>
        {
            GiftItemList = response.responsePacket?.Where(i => i is not null).ToList() ?? [];
            var waiting = OnGiftItemFetchedCallback;
            OnGiftItemFetchedCallback = null;
            waiting?.Invoke();
            DownloadGiftImages();
        });
    }

    /// <summary>Loads every gift's still picture and animation; each finished load counts, failed ones too.</summary>
    public void DownloadGiftImages()
    {
        gifPngDownloadCount = 0;
        gifAnimDownloadCount = 0;
        var gifts = GiftItemList.ToList();
        var loader = _images ??= GameObject.AddComponent<ZvCommon_Screen_Functions>();
        foreach (var gift in gifts)
        {
            var picture = UploadUrl(gift.img);
            if (picture.Length == 0)
            {
                gifPngDownloadCount = Math.Min(gifts.Count, gifPngDownloadCount + 1);
            }
            else
            {
                loader.DownloadImage_With_Url(GameObject, null, picture, _ => gifPngDownloadCount = Math.Min(gifts.Count, gifPngDownloadCount + 1));
            }
            LoadStrip(UploadUrl(gift.gif_img), _ => gifAnimDownloadCount = Math.Min(gifts.Count, gifAnimDownloadCount + 1));
        }
    }

    /// <summary>The sounds are fetched when a gift first plays, not ahead.</summary>
    public void DownloadGiftAudio()
    {
        foreach (var _ in GiftItemList)
        {
        }
    }

    /// <summary>The loaded animation at <paramref name="url"/>, or null.</summary>
    public GiftStrip? CachedStrip(string url) => _strips.GetValueOrDefault(url);

    public int CachedStripCount => _strips.Count;

    /// <summary>Loads the animation at <paramref name="url"/> (from the cache or the web) and calls back with it, or null when it cannot be read.</summary>
    public void LoadStrip(string url, Action<GiftStrip?> callback)
    {
        if (url.Length == 0)
        {
            callback(null);
            return;
        }
        if (_strips.TryGetValue(url, out var cached))
        {
            callback(cached);
            return;
        }
        StartCoroutine(FetchStrip(url, callback));
    }

    private IEnumerator FetchStrip(string url, Action<GiftStrip?> callback)
    {
        using var call = WebCall.Get(url);
        yield return call;
        var frames = call.Result == WebResult.Success ? ZvMediaCodecs.DecodeAnimationWithDelays(call.Data, ZvCommon_Functions.CacheFileName(url)) : null;
        var strip = GiftStrip.From(frames, ZvCommon_Functions.CacheFileName(url));
        if (strip is not null)
        {
            Keep(url, strip);
        }
        callback(strip);
    }

    private void Keep(string url, GiftStrip strip)
    {
        if (_strips.ContainsKey(url))
        {
            _strips[url] = strip;
            return;
        }
        while (_strips.Count >= MaxStrips && _stripOrder.TryDequeue(out var oldest))
        {
            _strips.Remove(oldest);
        }
        _strips[url] = strip;
        _stripOrder.Enqueue(url);
    }

    /// <summary>Stops the gift sound playing now, remembers <paramref name="audioS"/> and plays it when its clip is ready.</summary>
    public void PlaySound(AudioSource? audioS)
    {
        StopSound();
        audioSource = audioS;
        if (audioS is { IsAlive: true, Clip: not null } && ZvSoundManager.IsSoundOn)
        {
            audioS.Play();
        }
    }

    public void StopSound()
    {
        if (audioSource is { IsAlive: true })
        {
            audioSource.Stop();
        }
    }

    /// <summary>The first gift with <paramref name="gift_id"/>, or null.</summary>
    public GiftItem? GetGiftItemById(string? gift_id) => GiftItemList.FirstOrDefault(g => g.id == gift_id);
}
