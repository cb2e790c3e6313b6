/*
 * Watches device reachability and the server's connect and disconnect callbacks, and shows or
 * hides the connection-lost panel. Losing either leads to OnDisConnection, which shows the panel
 * and closes the connection once per outage. OnConnection then waits until the client reports
 * itself connected and hides the panel after a delay.
 */
using Zelvaro.Client.Network;
using Zelvaro.Engine;

namespace Zelvaro.Client.Table;

/// <summary>The table's connection-lost panel: shown while the network or the game server is gone, with a turning spinner.</summary>
public sealed class NetworkInGameplay : Behaviour
{
    private const float FirstCheckDelay = 1f;
    private const float CheckInterval = 0.1f;
    private const float HideDelay = 2f;
    private const float SpinDegreesPerFrame = 2f;

    /// <summary>A public address kept as a setting; reachability comes from the device.</summary>
    public string ipAddress = "";
    public bool pingInProgress;
    public GameObject? Panel_Obj;
    public GameObject? Loader_Obj;
    public GamePlay? gamePlayObj;
    public bool isConnected;
    public bool isDisconnected;
    /// <summary>
    /// The guard OnDisConnection tests; it differs from isDisconnected only in case, and both are
    /// set and cleared together.
    /// </summary>
    public bool isDisConnected;

    private Coroutine? _waitForServer;

    protected override void Start()
    {
        isConnected = true;
        // Runs by method name, first after 1 second and then every 0.1 seconds, so an outage calls
        // OnDisConnection about ten times a second.
        InvokeRepeating(nameof(CheckNetwork), FirstCheckDelay, CheckInterval);
    }

    protected override void OnEnable()
    {
        var server = ZvServerManager.Instance;
        if (server is null)
        {
            return;
        }

        server.connect = OnConnection;
        server.disconnect = OnDisConnection;
    }

    protected override void OnDisable()
    {
        var server = ZvServerManager.Instance;
        if (server is null)
        {
            return;
        }

        // Clears the callback only if it is still this panel's, so a handler assigned by another
        // owner meanwhile survives.
        if (server.connect == OnConnection)
        {
            server.connect = null;
        }

        if (server.disconnect == OnDisConnection)
        {
            server.disconnect = null;
        }
    }

    protected override void Update()
    {
        if (Panel_Obj is not { ActiveSelf: true } || Loader_Obj is null || pingInProgress)
        {
            return;
        }

        // The step is per frame, not per second: 60 frames turn the spinner by 120 degrees.
        Loader_Obj.Transform.Rotation -= SpinDegreesPerFrame;
    }

    private void CheckNetwork()
    {
        if (!ZvServerManager.InternetReachable())
        {
            OnDisConnection();
        }
    }

    /// <summary>The device's reachability; none also shows the panel.</summary>
    public bool CheckInternet()
    {
        var reachable = ZvServerManager.InternetReachable();
        if (!reachable)
        {
            OnDisConnection();
        }

        return reachable;
    }

    public bool IsConnectedToServer() => ZvServerManager.Instance is { IsAlive: true } server && server.serverClient?.IsConnected == true;

    public void OnDisConnection()
    {
        Panel_Obj?.SetActive(true);
        // Repeated calls still show the panel but stop here, so Disconnect is not called again
        // until OnConnection resets the flag.
        if (isDisConnected)
        {
            return;
        }

        isDisConnected = true;
        isDisconnected = true;
        isConnected = false;
        // Closing the connection starts the session's own reconnection.
        ZvServerManager.Instance?.serverClient?.Disconnect();
    }

    public void OnConnection()
    {
        isDisConnected = false;
        isDisconnected = false;
        if (_waitForServer is not null)
        {
            // A second connect callback replaces the earlier wait, leaving one coroutine to
            // schedule the hide.
            StopCoroutine(_waitForServer);
        }

        _waitForServer = StartCoroutine(HideWhenConnected());
    }

    private System.Collections.IEnumerator HideWhenConnected()
    {
        while (!IsConnectedToServer())
        {
            yield return null;
        }

        isConnected = true;
        // Dropping a pending hide restarts the delay: connections confirmed at 5 and 6 seconds
        // hide the panel at 8, not 7.
        CancelInvoke(nameof(HidePanel));
        Invoke(nameof(HidePanel), HideDelay);
        _waitForServer = null;
    }

    private void HidePanel() => Panel_Obj?.SetActive(false);
}
