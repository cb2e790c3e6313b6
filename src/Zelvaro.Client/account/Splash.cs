using System.Collections;
using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Ui;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Account;

/// <summary>
/// The first screen: passes the location gate, asks the operator whether play is allowed there, connects, logs in
/// again with a stored login and opens the lobby or the login screen once the progress bar is full.
/// </summary>
public sealed class Splash : ZvBaseScreen
{
    public const string LocationPath = "/api/Check_user_loaction";
    public const float RequestTimeoutSeconds = 3f;
    public const float QuietRetryDelay = 0.6f;
    public const int QuietRetries = 4;
    public const string LocationOffMessage = "To continue, Turn on device location.";
    public const string RegionRefused = "Games are not allowed in your region";
    public const string ErrorHeader = "Error";
    public const float LocatedCheckInterval = 0.5f;

    private AlertView? _retryAlert;

    public Image? slider;
    public Text? progressText;
    public float rotateValue;
    public float timeInSecond;
    public int nextSceneIndex = -1;
    public int waitSecond;
    public bool isSlider;
    public bool splashFinished;

    /// <summary>Where the splash's alerts go.</summary>
    public GameObject? canvas;

    /// <summary>The answer of the location request.</summary>
    public sealed class Response
    {
        public string? status;
        public string? message;
        public bool data;
    }

    protected override void Awake() => ZvCommon_Screen_Functions.setScreen_To_Portrait();

    protected override void Start() => Starts();

    protected override void Update()
    {
        if (!isSlider || splashFinished)
        {
            return;
        }

        timeInSecond += Time.DeltaTime;
        var fill = Math.Clamp(timeInSecond / ZvConstants.ZvGameValues.Splash_Time, 0f, 1f);
        if (slider is not null)
        {
            slider.FillAmount = fill;
        }

        if (progressText is not null)
        {
            progressText.Value = ProgressText(fill);
        }

        if (fill < 1f)
        {
            return;
        }

        if (nextSceneIndex == 1)
        {
            splashFinished = true;
            GotoDashBoard();
        }
        else if (nextSceneIndex == 0)
        {
            splashFinished = true;
            GotoLogin();
        }
    }

    /// <summary>The label for a fill amount: whole percent, halves to the even neighbour.</summary>
    public static string ProgressText(float fill) =>
        Math.Round(fill * 100f, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The location step; alerts and quiet retries lead back here.</summary>
    public void Starts()
    {
        var (valid, locationOff, message) = ZvCommon_Screen_Functions.isValidLocation();
        if (valid)
        {
            StartCoroutine(CheckLocation());
            return;
        }
        if (locationOff)
        {
            ShowRetryAlert(LocationOffMessage);
            return;
        }
        if (waitSecond < QuietRetries)
        {
            waitSecond++;
            Invoke(nameof(Starts), QuietRetryDelay);
            return;
        }
        ShowRetryAlert(message);
    }

    /// <summary>The connection step: progress bar, a fresh game token, and a connection with or without the stored login.</summary>
    public void Next()
    {
        isSlider = true;
        ZvSoundManager.Instance?.Play_AS_GameResult();
        var session = ZvServerManager.Instance;
        if (session is not null)
        {
            session.GameTableResponseCallback = null;
            session.TableGroupStaticsCallback = null;
            session.LoginSignUpCallback = null;
        }
        ZvGlobalData.GameToken = ZvGlobalData.NewGameToken();
        var token = ZvPrefs.Get_IsLoggedIn() ? ZvPrefs.Get_LoggedInUserData()?.responsePacket?.access_token : null;
        if (string.IsNullOrEmpty(token))
        {
            nextSceneIndex = 0;
            if (session is null)
            {
                return;
            }

            session.ServerConnectedCallback = null;
            session.ConnectToServer();
            return;
        }
        ZvGlobalData.UserAccessToken = token;
        if (session is null)
        {
            return;
        }

        session.ServerConnectedCallback = ServerConnectedCallback;
        session.ConnectToServer();
    }

    /// <summary>Connected with a stored login: log in again.</summary>
    public void ServerConnectedCallback()
    {
        var session = ZvServerManager.Instance;
        if (session is null)
        {
            return;
        }

        session.ServerConnectedCallback = null;
        session.DirectLogin(Handle_LoginSignUpResponse);
    }

    /// <summary>The stored login's result decides the next scene; a refusal shows nothing.</summary>
    public void Handle_LoginSignUpResponse(bool success, int code, PlayerInfoResponse? record)
    {
        if (ZvServerManager.Instance is { } session)
        {
            session.LoginSignUpCallback = null;
        }

        nextSceneIndex = code == ZvConstants.ResultCode.SUCCESS ? 1 : 0;
    }

    public void GotoDashBoard() => ZvSceneLoader.LoadScene(ZvSceneLoader.DASHBOARD);

    public void GotoLogin() => ZvSceneLoader.LoadScene(ZvSceneLoader.LoginSignUp);

    /// <summary>Reads the location request's outcome: play allowed, refused (OK quits) or failed (OK tries again).</summary>
    public void OnLocationAnswer(WebResult result, string body, string? error)
    {
        if (result != WebResult.Success)
        {
            var text = result == WebResult.ConnectionError ? "ConnectionError" : string.IsNullOrEmpty(error) ? "Network Error." : error;
            ShowErrorAlert(text, Starts);
            return;
        }
        if (string.IsNullOrWhiteSpace(body))
        {
            ShowErrorAlert(RegionRefused, Quit);
            return;
        }
        if (!Json.TryFromJson<Response>(body, out var answer, out _))
        {
            // An HTML page or a cut-off body is the server's fault, not a refusal of the region.
            ShowErrorAlert(ZvConstants.Message.SERVER_ERROR, Starts);
            return;
        }
        if (answer.status == WebApiResponse<bool>.Valid && answer.data)
        {
            Next();
            return;
        }
        ShowErrorAlert(string.IsNullOrEmpty(answer.message) ? RegionRefused : answer.message, Quit);
    }

    /// <summary>The address of the location request for the current position.</summary>
    public static string LocationUrl() =>
        ZvConstants.Url.On(LocationPath)
        + "?lat=" + Uri.EscapeDataString(ZvGlobalData.latitude ?? "0")
        + "&lon=" + Uri.EscapeDataString(ZvGlobalData.longitude ?? "0")
        + "&et=" + Time.SinceStart.ToString(CultureInfo.InvariantCulture);

    private IEnumerator CheckLocation()
    {
        var call = WebCall.Get(LocationUrl());
        call.Timeout = TimeSpan.FromSeconds(RequestTimeoutSeconds);
        yield return call;
        OnLocationAnswer(call.Result, call.Result == WebResult.Success ? call.Text : string.Empty, call.Error);
    }

    private RectTransform AlertParent() => (canvas is { IsAlive: true } ? canvas : GameObject).Transform;

    private void ShowRetryAlert(string message)
    {
        var alert = ZvCommon_Screen_Functions.CreateAlert(AlertParent());
        _retryAlert = alert;
        alert.Show("ok", message, () =>
        {
            _retryAlert = null;
            CancelInvoke(nameof(ContinueOnceLocated));
            GameObject.Destroy(alert.GameObject, AlertView.AnimationTime);
            Starts();
        });
        CancelInvoke(nameof(ContinueOnceLocated));
        InvokeRepeating(nameof(ContinueOnceLocated), LocatedCheckInterval, LocatedCheckInterval);
    }

    // The location prompt opens over the "turn on" alert; once the player has picked a place there is nothing left
    // to turn on, so the alert goes away by itself instead of waiting for its button.
    private void ContinueOnceLocated()
    {
        if (_retryAlert is not { IsAlive: true } alert)
        {
            CancelInvoke(nameof(ContinueOnceLocated));
            return;
        }
        // Looked at without the gate's own check, which would ask for consent again.
        if (Device.Location.Consent != LocationConsent.Granted || !Device.Location.IsServiceEnabled)
        {
            return;
        }

        _retryAlert = null;
        CancelInvoke(nameof(ContinueOnceLocated));
        GameObject.Destroy(alert.GameObject);
        Starts();
    }

    private void ShowErrorAlert(string message, Action then)
    {
        var alert = ZvCommon_Screen_Functions.CreateAlert(AlertParent());
        alert.Show(() =>
        {
            GameObject.Destroy(alert.GameObject, AlertView.AnimationTime);
            then();
        }, ErrorHeader, message);
    }

    private static void Quit() => World.Current.Quit();
}
