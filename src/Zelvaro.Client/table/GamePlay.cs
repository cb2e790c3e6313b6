using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Table;

/// <summary>
/// The table screen: header, theme, the player's own commands that are not card moves, the server's offers between
/// deals, and the receiving end of the table messages.
/// </summary>
public sealed partial class GamePlay : ZvBaseScreen, IHandTable
{
    private const float ButtonRefreshDelay = 0.1f;
    private const float RunningCheckDelay = 1f;

    public string? TableId;
    public string? GameId;

    /// <summary>The game token this table was joined or rejoined with; the session's is the last join's, at any table.</summary>
    public string? GameToken
    {
        get => _gameToken ??= ZvGlobalData.GameToken;
        set => _gameToken = value;
    }

    private string? _gameToken;
    public GameListResponse.ResponsePacket? GameDetails;
    public Action<GamePlay>? LeaveCallback;
    public bool IsSelected;
    public bool isPrivate;
    public bool isGameRunning;
    public string? InviteCode_St;
    public bool btnIsActive;
    public int tempTheme;
    public string InviteCode = "";

    /// <summary>Fed from a recorded deal: nothing this screen does goes to the server.</summary>
    public bool IsReplay;

    /// <summary>The screenshot bonus may capture the screen while this is set.</summary>
    public bool grab;

    public GameObject? gameInitializeView;
    public NetworkInGameplay? networkInGameplay;
    public Button? scoreBoard_Btn;
    public Button? CopyCode_Btn;
    public Button? ShareCode_Btn;
    public Button? StartBtn;
    public Button? BtnLeaveTable;
    public Button? BtnSignalStrength;
    public Image? imgSignal;
    public Button? BtnUserDiscardedCards;
    public Button? btnSetting;
    public Button? BtnOpenLeftDrawer;
    public Button? BtnBalance;
    public Button? BtnTrophy;
    public Button? discarded_Cards_Btn;
    public Button? privateCodeBtn;
    public Button? fullScreenBtn;
    public Button? BtnClosedDeck;
    public Button? BtnOpenDeck;
    public Button? BtnSendMeldCards;
    public GameObject? TopBarObj;
    public GameObject? infoContainer;
    public GameObject? DropAndGO_Popup;
    public InfoMsg? InfoMsgObj;
    public GameTableEventHandler? GameTableObj;
    public GamePlayNavigation? navigation;
    public GameObject? Canvas_For_PopupContainerObj;
    public Text? TxtTableId;
    public Text? TxtRound;
    public Text? TxtBalance;
    public Text? TxtGameSubType;
    public Text? TextEntryFee;
    public Text? TxtTrophyAmount;
    public Text? TxtGameTimer;
    public Text? InviteTxt;
    public Image? imgTrophy;
    public Image? imgCashChips;
    public Image? imgBalance;
    public Image? tableImg;
    public Image[] close_deck_img = [];
    public Image? Image_Closed_Deck_Container;
    public Image? Image_Cut_Joker;
    public Image? Image_Open_Deck_Container;
    public Image? Open_Deck_Image_bg1;
    public Image? Image_Open_Card;
    public Image? Image_finish_Slot;
    public Image? Finish_Slot_Image_bg2;

    /// <summary>The screen's depth among the open tables; 0 is in front.</summary>
    public float Depth;

    /// <summary>Whether hiding the table turns the window back to portrait (the phone lobby's shape).</summary>
    public bool PortraitWhenHidden = true;

    private bool _buttonsWired;

    /// <summary>Where this table's dialogs and panels are created.</summary>
    public RectTransform PopupParent => Canvas_For_PopupContainerObj is { IsAlive: true } canvas ? canvas.Transform : Transform;

    /// <summary>The stored snapshot of the table, or null before the first message.</summary>
    public GameTableResponse? Snapshot => GameTableObj?.GameTableResponse;

    protected override void Start()
    {
        StartUp(firstTime: true);
    }

    protected override void FixedUpdate()
    {
        if (!btnIsActive)
        {
            return;
        }

        var chairs = Snapshot?.responsePacket?.tableChairList?.chairs;
        if (chairs is not { Count: >= 2 })
        {
            return;
        }

        if (chairs[0]?.chairStateEnum != ZvConstants.ChairStateEnum.Waiting || chairs[1]?.chairStateEnum != ZvConstants.ChairStateEnum.Waiting)
        {
            return;
        }

        SetShown(StartBtn, true);
        btnIsActive = false;
    }

    // The table is a screen over the lobby: nothing of the lobby hears the pointer or the keys while it is open.
    protected override void Awake() => InputLayer.On(GameObject, CloseTopDialog);

    protected override void Update() => FollowSignal();

    protected override void OnDisable()
    {
        if (PortraitWhenHidden)
        {
            ZvCommon_Screen_Functions.setScreen_To_Portrait();
        }
    }

    private void StartUp(bool firstTime)
    {
        SetShown(CopyCode_Btn, false);
        SetShown(ShareCode_Btn, false);
        SetShown(StartBtn, false);
        SetShown(BtnTrophy, false);
        SetShown(BtnBalance, true);
        SetShown(CopyCode_Btn, isPrivate);
        SetShown(ShareCode_Btn, isPrivate);

        setTheme();

        var chipIcon = GameDetails?.gameType is ZvConstants.GameType.CASH or ZvConstants.GameType.TOURNAMENT ? "icon_money" : "icon_chips";
        var chip = ZvCommon_Screen_Functions.Load_GamePlay_Image(chipIcon);
        if (chip is not null)
        {
            if (imgCashChips is not null)
            {
                imgCashChips.Sprite = chip;
            }

            if (imgBalance is not null)
            {
                imgBalance.Sprite = chip;
            }
        }

        ResetTableParts();

        // Offers and the switch answer go to the table they name, whichever table opened last.
        OpenTableScreens.Current.Add(this);
        var server = ZvServerManager.Instance;
        if (server is not null)
        {
            OpenTableScreens.Install(server);
        }

        if (firstTime && !_buttonsWired)
        {
            WireButtons();
        }

        HideTableButtons();
        SetHeaderInformation();
        SetShown(fullScreenBtn, false);
    }

    private void WireButtons()
    {
        _buttonsWired = true;
        scoreBoard_Btn?.OnClick.AddListener(ScoreBoard_Fun);
        privateCodeBtn?.OnClick.AddListener(Copy_Function);
        CopyCode_Btn?.OnClick.AddListener(CopyInviteCode);
        ShareCode_Btn?.OnClick.AddListener(ShareInviteCode);
        StartBtn?.OnClick.AddListener(AskStartPrivateTable);
        BtnLeaveTable?.OnClick.AddListener(AskLeaveTable);
        discarded_Cards_Btn?.OnClick.AddListener(RequestOpenCards);
        BtnUserDiscardedCards?.OnClick.AddListener(RequestOpenCards);
        BtnClosedDeck?.OnClick.AddListener(() => DeckButtonClicked(true));
        BtnOpenDeck?.OnClick.AddListener(() => DeckButtonClicked(false));
        BtnSendMeldCards?.OnClick.AddListener(AskDeclare);
        btnSetting?.OnClick.AddListener(OpenSettings);
        BtnOpenLeftDrawer?.OnClick.AddListener(OpenNavigation);
        BtnSignalStrength?.OnClick.AddListener(ShowSignalText);
    }

    /// <summary>Loads the stored theme's felt, card backs and deck holders; any other stored value changes nothing.</summary>
    public void setTheme()
    {
        var theme = ZvPrefs.Get_THEME();
        string table, back, openBackground;
        switch (theme)
        {
            case 0: (table, back, openBackground) = ("green_table", "card-bg1", "Open_slot"); break;
            case 1: (table, back, openBackground) = ("purple_table", "card-bg2", "Open_slot"); break;
            case 2: (table, back, openBackground) = ("blue_table", "card-bg3", "Open_slot"); break;
            case 3: (table, back, openBackground) = ("red_table", "card-bg4", "Open_slotOpen_slot"); break;
            default: return;
        }
        tempTheme = theme;
        SetSprite(tableImg, table);
        foreach (var img in close_deck_img)
        {
            SetSprite(img, back);
        }

        SetSprite(Open_Deck_Image_bg1, openBackground);
        SetSprite(Image_Closed_Deck_Container, "close_slot");
        SetSprite(Image_Open_Deck_Container, "Open_slot");
        SetSprite(Image_finish_Slot, "finish_slot");
    }

    /// <summary>Game, entry and table-id labels for the table type; the game clock starts over.</summary>
    public void SetHeaderInformation()
    {
        // A tournament table's progress comes by table id through the open screens (OpenTableScreens.RouteProgress).
        if (GameDetails is not null && GameDetails.gameType != ZvConstants.GameType.TOURNAMENT)
        {
            var subType = GameDetails.gameSubType;
            var detail = subType switch
            {
                ZvConstants.GameSubType.POINTS_RUMMY => GameDetails.pointValue.ToString(System.Globalization.CultureInfo.CurrentCulture),
                ZvConstants.GameSubType.POOL_RUMMY => GameDetails.poolGameType,
                ZvConstants.GameSubType.DEAL_RUMMY => GameDetails.deals,
                _ => null,
            };
            if (detail is not null)
            {
                SetText(TxtGameSubType, subType + " (" + detail + ")");
            }

            SetText(TextEntryFee, "Entry : " + GameDetails.getEntryFee());
            SetText(TxtTableId, "Waiting");
        }
        // The clock reads as it will once the deal runs, not as a lone "0 second".
        SetText(TxtGameTimer, GameTableEventHandler.FormatClock(0));
        GameTableObj?.StopGameClock();
        SetText(TxtRound, "0");
        SetUserProfile();
    }

    /// <summary>The logged-in player's balance for this table's wallet.</summary>
    public void SetUserProfile()
    {
        var wallet = ZvGlobalData.PlayerInfoData?.responsePacket?.wallet_account;
        var text = wallet is null ? null : GameDetails?.gameType == ZvConstants.GameType.PRACTICE
            ? wallet.fun_chips
            : ZvCommon_Functions.ConvertBalance(wallet.total_cash_balance);
        SetText(TxtBalance, text ?? "");
        // No balance known: no empty box in the header.
        BtnBalance?.GameObject.SetActive(!string.IsNullOrEmpty(text));
    }

    /// <summary>Shows where the tournament of this table stands.</summary>
    public void TournamentProgressCallback(TournamentProgressInfo info)
    {
        if (TxtTableId is null || TxtRound is null || TxtTrophyAmount is null || TxtGameSubType is null || TextEntryFee is null)
        {
            return;
        }

        var progress = info.responsePacket;
        if (progress is null)
        {
            return;
        }

        TxtTableId.Value = progress.tournament_table_id ?? "";
        TxtRound.Value = "(" + progress.current_round + "/" + progress.total_rounds + ")";
        TxtTrophyAmount.Value = progress.tournament_prize ?? "";
        TxtGameSubType.Value = GameDetails?.gameSubType + "(" + GameDetails?.deals + ")";
        var packet = Snapshot?.responsePacket;
        TextEntryFee.Value = packet is null ? "(0/0)" : "(" + packet.roundCounter + "/" + packet.gameDetail?.actual_deals + ")";
    }

    // ---- the three sending forms ----

    /// <summary>Sends a table event for this table with its own game token.</summary>
    public void SendServerRequest(string pRequest) => ZvServerRequests.GameTableRequest(this, pRequest);

    /// <summary>Sends a table event for this table with the given game token, kept as the table's own.</summary>
    public void SendServerRequest(string pRequest, string? gameToken) => ZvServerRequests.GameTableRequest(this, pRequest, gameToken);

    /// <summary>Sends a prepared table event object; its TABLE_ID is always this screen's.</summary>
    public void SendServerRequest(string pRequest, ParamObject pParamObj) => ZvServerRequests.GameTableRequest(this, pRequest, pParamObj);

    // ---- helpers ----

    /// <summary>Creates a panel template on the popup canvas, stretched over it, owned by this screen.</summary>
    public T? CreatePanel<T>(string template) where T : Component
    {
        if (ZvCommon_Screen_Functions.LoadPrefab(template) is null)
        {
            return null;
        }

        var obj = Templates.Instantiate(template, PopupParent);
        var rect = obj.Transform;
        rect.LocalScale = System.Numerics.Vector2.One;
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.OffsetMin = System.Numerics.Vector2.Zero;
        rect.OffsetMax = System.Numerics.Vector2.Zero;
        rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        var component = obj.GetComponent<T>();
        if (component is BaseGame owned)
        {
            owned.GamePlayObj = this;
        }

        return component;
    }

    internal static void SetShown(Component? widget, bool shown)
    {
        if (widget is { IsAlive: true })
        {
            widget.GameObject.SetActive(shown);
        }
    }

    internal static void SetShown(GameObject? obj, bool shown)
    {
        if (obj is { IsAlive: true })
        {
            obj.SetActive(shown);
        }
    }

    internal static void SetText(Text? label, string? value)
    {
        if (label is { IsAlive: true })
        {
            label.Value = value ?? "";
        }
    }

    // A missing picture keeps what the holder shows rather than blanking it.
    private static void SetSprite(Image? img, string name)
    {
        if (img is null)
        {
            return;
        }

        var sprite = ZvCommon_Screen_Functions.LoadGamePlayTable(name);
        if (sprite is not null)
        {
            img.Sprite = sprite;
        }
    }
}
