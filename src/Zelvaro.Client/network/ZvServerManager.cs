/*
 * Runs the game-server session on one connection object, which is replaced whenever the session
 * connects anew. ConnectToServer builds that object through Init; a successful connection leads
 * through the encryption handshake, or directly, to OnConnected, where ServerConnectedCallback
 * lets the owner start a login. Update delivers the queued events to the handlers registered in
 * Init and then runs the liveness step. Lag events reset the silence timer that this step lets
 * grow, and too much silence leads back to ConnectToServer. Handlers may replace or clear
 * serverClient during delivery, so read the field again after any call that can raise events.
 */
using System.Net;
using System.Net.NetworkInformation;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Network;

/// <summary>
/// The one game-server session: connects with the encryption handshake, logs in to the zone, keeps the link alive,
/// reconnects by itself, reacts to a login elsewhere and routes every extension response to its callback slot.
/// </summary>
public sealed partial class ZvServerManager : Behaviour
{
    /// <summary>
    /// Seconds. The limit must be exceeded, so exactly 10 does not trigger it, whereas the ping
    /// interval below counts as soon as it is reached.
    /// </summary>
    private const float SilenceLimit = 10f;
    private const float ClientPingInterval = 1f;
    private const float LoginLockSeconds = 5f;

    /// <summary>The one living session manager of the current world.</summary>
    public static ZvServerManager? Instance
    {
        get => ClientSession.Current.ServerManager;
        set => ClientSession.Current.ServerManager = value;
    }

    /// <summary>
    /// Read when a connection succeeds, so a change made later takes effect at the next connect.
    /// </summary>
    public bool useEncryption = true;
    public IGameConnection? serverClient;
    public Action? connect;
    /// <summary>
    /// Raised on a socket error, a login error and a lost connection; in the last case before the
    /// reconnect starts.
    /// </summary>
    public Action? disconnect;
    public GameObject? canvas;
    public GameObject? canvas1;
    public Loading? loading;
    public NetworkSignalContainer? signalContainerObj;
    public bool isDebug;
    /// <summary>
    /// Keeps growing while nobody is logged in, so the first CLIENT_PING usually goes out on the
    /// first liveness step after login.
    /// </summary>
    public float clientPingElapsedTime;
    /// <summary>
    /// Seconds since the last sign of life. Anything that proves the link works has to set this to
    /// 0, or the session reconnects.
    /// </summary>
    public float pingElapsedTime;
    /// <summary>
    /// Last average lag in milliseconds. It survives a reconnect, so the signal display gets the
    /// old figure together with the unreachable flag.
    /// </summary>
    public int lagValue;
    public bool isHostReachable;
    /// <summary>
    /// Checked by DirectLogin alone; Login, Registration and SocialLogin go through while it is
    /// set.
    /// </summary>
    public bool loginLocked;

    public Action? ServerConnectedCallback;
    /// <summary>
    /// One slot shared by Login, Registration and SocialLogin, so the latest caller replaces the
    /// earlier one. It stays set after an answer, and a resumed connection calls it again with
    /// success and a null record, which receivers must accept.
    /// </summary>
    public Action<bool, int, PlayerInfoResponse?>? LoginSignUpCallback;
    public Action<bool>? OnServerLoginCallback;
    public Action? LogoutCallback;

    /// <summary>Makes the connection object; tests put a scripted connection here before the session is created.</summary>
    public static Func<IGameConnection> ConnectionFactory
    {
        get => ClientSession.Current.ConnectionFactory;
        set => ClientSession.Current.ConnectionFactory = value;
    }

    /// <summary>Raised on every accepted zone login, before the reply is read: the app-update check and the chat and gift catalogues hang here.</summary>
    public static event Action? LoginAccepted
    {
        add => ClientSession.Current.LoginAccepted += value;
        remove => ClientSession.Current.LoginAccepted -= value;
    }

    /// <summary>Whether the device has any network; a loopback game server needs none.</summary>
    public static Func<bool> InternetReachable
    {
        // DefaultReachability applies only while the session holds no check of its own.
        get => ClientSession.Current.InternetReachable ?? DefaultReachability;
        set => ClientSession.Current.InternetReachable = value;
    }

    protected override void Awake()
    {
        // A second manager removes itself before Init, so it never makes a connection. A reference
        // to a destroyed manager does not count as living and is replaced.
        if (Instance is not null && Instance != this && Instance.IsAlive)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = this;
        Init();
        GameObject.DontDestroyOnLoad(GameObject);
        // Creates the loader early and leaves it hidden, ready for the first Show.
        if (loading is null || !loading.IsAlive)
        {
            GetLoading().Hide(false);
        }
    }

    protected override void Update()
    {
        if (serverClient is null)
        {
            return;
        }

        // The handlers run inside this call, on the update step, so they can touch screens and
        // session fields directly.
        serverClient.ProcessEvents();
        // A forced logout during delivery drops the connection object; liveness stops with it.
        if (serverClient is not null)
        {
            CheckForLiveConnection();
        }
    }

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            serverClient?.Disconnect();
        }
    }

    protected override void OnDestroy()
    {
        // A duplicate rejected in Awake also ends up here; without this check it would clear the
        // living manager's Instance.
        if (Instance != this)
        {
            return;
        }

        DeInitializedServer();
        Instance = null;
    }

    /// <summary>Drops the current connection object and makes a fresh one with every handler registered.</summary>
    public void Init()
    {
        // Makes and wires the object but does not connect. After Awake the link stays idle until
        // ConnectToServer is called, by the owner or by the liveness step.
        DeInitializedServer();
        serverClient = ConnectionFactory();
        serverClient.AddEventListener<ConnectionEvent>(OnConnection);
        serverClient.AddEventListener<ConnectionRetryEvent>(OnConnectionRetry);
        serverClient.AddEventListener<ConnectionResumeEvent>(OnConnectionResume);
        serverClient.AddEventListener<ConnectionLostEvent>(OnConnectionLost);
        serverClient.AddEventListener<SocketErrorEvent>(OnSocketError);
        serverClient.AddEventListener<LoginEvent>(OnLogin);
        serverClient.AddEventListener<LogoutEvent>(OnLogout);
        serverClient.AddEventListener<LoginErrorEvent>(OnLoginError);
        serverClient.AddEventListener<ExtensionResponseEvent>(OnExtensionResponse);
        serverClient.AddEventListener<HandshakeEvent>(OnEncryptionInitialized);
        serverClient.AddEventListener<LagEvent>(OnPingPong);
    }

    /// <summary>Drops any current connection and connects anew.</summary>
    public void ConnectToServer()
    {
        // Gives the new attempt the full 10 seconds; with the old value the next liveness step
        // would drop it again.
        pingElapsedTime = 0;
        isHostReachable = false;
        // A line given up on shows as unreachable at once, not only after the next silence.
        signalContainerObj?.setNetworkSinalStrength(lagValue, false);
        // The loader appears only when a player record is held, that is, when a login is being
        // restored.
        if (ZvGlobalData.PlayerInfoData is not null)
        {
            GetLoading().Show(ZvConstants.Message.CONNECTING_TO_SERVER);
        }

        Init();
        serverClient!.Connect(ZvConstants.ServerDetails.Host, ZvConstants.ServerDetails.TcpPort, ZvConstants.ServerDetails.Zone, isDebug);
    }

    /// <summary>Removes every handler from the connection object and drops it.</summary>
    public void DeInitializedServer()
    {
        var old = serverClient;
        // Cleared first, so code reached while the old object is being released finds no
        // connection rather than a dying one.
        serverClient = null;
        if (old is null)
        {
            return;
        }

        // Must come before Dispose, so that closing the old link cannot reach OnConnectionLost and
        // start another reconnect.
        old.RemoveAllEventListeners();
        // A dropped connection would otherwise keep its socket and background loops alive.
        old.Dispose();
    }

    /// <summary>Closes the current connection; the callback is never called.</summary>
    public void Disconnect(Action? callback) => serverClient?.Disconnect();

    /// <summary>Logs in with the stored access token; ignored for 5 s after the previous call.</summary>
    public void DirectLogin(Action<bool, int, PlayerInfoResponse?>? callback)
    {
        ZvGlobalData.UserAccessToken ??= ZvGlobalData.Get_Self_RecordId();
        if (loginLocked)
        {
            return;
        }

        // The lock ends by time, not with the answer. After a call at 0 s, a call at 3 s returns
        // without sending and its callback is never kept; from about 5 s calls work again.
        loginLocked = true;
        var model = new RummyLoginRequest
        {
            username = "",
            password = "",
            deviceToken = "",
            deviceType = "",
            accessToken = ZvGlobalData.UserAccessToken,
        };
        // The login name joins both tokens: "abc" and "g1" give "abc_g1". A null token adds
        // nothing, but the underscore stays.
        Login(model, ZvGlobalData.UserAccessToken + "_" + ZvGlobalData.GameToken, callback);
        Invoke(nameof(UnlockLogin), LoginLockSeconds);
    }

    /// <summary>Logs in to the zone with a built request.</summary>
    public void Login(RummyLoginRequest model, string login_name, Action<bool, int, PlayerInfoResponse?>? callback)
    {
        LoginSignUpCallback = callback;
        try
        {
            var p = new ParamObject();
            Put(p, ZvConstants.Key.REQUEST_TYPE, ZvConstants.Request.LOGIN);
            Put(p, ZvConstants.Key.USER_NAME, model.username);
            Put(p, ZvConstants.Key.PASSWORD, model.password);
            Put(p, ZvConstants.Key.DEVICE_TOKEN, model.deviceToken);
            Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
            Put(p, ZvConstants.Key.DEVICE_TYPE, model.deviceType);
            Put(p, ZvConstants.Key.USER_ID, model.accessToken);
            // The account's own name and password travel in the parameter object; the zone
            // password stays empty. Without a connection object nothing is sent.
            serverClient?.Login(login_name ?? "", "", p);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or ProtocolException or ObjectDisposedException)
        {
            // These four kinds of failure end here without a call to the callback; other
            // exceptions pass on to the caller.
            if (isDebug)
            {
                Log.Debug("Login Exception");
            }
        }
    }

    /// <summary>Registers a new account through the zone login.</summary>
    public void Registration(SignUpRequest model, Action<bool, int, PlayerInfoResponse?>? callback)
    {
        LoginSignUpCallback = callback;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.REQUEST_TYPE, ZvConstants.Request.REGISTER);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Put(p, ZvConstants.Key.USER_NAME, model.username);
        Put(p, ZvConstants.Key.PASSWORD, model.password);
        Put(p, ZvConstants.Key.MOBILE, model.mobileNumber);
        Put(p, ZvConstants.Key.OTP, model.OTP);
        Put(p, ZvConstants.Key.EMAIL, model.email);
        Put(p, ZvConstants.Key.REFERRAL_CODE, model.referralCode);
        Put(p, ZvConstants.Key.DEVICE_TOKEN, model.deviceToken);
        Put(p, ZvConstants.Key.DEVICE_TYPE, model.deviceType);
        Put(p, ZvConstants.Key.DATE_OF_BIRTH, model.dob);
        Put(p, ZvConstants.Key.TPID, model.TPID);
        // REQUEST_TYPE inside the parameters is what marks this zone login as a registration.
        serverClient?.Login("", "", p);
    }

    /// <summary>Logs in with a social account through the zone login.</summary>
    public void SocialLogin(SocialLoginResponseModel model, Action<bool, int, PlayerInfoResponse?>? callback)
    {
        LoginSignUpCallback = callback;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.REQUEST_TYPE, ZvConstants.Request.SOCIAL_LOGIN);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Put(p, ZvConstants.Key.FIRST_NAME, model.FirstName);
        Put(p, ZvConstants.Key.LAST_NAME, model.LastName);
        Put(p, ZvConstants.Key.SOCIAL_USER_ID, model.UserId);
        Put(p, ZvConstants.Key.EMAIL, model.Email);
        Put(p, ZvConstants.Key.SOCIAL_ACCOUNT_TYPE, model.SocailAccountType);
        Put(p, ZvConstants.Key.PROFILE_PIC, model.ProfilePicUrl);
        Put(p, ZvConstants.Key.DEVICE_TOKEN, model.deviceToken);
        Put(p, ZvConstants.Key.DEVICE_TYPE, model.deviceType);
        Put(p, ZvConstants.Key.REFERRAL_CODE, model.referralCode);
        serverClient?.Login("", "", p);
    }

    /// <summary>An anonymous zone login; without a connection the callback hears false at once.</summary>
    public void GuestLogin(Action<bool>? callback)
    {
        if (serverClient is { IsConnected: true })
        {
            OnServerLoginCallback = callback;
            serverClient.Login("", "", null);
            return;
        }
        callback?.Invoke(false);
    }

    /// <summary>Logs out of the zone; the callback runs once when the logout is confirmed.</summary>
    public void ServerLogoutRequest(Action? callback, bool showMsg)
    {
        if (showMsg)
        {
            GetLoading().Show(ZvConstants.Message.LOGGING_OUT);
        }

        // Stored before the logout is sent, so OnLogout finds it when the confirmation arrives.
        LogoutCallback = callback;
        serverClient?.Logout();
    }

    /// <summary>The liveness step: reconnect after 10 s of silence, CLIENT_PING at most once a second while logged in.</summary>
    public void CheckForLiveConnection()
    {
        var dt = Time.DeltaTime;
        pingElapsedTime += dt;
        if (pingElapsedTime > SilenceLimit)
        {
            // Lag events are switched on in OnLogin, so with a player record silence means a dead
            // link, whatever IsConnected says. Before login silence is normal, and a connected
            // link is kept as long as the device has a network.
            if (ZvGlobalData.PlayerInfoData is not null)
            {
                ConnectToServer();
            }
            else
            {
                pingElapsedTime = 0;
                if (serverClient is { IsConnected: true } && InternetReachable())
                {
                    isHostReachable = true;
                }
                else
                {
                    isHostReachable = false;
                    ConnectToServer();
                }
            }
            // After ConnectToServer the flag is false; after a kept link it is true.
            signalContainerObj?.setNetworkSinalStrength(lagValue, isHostReachable);
        }

        clientPingElapsedTime += dt;
        var token = ZvGlobalData.PlayerInfoData?.responsePacket?.access_token;
        // Reads serverClient afresh, because the branch above may have replaced it with a
        // connection that has not logged in yet.
        if (serverClient is { IsLoggedIn: true } && token is not null && clientPingElapsedTime >= ClientPingInterval)
        {
            // Set to 0 rather than reduced by the interval, so the overshoot is lost: with steps
            // of 0.4 s, pings go out every 1.2 s.
            clientPingElapsedTime = 0;
            Send(ZvConstants.Request.CLIENT_PING, new ParamObject().PutUtfString(ZvConstants.Key.USER_ID, token));
        }
    }

    /// <summary>Restarts the liveness timer.</summary>
    public void ClientPingCallback() => pingElapsedTime = 0;

    /// <summary>The session's loader, created under the canvas when missing.</summary>
    public Loading GetLoading()
    {
        // A loader can be destroyed along with its scene while the reference remains, hence the
        // IsAlive test.
        if (loading is null || !loading.IsAlive)
        {
            loading = ZvCommon_Screen_Functions.CreateLoader(CanvasTransform());
        }

        return loading;
    }

    private void UnlockLogin() => loginLocked = false;

    private void HideLoader()
    {
        // Does not go through GetLoading, which would create a loader merely to hide it.
        if (loading is not null && loading.IsAlive)
        {
            loading.Hide(false);
        }
    }

    // The layout sets the canvas; without one the session's dialogs get a canvas of their own that outlives scene loads.
    private RectTransform CanvasTransform()
    {
        // The pattern covers both a null canvas and a destroyed one.
        if (canvas is not { IsAlive: true })
        {
            canvas = new GameObject("SessionCanvas");
            canvas.AddComponent<Canvas>().SortOrder = 100;
            canvas.Transform.Stretch();
            GameObject.DontDestroyOnLoad(canvas);
        }
        return canvas.Transform;
    }

    private void OnConnection(ConnectionEvent e)
    {
        // A failed attempt starts the next one at once, on a new connection object.
        if (!e.Success)
        {
            ConnectToServer();
            return;
        }
        if (useEncryption)
        {
            serverClient?.InitCrypto();
        }
        else
        {
            OnConnected();
        }
    }

    private void OnEncryptionInitialized(HandshakeEvent e)
    {
        if (e.Success)
        {
            OnConnected();
        }
        else
        {
            ConnectToServer();
        }
    }

    private void OnConnected()
    {
        // With no receiver the loader is left as it is; OnLogin hides it later.
        if (ServerConnectedCallback is null)
        {
            return;
        }

        HideLoader();
        ServerConnectedCallback();
    }

    private void OnConnectionRetry(ConnectionRetryEvent e)
    {
    }

    private void OnConnectionResume(ConnectionResumeEvent e) => LoginSignUpCallback?.Invoke(true, ZvConstants.ResultCode.SUCCESS, null);

    private void OnSocketError(SocketErrorEvent e) => disconnect?.Invoke();

    private void OnLogin(LoginEvent e)
    {
        isHostReachable = true;
        signalContainerObj?.setNetworkSinalStrength(lagValue, true);
        HideLoader();
        // Starts the lag events that keep pingElapsedTime below the silence limit.
        serverClient?.EnableLagMonitor(true, 2, 30);
        ClientSession.Current.LoginAccepted?.Invoke();

        var record = BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(e.Data.GetString(ZvConstants.Key.RESPONSE_PACKET))
            // An unreadable reply is refused like a login error, so the caller still hears about it.
            ?? new PlayerInfoResponse { errorCode = ZvConstants.ResultCode.API_FAILED, message = "Login error" };
        // API_SUCCESS is the server's code in the reply, while SUCCESS is the client's code for
        // callbacks. The record is stored before the callback runs, so a receiver can already read
        // it from ZvGlobalData.
        if (record.errorCode == ZvConstants.ResultCode.API_SUCCESS)
        {
            ZvGlobalData.PlayerInfoData = record;
            ZvPrefs.Set_LoggedInUserData(record);
            LoginSignUpCallback?.Invoke(true, ZvConstants.ResultCode.SUCCESS, record);
        }
        else
        {
            // The zone has accepted this login although the reply refuses it, so the session logs
            // out first and reports the refusal only once OnLogout confirms. The slot is read at
            // that moment, not now.
            ServerLogoutRequest(() => LoginSignUpCallback?.Invoke(false, ZvConstants.ResultCode.SERVER_LOGIN_ERROR, record), true);
        }
        OnServerLoginCallback?.Invoke(true);
    }

    private void OnLoginError(LoginErrorEvent e)
    {
        var record = new PlayerInfoResponse { errorCode = ZvConstants.ResultCode.API_FAILED, message = "Login error" };
        LoginSignUpCallback?.Invoke(false, ZvConstants.ResultCode.SERVER_LOGIN_ERROR, record);
        OnServerLoginCallback?.Invoke(true);
        disconnect?.Invoke();
    }

    private void OnLogout(LogoutEvent e)
    {
        HideLoader();
        // Emptied before the call, so a callback that requests another logout does not have its
        // new callback wiped.
        var callback = LogoutCallback;
        LogoutCallback = null;
        callback?.Invoke();
    }

    private void OnPingPong(LagEvent e)
    {
        lagValue = e.AverageLagMs;
        isHostReachable = true;
        pingElapsedTime = 0;
        signalContainerObj?.setNetworkSinalStrength(lagValue, true);
    }

    private void OnConnectionLost(ConnectionLostEvent e)
    {
        ForgetTableAnswers();
        disconnect?.Invoke();
        // Any reason but a kick, including none, reconnects and keeps the callbacks and the player
        // record for the login that follows. A kick ends the login: slots, record and stored
        // preferences are cleared.
        if (!string.Equals(e.Reason, DisconnectReasons.Kick, StringComparison.OrdinalIgnoreCase))
        {
            ConnectToServer();
            return;
        }
        ServerStaticsCallback = null;
        AlreadyJoinedGameCallback = null;
        GameListCallback = null;
        ClearTableCallbacks();
        JoinTableCallback = null;
        LoginSignUpCallback = null;
        LogoutCallback = null;
        PlayerInfoCallback = null;
        _playerInfoInBackground = false;
        RefreshPracticeChipsCallback = null;
        ReportAProblemCallback = null;
        TableGroupStaticsCallback = null;
        // With no connection object Update skips the liveness step, so nothing reconnects until
        // the alert is answered.
        DeInitializedServer();
        ZvGlobalData.PlayerInfoData = null;
        Zelvaro.Engine.Storage.Prefs.DeleteAll();
        Zelvaro.Engine.Storage.Prefs.Save();
        ShowKickAlert();
    }

    private void ShowKickAlert()
    {
        var alert = ZvCommon_Screen_Functions.CreateAlert(CanvasTransform());
        alert.Show(ZvConstants.Message.USER_LOGOUT_OTHER_DEVICE, () =>
        {
            GameObject.Destroy(alert.GameObject, 0.5f);
            // OnConnectionLost has already cleared the player record, so this connect shows no
            // loader.
            ConnectToServer();
            ZvGlobalData.PlayerInfoData = null;
            ZvCommon_Screen_Functions.setScreen_To_Portrait();
            ZvPrefs.clearAllData();
            SceneManager.LoadScene(LoginSceneName);
        });
    }

    private static bool DefaultReachability()
    {
        var host = ZvConstants.ServerDetails.Host;
        if (host == "localhost" || (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip)))
        {
            return true;
        }

        return NetworkInterface.GetIsNetworkAvailable();
    }
}
