using System.Collections;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Storage;
using Zelvaro.Engine.Ui;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Lobby;

/// <summary>The game chooser in front of the rummy lobby: rummy, or one of the three web games.</summary>
public sealed class GameSelection : BaseDashboard
{
    public Button? btnRummy;
    public Button? btnPoker;
    public Button? btnLudo;
    public Button? btnTeenPatti;
    public GameObject? noticeParent;

    /// <summary>The profile answer's web-game addresses.</summary>
    public sealed class ProfileData
    {
        public string? ludo_url;
        public string? poker_url;
        public string? teen_patti_url;
    }

    protected override void Awake() => StartCoroutine(FetchProfile());

    protected override void Start()
    {
        btnRummy?.OnClick.AddListener(() =>
        {
            Click();
            Hide(false);
        });
        btnPoker?.OnClick.AddListener(() => OpenGame(ZvConstants.Games.Poker));
        btnLudo?.OnClick.AddListener(() => OpenGame(ZvConstants.Games.Ludo));
        btnTeenPatti?.OnClick.AddListener(() => OpenGame(ZvConstants.Games.TeenPati));
    }

    /// <summary>Keeps the web-game addresses of a valid profile answer; anything else leaves them as they were.</summary>
    public static void TakeProfile(WebResult result, string body)
    {
        if (result != WebResult.Success || !Json.TryFromJson<WebApiResponse<ProfileData>>(body, out var answer, out _) || !answer.isValid())
        {
            return;
        }

        Prefs.SetString(ZvPrefs.LUDO_URL, answer.data?.ludo_url ?? string.Empty);
        Prefs.SetString(ZvPrefs.POKER_URL, answer.data?.poker_url ?? string.Empty);
        Prefs.SetString(ZvPrefs.TEEN_PATTI_URL, answer.data?.teen_patti_url ?? string.Empty);
        Prefs.Save();
    }

    private IEnumerator FetchProfile()
    {
        var url = ZvConstants.API_Url.profile + "?access_token=" + Uri.EscapeDataString(ZvGlobalData.UserAccessToken ?? string.Empty) + "&v=ts";
        var call = WebCall.Get(url);
        call.SetRequestHeader("X-Content-Type-Options", "nosniff");
        call.SetRequestHeader("Cache-Control", "no-cache");
        call.SetRequestHeader("Pragma", "no-cache");
        yield return call;
        TakeProfile(call.Result, call.Result == WebResult.Success ? call.Text : string.Empty);
    }

    // The web games are whole addresses of their own (from the profile); they get nothing about the player.
    private void OpenGame(string game)
    {
        Click();
        WebContainer.For((noticeParent is { IsAlive: true } ? noticeParent : GameObject).Transform).ShowWeb(game, string.Empty, true);
    }
}
