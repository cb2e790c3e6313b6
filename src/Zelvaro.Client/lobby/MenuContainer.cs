using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>The lobby menu: joined games, tournaments, settings and logout; the account pages open a notice until they exist.</summary>
public sealed class MenuContainer : BaseDashboard
{
    /// <summary>Menu rows whose panels are not built yet.</summary>
    public static readonly string[] NoticeItems =
    [
        ZvConstants.Menu.DEPOSIT_CASH, ZvConstants.Menu.WITHDRAW_CASH, ZvConstants.Menu.VIEW_TRANSACTION,
        ZvConstants.Menu.BRING_A_FRIEND, ZvConstants.Menu.PROMOTIONS, ZvConstants.Menu.UPLOADED_DOCUMENTS, ZvConstants.Menu.HELP,
    ];

    public Dashboard_Mobile? dashboard_MobileObj;
    public Button? btnMyGames;
    public Button? btnSettings;
    public Button? btnTournaments;
    public Button? btnLogout;
    public Button? btnClose;
    public List<(string Title, Button Button)> noticeButtons = [];

    protected override void Awake() => InputLayer.On(GameObject, () => Hide(false));

    protected override void Start()
    {
        btnMyGames?.OnClick.AddListener(() =>
        {
            Hide(false);
            dashboard_MobileObj?.GotoMyGames();
        });
        btnSettings?.OnClick.AddListener(() =>
        {
            Hide(false);
            dashboard_MobileObj?.GotoSettings();
        });
        btnTournaments?.OnClick.AddListener(() =>
        {
            Click();
            Hide(false);
            dashboard_MobileObj?.gameSelectionContainerObj?.SelectTournament();
        });
        btnLogout?.OnClick.AddListener(() =>
        {
            Click();
            Hide(false);
            ConfirmLogout();
        });
        btnClose?.OnClick.AddListener(() =>
        {
            Click();
            Hide(false);
        });
        foreach (var (title, button) in noticeButtons)
        {
            button.OnClick.AddListener(() =>
            {
                Click();
                Hide(false);
                LobbyNotice.ComingSoon(NoticeParent(), title);
            });
        }
    }

    /// <summary>Asks before logging out; YES logs out of the server, forgets the player and opens the login screen.</summary>
    public void ConfirmLogout()
    {
        var alert = ZvCommon_Screen_Functions.CreateAlert(NoticeParent().Transform);
        alert.Show(ZvConstants.UIText.BUTTON_YES_TITLE, ZvConstants.UIText.BUTTON_CANCEL_TITLE, ZvConstants.Message.LOGOUT, () =>
        {
            alert.Hide(true);
            ZvServerManager.Instance?.ServerLogoutRequest(null, false);
            ZvGlobalData.PlayerInfoData = null;
            ZvPrefs.clearAllData();
            ZvSceneLoader.LoadScene(ZvSceneLoader.LoginSignUp);
        }, () => alert.Hide(true));
    }

    private GameObject NoticeParent() => dashboard_MobileObj?.canvas is { IsAlive: true } c ? c : GameObject;
}
