using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Motion;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Network;

/// <summary>The connection-quality indicator: a signal picture chosen by lag, a reachability picture and a reconnect button.</summary>
public sealed class NetworkSignalContainer : Behaviour
{
    private const float ReconnectLockSeconds = 8f;

    public Button? btnReconnect;
    public Button? btnHideShowSignalView;
    public Image? ImgSignal;
    public Image? ImgGameServerConnection;
    public List<Sprite?> ArrSignalSprite = [];
    public List<Sprite?> ArrGameServerConnectionSprite = [];
    public Animator? animatorObj;
    public bool isVisible = true;

    /// <summary>0 no signal, 1 weak, 2 medium, 3 strong; a lag exactly on a threshold counts as the better band.</summary>
    public static int SignalIndex(int lagValue, bool isHostReachable)
    {
        if (!isHostReachable || lagValue > ZvConstants.NETWORK_STRENGTH_VALUE_1)
        {
            return 0;
        }

        if (lagValue > ZvConstants.NETWORK_STRENGTH_VALUE_2)
        {
            return 1;
        }

        if (lagValue > ZvConstants.NETWORK_STRENGTH_VALUE_3)
        {
            return 2;
        }

        return 3;
    }

    /// <summary>Shows the signal picture for the lag and the reachability picture.</summary>
    public void setNetworkSinalStrength(int lagValue, bool isHostReachable)
    {
        var index = SignalIndex(lagValue, isHostReachable);
        if (ImgSignal is not null && index < ArrSignalSprite.Count)
        {
            ImgSignal.Sprite = ArrSignalSprite[index];
        }

        var reachIndex = isHostReachable ? 1 : 0;
        if (ImgGameServerConnection is not null && reachIndex < ArrGameServerConnectionSprite.Count)
        {
            ImgGameServerConnection.Sprite = ArrGameServerConnectionSprite[reachIndex];
        }
    }

    protected override void Start()
    {
        btnReconnect?.OnClick.AddListener(OnReconnectPressed);
    }

    /// <summary>Forces a reconnection; the button stays disabled for 8 s so presses in between do nothing.</summary>
    public void OnReconnectPressed()
    {
        if (btnReconnect is null || !btnReconnect.Interactable)
        {
            return;
        }

        btnReconnect.Interactable = false;
        Invoke(nameof(EnableReconnect), ReconnectLockSeconds);
        var session = ZvServerManager.Instance;
        if (session is null)
        {
            return;
        }

        session.serverClient?.Disconnect();
        session.ConnectToServer();
    }

    private void EnableReconnect()
    {
        if (btnReconnect is not null)
        {
            btnReconnect.Interactable = true;
        }
    }
}
