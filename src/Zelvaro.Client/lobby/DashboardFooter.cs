using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>The lobby footer: menu, lobby and wallet buttons around the count of players online.</summary>
public sealed class DashboardFooter : BaseDashboard
{
    public const string OnlinePrefix = "Online Players: <#EC9A00>";
    public const float StaticsInterval = 30f;

    /// <summary>The wallet button's tint while the wallet panel is open.</summary>
    public static readonly Color OpenTint = new(1f, 235f / 255f, 4f / 255f, 1f);

    public Button? menuBtn;
    public Button? lobbyBtn;
    public Button? walletBtn;
    public Text? txtOnlinePlayers;
    public GameObject? walletObj;
    public bool isWallet;
    public TableLobby? dashboard_MobileObj;

    /// <summary>Closes the wallet panel when it is open.</summary>
    public void UpdateWallet_TG()
    {
        if (isWallet)
        {
            SetWallet(false);
        }
    }

    /// <summary>Opens the wallet panel when it is closed and closes it when it is open.</summary>
    public void ToggleWallet() => SetWallet(!isWallet);

    protected override void Start()
    {
        SetShown(lobbyBtn, true);
        SetShown(walletBtn, true);
        menuBtn?.OnClick.AddListener(() =>
        {
            Click();
            UpdateWallet_TG();
            if (dashboard_MobileObj?.menuContainerObj is { } menu)
            {
                menu.Show();
                menu.Transform.SetAsLastSibling();
            }
        });
        lobbyBtn?.OnClick.AddListener(() =>
        {
            Click();
            UpdateWallet_TG();
        });
        walletBtn?.OnClick.AddListener(() =>
        {
            Click();
            ToggleWallet();
        });
        if (ZvServerManager.Instance is { } session)
        {
            session.ServerStaticsCallback = ShowStatics;
        }
        // Our server answers SERVER_STATICS only when asked, so the footer asks now and then.
        InvokeRepeating(nameof(AskStatics), 0f, StaticsInterval);
    }

    /// <summary>Shows the online count of a SERVER_STATICS answer.</summary>
    public void ShowStatics(ServerStaticsResponse response)
    {
        if (txtOnlinePlayers is not null)
        {
            txtOnlinePlayers.Value = OnlinePrefix + response.totalOnlinePlayers;
        }
    }

    private void SetWallet(bool open)
    {
        isWallet = open;
        if (walletObj is { IsAlive: true } wallet)
        {
            wallet.SetActive(open);
            if (open)
            {
                wallet.Transform.SetAsLastSibling();
                // The footer stays over the panel so its buttons can close it again.
                Transform.SetAsLastSibling();
            }
        }
        if (walletBtn?.TargetGraphic is { } graphic)
        {
            graphic.Color = open ? OpenTint : Color.White;
        }
    }

    private void AskStatics()
    {
        var session = ZvServerManager.Instance;
        if (session is null)
        {
            return;
        }

        var player = ZvGlobalData.PlayerInfoData?.responsePacket;
        session.ServerStaticsRequest(new ServerStaticsRequest { userId = player?.access_token ?? "", userName = player?.username ?? "" }, ShowStatics);
    }
}
