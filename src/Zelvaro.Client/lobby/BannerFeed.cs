using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// The lobby's one banner request: the sliding strip and the welcome banner both listen here, so an answer reaches
/// both although the session keeps a single callback slot for it; a request already out is not sent twice.
/// </summary>
public sealed class BannerFeed : Behaviour
{
    public const string Promotions = "Promotions";
    public const string AfterLogin = "Mobile APK After Login Success";

    private readonly List<Action<PromoBannerListResponse>> _listeners = [];
    private bool _asking;

    /// <summary>Requests sent so far.</summary>
    public int Requests { get; private set; }

    /// <summary>Hears every answer from now on.</summary>
    public void Listen(Action<PromoBannerListResponse> listener) => _listeners.Add(listener);

    /// <summary>Asks for the banner list unless a request is already out.</summary>
    public void Ask()
    {
        if (_asking || ZvServerManager.Instance is not { } session)
        {
            return;
        }

        _asking = true;
        Requests++;
        session.GetPromoBannerListRequest(new PromoBannerListRequest(), answer =>
        {
            _asking = false;
            foreach (var listener in _listeners.ToList())
            {
                listener(answer);
            }
        });
    }

    /// <summary>The picture address of a banner on the web host's uploads.</summary>
    public static string PictureAddress(PromoBannerItem item) => ZvConstants.Url.IMAGE_DOWNLOAD_URL + Uri.EscapeDataString(item.image ?? string.Empty);

    /// <summary>Loads a banner's picture through the image cache, keyed by the banner's id; a failed load never calls back.</summary>
    public void LoadPicture(PromoBannerItem item, Action<Sprite> done)
    {
        if (string.IsNullOrEmpty(item.image) || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        var caller = GameObject.AddComponent<ZvCommon_Screen_Functions>();
        caller.DownloadImage_With_Url(GameObject, "banner-" + item.id, PictureAddress(item), sprite =>
        {
            if (sprite is not null)
            {
                done(sprite);
            }
        });
        GameObject.Destroy(caller);
    }
}
