using System.Globalization;
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>The action bar above the hand: which of Sort, Group, Discard, Finish and Drop are shown, and what a tap does.</summary>
public sealed class ButtonStats : BaseGame
{
    private const float InfoSeconds = 1f;
    private const float SortCheckDelay = 0.1f;
    private const float OverlayHideDelay = 2f;
    private const int HandSize = 13;

    public Button? BtnGroup;
    public Button? BtnSort;
    public Button? BtnFinish;
    public Button? BtnDrop;
    public Button? BtnDropAndGo;
    public Button? BtnDropPopup;
    public Button? BtnDiscard;
    public ToggleBox? toggleBoxAutoDrop;
    public InfoMsg? infoMsg;
    public Button? BtnChat;
    public Button? BtnGift;
    public bool IsDropLock;
    public GameObject? LeftSection;
    public GameObject? RightSection;
    public bool isShort;

    /// <summary>The table screen's drop (it sends DROP with IS_DROP_AND_GO); wired by the table.</summary>
    public Action<bool>? DropGameAction;

    // The table keeps its card flow; the tree is searched only for one not wired yet. Every message asks.
    private CardsContainer? Cards => GamePlayObj is not { } table ? null
        : table.CardsContainerObj is { IsAlive: true } cards ? cards : table.GameObject.GetComponentInChildren<CardsContainer>(true);

    private AlertView? _dropQuestion;

    /// <summary>The drop confirmation while the turn is still the player's: its extra time starting does not close it.</summary>
    public AlertView? OpenDropQuestion => _dropQuestion is { IsAlive: true } open && IsOwnTurn() ? open : null;

    private UserCardsContainer? Hand => Cards?.UserCardsContainerObj;

    private GameTableResponse? Snapshot => GamePlayObj?.Snapshot;

    protected override void Awake()
    {
        GamePlayObj ??= GameObject.GetComponentInParent<GamePlay>();
        infoMsg ??= GamePlayObj?.InfoMsgObj;
    }

    protected override void Start()
    {
        if (toggleBoxAutoDrop is not null)
        {
            toggleBoxAutoDrop.GamePlayObj = GamePlayObj;
            toggleBoxAutoDrop.GameObject.SetActive(false);
        }
        BtnSort?.OnClick.AddListener(OnSort);
        BtnGroup?.OnClick.AddListener(OnGroup);
        BtnFinish?.OnClick.AddListener(() => CheckConnectivity(up => OnFinishOrDiscard(up, true)));
        BtnDiscard?.OnClick.AddListener(() => CheckConnectivity(up => OnFinishOrDiscard(up, false)));
        BtnDrop?.OnClick.AddListener(OnDrop);
        BtnDropPopup?.OnClick.AddListener(() => SetShown(GamePlayObj?.DropAndGO_Popup, true));
        BtnDropAndGo?.OnClick.AddListener(OnDropAndGo);
        BtnChat?.OnClick.AddListener(() => CheckConnectivity(ok => WithChat(ok, chat => chat.OpenChat())));
        BtnGift?.OnClick.AddListener(() => CheckConnectivity(ok => WithChat(ok, chat => chat.OpenGift())));
        PlaceDropAndGoInPopup();
        SetShown(BtnSort, false);
        isShort = false;
        IsInstantiate(false);
    }

    protected override void Update()
    {
        // Typed letters, so that the keys work whatever the keyboard's case; a focused text field keeps them.
        var typed = Input.TypedText;
        if (typed.Length == 0 || EventSystem.Focused?.GetComponent<InputField>() is not null || !InputLayer.Reaches(GameObject))
        {
            return;
        }

        foreach (var letter in typed)
        {
            var button = char.ToUpperInvariant(letter) switch
            {
                'S' => BtnSort,
                'G' => BtnGroup,
                'D' => BtnDiscard,
                'F' => BtnFinish,
                _ => null,
            };
            PressShortcut(button);
        }
    }

    /// <summary>Shows or hides Group, Finish, the drop popup button, Discard, Chat and Gift together.</summary>
    public void IsInstantiate(bool interactable)
    {
        SetShown(BtnGroup, interactable);
        SetShown(BtnFinish, interactable);
        // The "+" opens the drop-and-go choice; where that choice is not offered it would open an empty box.
        SetShown(BtnDropPopup, interactable && DropAndGoAllowed());
        SetShown(BtnDiscard, interactable);
        SetShown(BtnChat, interactable);
        SetShown(BtnGift, interactable);
    }

    public void IsInstantiate01(bool interactable) => SetShown(BtnSort, interactable);

    /// <summary>Shows or hides Drop, Group, Discard and Finish together.</summary>
    public void SetAllButtonState(bool flag)
    {
        SetShown(BtnDrop, flag);
        SetShown(BtnGroup, flag);
        SetShown(BtnDiscard, flag);
        SetShown(BtnFinish, flag);
    }

    /// <summary>Recomputes which buttons are shown, in a fixed order of rules.</summary>
    public void SetButtonStates()
    {
        var ownTurn = IsOwnTurn();
        var cards = Cards;
        var picked = cards?.IsCardPicked == true;
        var meldShown = cards?.gameObjectMeldCard is { ActiveSelf: true };
        var hand = Hand;
        var handCount = hand?.CountCards() ?? 0;
        var selected = SelectedCount();
        var dropOffered = ownTurn && !picked && !meldShown;

        SetShown(BtnDrop, dropOffered);
        SetShown(BtnDropPopup, dropOffered && DropAndGoAllowed());

        if ((ownTurn || handCount < HandSize) && toggleBoxAutoDrop is not null)
        {
            toggleBoxAutoDrop.GameObject.SetActive(false);
        }

        SetShown(BtnDropAndGo, DropAndGoAllowed() && dropOffered);

        var oneSelectedAfterPick = ownTurn && picked && selected == 1;
        SetShown(BtnDiscard, oneSelectedAfterPick);
        SetShown(BtnFinish, oneSelectedAfterPick);

        if (selected < 2)
        {
            SetShown(BtnGroup, false);
        }
        else if (hand?.IsValidForGrouping() == true)
        {
            SetShown(BtnGroup, true);
        }

        if (isShort)
        {
            SetShown(BtnSort, SortOffered(handCount));
        }

        SetShown(BtnChat, false);
    }

    /// <summary>After a drag: Sort follows the hand once the moved card has settled.</summary>
    public void EnableSortButtonFromDragAndDrop()
    {
        if (!isShort)
        {
            return;
        }

        CancelInvoke(nameof(CheckSortAfterDrag));
        Invoke(nameof(CheckSortAfterDrag), SortCheckDelay);
    }

    private void CheckSortAfterDrag() => SetShown(BtnSort, SortOffered(Hand?.CountCards() ?? 0));

    // A hand still in one group (as dealt or picked into) is the hand that sorting helps.
    private bool SortOffered(int handCount) =>
        handCount > HandSize - 1 && TableScope.CountTagged(Hand is { IsAlive: true } hand ? hand.GameObject : TableScope.Of(GamePlayObj, GameObject), ZvConstants.TAG.CARDS_CONTAINER_ACTIVE) == 1;

    /// <summary>Shows the initialising overlay now (true) or hides it 2 s later (false).</summary>
    public void SetGameInitializeView(bool input)
    {
        CancelInvoke(nameof(OffAfter));
        if (input)
        {
            // A replay has no connection to wait for.
            SetShown(GamePlayObj?.gameInitializeView, GamePlayObj?.IsReplay != true);
        }
        else
        {
            Invoke(nameof(OffAfter), OverlayHideDelay);
        }
    }

    private void OffAfter() => SetShown(GamePlayObj?.gameInitializeView, false);

    /// <summary>True when the server connection is up and the device reaches the network.</summary>
    public void CheckConnectivity(Action<bool> pCallback)
    {
        var serverUp = ZvServerManager.Instance is { IsAlive: true } server && server.serverClient?.IsConnected == true;
        var reachable = GamePlayObj?.networkInGameplay is { IsAlive: true } view ? view.CheckInternet() : ZvServerManager.InternetReachable();
        pCallback(serverUp && reachable);
    }

    /// <summary>Drops (or drops and leaves) when it is still the player's turn.</summary>
    public void dropGame(bool isDropAndGo)
    {
        SetShown(GamePlayObj?.DropAndGO_Popup, false);
        if (IsDropLock)
        {
            return;
        }

        if (IsOwnTurn())
        {
            DropGameAction?.Invoke(isDropAndGo);
        }
        else
        {
            ShowInfo(ZvConstants.Message.TURN_OVER);
        }
    }

    /// <summary>What a drop costs now: the table's first or middle drop, or null for a game without a drop cost.</summary>
    public int? DropCost()
    {
        var details = GamePlayObj?.GameDetails;
        var middle = Snapshot?.Get_Self_PlayerModel()?.turnCounter > 1;
        return details?.gameSubType switch
        {
            ZvConstants.GameSubType.POINTS_RUMMY => middle ? ZvConstants.GameCountValue.MIDDLE_DROP_COUNT_13CARD_POINTS : ZvConstants.GameCountValue.DROP_COUNT_13CARD_POINTS,
            ZvConstants.GameSubType.POOL_RUMMY when details.poolGameType == ZvConstants.PoolGame.POOL_101 =>
                middle ? ZvConstants.GameCountValue.MIDDLE_DROP_COUNT_13CARD_POOL_101 : ZvConstants.GameCountValue.DROP_COUNT_13CARD_POOL_101,
            ZvConstants.GameSubType.POOL_RUMMY when details.poolGameType == ZvConstants.PoolGame.POOL_201 =>
                middle ? ZvConstants.GameCountValue.MIDDLE_DROP_COUNT_13CARD_POOL_201 : ZvConstants.GameCountValue.DROP_COUNT_13CARD_POOL_201,
            ZvConstants.GameSubType.DEAL_RUMMY => ZvConstants.GameCountValue.DROP_13CARD_DEAL,
            _ => null,
        };
    }

    private void OnSort()
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        Hand?.SortCards();
        SetButtonStates();
    }

    private void OnGroup()
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        Hand?.GroupCards();
        SetButtonStates();
    }

    private void OnFinishOrDiscard(bool connected, bool isDeclare)
    {
        if (!connected)
        {
            return;
        }

        Cards?.FinishCard(isDeclare);
        SetButtonStates();
    }

    private void OnDrop()
    {
        if (IsDropLock)
        {
            return;
        }

        var table = GamePlayObj;
        if (table is null)
        {
            return;
        }

        SetShown(table.DropAndGO_Popup, true);
        var cost = DropCost()?.ToString(CultureInfo.InvariantCulture) ?? "";
        var alert = table.CreateAlert();
        _dropQuestion = alert;
        alert.Show(ZvConstants.UIText.BUTTON_YES_TITLE, ZvConstants.UIText.BUTTON_NO_TITLE, ZvConstants.Message.DROP_GAME + " " + cost + " Points",
            () =>
            {
                _dropQuestion = null;
                alert.Hide(true);
                if (IsOwnTurn())
                {
                    dropGame(false);
                }
                else
                {
                    ShowInfo(ZvConstants.Message.TURN_OVER);
                }
            },
            () =>
            {
                _dropQuestion = null;
                alert.Hide(true);
            });
        if (alert.tvHeader is not null)
        {
            alert.tvHeader.Value = ZvConstants.UIText.CONFIRM_HEADER;
        }
    }

    private void OnDropAndGo()
    {
        dropGame(true);
        SetShown(GamePlayObj?.DropAndGO_Popup, false);
        TurnSound.StopAll((object?)GamePlayObj ?? this);
    }

    private void WithChat(bool connected, Action<Chat.TableChat> open)
    {
        if (connected && GamePlayObj is { IsAlive: true } table)
        {
            open(Chat.TableChat.For(table));
        }
    }

    private bool DropAndGoAllowed()
    {
        var details = GamePlayObj?.GameDetails;
        if (details is null || string.IsNullOrEmpty(details.gameSubType))
        {
            return false;
        }

        if (details.gameSubType is ZvConstants.GameSubType.POOL_RUMMY or ZvConstants.GameSubType.DEAL_RUMMY)
        {
            return false;
        }

        return details.gameType != ZvConstants.GameType.TOURNAMENT;
    }

    /// <summary>It is the player's own turn by the stored seat list.</summary>
    public bool IsOwnTurn()
    {
        var id = Snapshot?.responsePacket?.tableChairList?.GetTurnPlayer()?.userDetails?.access_token;
        return !string.IsNullOrEmpty(id) && id == ZvGlobalData.Get_Self_RecordId();
    }

    // Only this table's hand counts: a walk of the whole world cost most of a message and saw other tables' cards.
    private int SelectedCount() => Hand?.CountCards(ZvConstants.TAG.CARD_SELECTED) ?? 0;

    // The table owns the popup; the drop-and-go choice lives inside it once both exist.
    private void PlaceDropAndGoInPopup()
    {
        var popup = GamePlayObj?.DropAndGO_Popup;
        if (BtnDropAndGo is null || popup is null || BtnDropAndGo.Transform.IsChildOf(popup.Transform))
        {
            return;
        }

        var rect = BtnDropAndGo.Transform;
        rect.SetParent(popup.Transform, false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
    }

    // A key acts like a click on its button, and only where a click would reach it (no dialog on top).
    private void PressShortcut(Button? button)
    {
        if (button is not { IsAlive: true } || !button.GameObject.ActiveInHierarchy || !button.IsInteractable())
        {
            return;
        }

        var rect = button.Transform;
        var hit = World.Current.Raycast(rect.LocalToWorldPoint(rect.Rect.Center));
        if (hit is null || !hit.Transform.IsChildOf(rect))
        {
            return;
        }

        button.OnClick.Invoke();
    }

    private void ShowInfo(string message)
    {
        GamePlayObj?.ShowInfoMessage(message);
        CancelInvoke(nameof(HideInfo));
        Invoke(nameof(HideInfo), InfoSeconds);
    }

    private void HideInfo() => GamePlayObj?.HideInfoMessage();

    private static void SetShown(Component? widget, bool shown)
    {
        if (widget is { IsAlive: true })
        {
            widget.GameObject.SetActive(shown);
        }
    }

    private static void SetShown(GameObject? obj, bool shown)
    {
        if (obj is { IsAlive: true })
        {
            obj.SetActive(shown);
        }
    }
}
