using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Motion;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>One menu row: its title and icon.</summary>
public sealed class MenuModel
{
    public string title = string.Empty;
    public Sprite? image;
    public bool isChecked;
}

/// <summary>The side menu: one row per account page, settings, KYC and logout; a row's title decides what it opens.</summary>
public sealed class MenuContainer : BaseDashboard
{
    /// <summary>
    /// The rows, in order, with the icon name each one shows. Joined Games leads: it is the way back to a table the
    /// player left running.
    /// </summary>
    public static readonly (string Title, string Icon)[] Rows =
    [
        (ZvConstants.Menu.MY_GAMES, "Transaction"),
        (Replay.ReplayHistory.MenuTitle, "Leader board"),
        (ZvConstants.Menu.ACCOUNT_DETAILS, "Profile"),
        (ZvConstants.Menu.AboutUs, "Support"),
        (ZvConstants.Menu.PREFERENCES, "Help"),
        (ZvConstants.Menu.SETTINGS, "Settings"),
        (ZvConstants.Menu.KYC, "Kyc"),
        (ZvConstants.Menu.RESPONSIBLE_GAMES, "Responsible Gaming"),
        (ZvConstants.Menu.HOW_TO_PLAY, "Help"),
        (ZvConstants.Menu.RefundPolicy, "Refer"),
        (ZvConstants.Menu.VIEW_TRANSACTION, "Transaction"),
        (ZvConstants.Menu.WITHDRAW_TRANSACTIONS, "Transaction"),
        (ZvConstants.Menu.LOYALTY_POINTS, "Leader board"),
        (ZvConstants.Menu.LEADER_BOARD, "Leader board"),
        (ZvConstants.Menu.TERMS_AND_CONDITIONS, "Term and condition"),
        (ZvConstants.Menu.PRIVACY_POLICY, "Privacy Policy"),
        (ZvConstants.Menu.BONUS_TRANSACTION, "Withdraw"),
        (ZvConstants.Menu.REFER_ERN, "Group 32998"),
        (ZvConstants.Menu.FAQs, "FAQ"),
        (ZvConstants.Menu.SUPPORT_24x7, "Support"),
        (ZvConstants.Menu.LOGOUT, "Support"),
    ];

    public TableLobby? dashboard_MobileObj;
    public Button? btnClose1;
    public Button? btnClose2;
    public Button? LogOutBtn;
    public RecyclingList? tableView;
    public float cellRect = MenuCell.Height;
    public List<MenuModel> menuList = [];

    /// <summary>The sliding part; the rest of the screen is dimmed behind it.</summary>
    public RectTransform? panel;

    /// <summary>Seconds the panel takes to slide in from the left.</summary>
    public const float SlideTime = 0.4f;

    private bool _wired;

    protected override void Awake() => InputLayer.On(GameObject, () => Hide(false));

    protected override void Start() => SetMenuData();

    // Each opening slides the panel in from the left edge.
    protected override void OnEnable()
    {
        if (panel is null)
        {
            return;
        }

        Tween.Kill(panel);
        panel.AnchoredPosition = new System.Numerics.Vector2(-panel.SizeDelta.X, panel.AnchoredPosition.Y);
        Tween.MoveX(panel, 0f, SlideTime).SetEase(Ease.OutQuad);
    }

    /// <summary>Wires the close and logout buttons and fills the rows; done once, when the menu first starts.</summary>
    public void SetMenuData()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        foreach (var close in new[] { btnClose1, btnClose2 })
        {
            close?.OnClick.AddListener(() =>
            {
                Click();
                Hide(false);
            });
        }
        LogOutBtn?.OnClick.AddListener(() => Logout());
        menuList = Rows.Select(r => new MenuModel { title = r.Title, image = Resources.Load<Sprite>(ZvConstants.Resource_Location.MENUS + r.Icon) }).ToList();
        if (tableView is null)
        {
            return;
        }

        tableView.RegisterCell(MenuCell.ReuseId, MenuLayout.BuildCell);
        tableView.DefaultCellSize = cellRect;
        tableView.SetSource(() => menuList.Count, BindCell);
        tableView.ReloadData();
    }

    private void BindCell(GameObject cell, int index)
    {
        if (cell.GetComponent<MenuCell>() is { } row && index < menuList.Count)
        {
            row.SetCellData(menuList[index], index, OpenView);
        }
    }

    /// <summary>Acts on a menu title: panels for settings, joined games and tournaments, the logout question, else the title's page.</summary>
    public void OpenView(string value)
    {
        switch (value)
        {
            case ZvConstants.Menu.SETTINGS:
                Hide(false);
                dashboard_MobileObj?.GotoSettings();
                break;
            case ZvConstants.Menu.MY_GAMES:
                Hide(false);
                dashboard_MobileObj?.GotoMyGames();
                break;
            case Replay.ReplayHistory.MenuTitle:
                Hide(false);
                Replay.ReplayHistory.Open(Transform);
                break;
            case ZvConstants.Menu.TOURNAMENTS:
                Hide(false);
                dashboard_MobileObj?.gameSelectionContainerObj?.SelectTournament();
                break;
            case ZvConstants.Menu.LOGOUT:
                Logout();
                break;
            default:
                Hide(false);
                Web()?.ShowWebView(value, string.Empty, false);
                break;
        }
    }

    /// <summary>Asks before logging out; YES sends the logout and forgets the player only once the server confirms it.</summary>
    public AlertView Logout() => LogoutQuestion.Ask(NoticeParent().Transform, ZvConstants.UIText.BUTTON_NO_TITLE);

    /// <summary>The older name of <see cref="Logout"/>, kept for the lobby's failure alerts.</summary>
    public void ConfirmLogout() => Logout();

    private WebContainer? Web() => dashboard_MobileObj?.WebContainer?.GetComponent<WebContainer>()
        ?? (dashboard_MobileObj?.canvas is { IsAlive: true } c ? WebContainer.For(c.Transform) : null);

    private GameObject NoticeParent() => dashboard_MobileObj?.canvas is { IsAlive: true } c ? c : GameObject;
}
