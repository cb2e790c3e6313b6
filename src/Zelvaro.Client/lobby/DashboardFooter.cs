using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>The lobby footer: the count of players online.</summary>
public sealed class DashboardFooter : BaseDashboard
{
    public const string OnlinePrefix = "Online Players: <#EC9A00>";
    public const float StaticsInterval = 30f;

    public Text? txtOnlinePlayers;
    public GameObject? walletObj;
    public bool isWallet;

    /// <summary>Closes the wallet panel when it is open.</summary>
    public void UpdateWallet_TG()
    {
        if (isWallet)
        {
            isWallet = false;
            SetShown(walletObj, false);
        }
    }

    protected override void Start()
    {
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
