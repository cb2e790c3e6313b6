using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;
using Zelvaro.Engine.Web;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Cards;

/// <summary>
/// The cards of one table between the server's events and the player's taps: deal, deck, picking, discarding,
/// finishing, the meld panel and the flying card.
/// </summary>
public sealed class CardsContainer : BaseGame
{
    private const float EventLockSeconds = 10f;
    private const float InfoSeconds = 1f;
    private const float TurnStartDelay = 1.5f;
    private const float GlowDelay = 1.5f;
    private const float PickRevalidateDelay = 0.5f;
    private const float RowRebuildDelay = 0.1f;
    private const float JokerMarkSeconds = 1f;
    private const float OverlayHideDelay = 2f;

    public ICutForSeatView? CutForSeatContainerObj;
    public DeckCardsContainer? DeckCardsContainerObj;
    public UserCardsContainer? UserCardsContainerObj;
    public CardPickDiscardAnim? CardPickDiscardAnimObj;
    public ColliderCell? NewGroupObj;
    public ColliderCell? FinishSlotObj;
    public ColliderCell? DiscardSlotObj;
    public GameObject? gameObjectMeldCard;
    public Text? tvMeldCardMessage;
    public Button? BtnSendMeldCards;
    public Behaviour? CardDistributionAnimObj;
    public bool IsEventLock;
    public bool _IsEventLock;
    public Vector2 DiscardedCardPosition;
    public Card? DiscardedCard;
    public bool isPickDiscardAnimationFinished = true;
    public bool isDone;
    public bool IsCardPicked;
    public bool turn;

    /// <summary>The layer the floating copy of a dragged card is drawn on.</summary>
    public GameObject? DragAndDropCanvas;

    /// <summary>Where a player's seat is on screen, by record id; flights to and from other players use it.</summary>
    public Func<string?, Vector2?>? SeatPosition;

    private AlertView? _finishQuestion;

    // The "send final groups" question and when the window to send them ends (world seconds), from the meld panel's
    // snapshot; an unanswered question cannot outlive the window.
    private AlertView? _sendGroupsQuestion;
    private double _declareEndsAt = double.MaxValue;

    /// <summary>What the player reads when the window to send final groups ended before the question was answered.</summary>
    public const string DeclareTimeOver = "Time to send your groups is over. Your cards were counted as they were grouped.";

    private GameTableResponse? Snapshot => GamePlayObj?.Snapshot;

    private GameTableResponse.Game? LiveGame => Snapshot?.responsePacket?.liveGame;

    private GameTableResponse.GameCards? GameCards => LiveGame?.gameCards;

    private GameTableResponse.TableChairList? Chairs => Snapshot?.responsePacket?.tableChairList;

    private UserCardsContainer? Hand => UserCardsContainerObj is { IsAlive: true } hand ? hand : null;

    /// <summary>The action bar of the same table.</summary>
    // The table keeps its action bar; the tree is searched only for one not wired yet.
    public ButtonStats? Buttons => GamePlayObj is not { } table ? null
        : table.buttonStats is { IsAlive: true } bar ? bar : table.GameObject.GetComponentInChildren<ButtonStats>(true);

    protected override void Awake()
    {
        GamePlayObj ??= GameObject.GetComponentInParent<GamePlay>();
        if (DeckCardsContainerObj is not null)
        {
            DeckCardsContainerObj.GamePlayObj ??= GamePlayObj;
            DeckCardsContainerObj.IntroSkipped ??= DealWithoutIntro;
        }
        if (CardPickDiscardAnimObj is not null)
        {
            CardPickDiscardAnimObj.GamePlayObj ??= GamePlayObj;
        }

        foreach (var target in new[] { NewGroupObj, FinishSlotObj, DiscardSlotObj })
        {
            if (target is not null)
            {
                target.GamePlayObj ??= GamePlayObj;
            }
        }
        if (Hand is { } hand && GamePlayObj is not null)
        {
            hand.GamePlayObj ??= GamePlayObj;
            foreach (var group in hand.cardGroupContainers)
            {
                group.GamePlayObj ??= GamePlayObj;
            }
        }
    }

    // ---- player operations ----

    /// <summary>A tap on the closed (true) or open (false) deck.</summary>
    public void Deck_Button_Clicked(bool isClosedDeckClicked)
    {
        if (IsCardPicked)
        {
            ShowInfo(turn ? ZvConstants.Message.DICARD_A_CARD : ZvConstants.Message.WAIT_FOR_YOUR_TURN, InfoSeconds);
            return;
        }
        if (!turn)
        {
            ShowInfo(ZvConstants.Message.WAIT_FOR_YOUR_TURN, InfoSeconds);
            return;
        }
        if (IsEventLock)
        {
            return;
        }

        LockEvents();
        var deck = DeckCardsContainerObj;
        if (deck is not null && !deck.CheckJokerValidationToPick(isClosedDeckClicked))
        {
            ShowInfo(ZvConstants.Message.JOKER_CAN_NOT_BE_PICKED, InfoSeconds);
            UnlockEvents();
            return;
        }
        if (!_IsEventLock)
        {
            return;
        }

        deck?.HideLoaderDeck();
        var parameters = new ParamObject().PutBool(ZvConstants.Key.IS_CARD_PICKED_FROM_CLOSED_DECK, isClosedDeckClicked);
        GamePlayObj?.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.CARD_PICKED, parameters);
        _IsEventLock = false;
    }

    /// <summary>The Discard (false) or Finish (true) button, with the first selected card.</summary>
    public void FinishCard(bool pIsDeclared)
    {
        if (!IsValidToDiscard())
        {
            return;
        }

        if (pIsDeclared)
        {
            AskFinish(null);
            return;
        }
        LockEvents();
        if (FirstSelectedCard() is not { } card)
        {
            return;
        }

        Discard(card, false);
        Invoke(nameof(RevalidateAndRebuild), RowRebuildDelay);
    }

    /// <summary>A card dropped on the finish slot.</summary>
    public void FinishDragCard(Card card)
    {
        if (!IsValidToDiscard())
        {
            return;
        }

        AskFinish(card);
    }

    /// <summary>A card dropped on the discard slot.</summary>
    public void DiscardDragCard(Card card)
    {
        if (!IsValidToDiscard())
        {
            return;
        }

        LockEvents();
        Discard(card, false);
        Hand?.DisableEmptyCardGroups();
        Invoke(nameof(RebuildRow), RowRebuildDelay);
    }

    /// <summary>A card dropped on the new-group target.</summary>
    public void CreateNewGroup(Card card) => Hand?.CreateNewGroup(card);

    /// <summary>Sends the final groups and hides the hand.</summary>
    public void MeldCard()
    {
        var hand = Hand;
        if (hand is null)
        {
            return;
        }

        hand.Send_GROUP_CARD(ZvConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD);
        hand.GameObject.SetActive(false);
    }

    public bool IsValidToPickCard() => !IsCardPicked && turn;

    public bool IsValidToFinishCard() => IsCardPicked && turn;

    private bool IsValidToDiscard() => IsCardPicked && turn && !IsEventLock;

    private void AskFinish(Card? dragged)
    {
        var table = GamePlayObj;
        if (table is null)
        {
            return;
        }

        CloseFinishQuestion();
        var alert = table.CreateAlert();
        _finishQuestion = alert;
        var question = IsValidShow(dragged ?? FirstSelectedCard()) ? ZvConstants.Message.FINISH_GAME : ZvConstants.Message.FINISH_INVALID_HAND;
        alert.Show(ZvConstants.UIText.BUTTON_YES_TITLE, ZvConstants.UIText.BUTTON_CANCEL_TITLE, question,
            () =>
            {
                _finishQuestion = null;
                alert.Hide(true);
                ConfirmFinish(dragged);
            },
            () =>
            {
                _finishQuestion = null;
                alert.Hide(true);
            });
    }

    /// <summary>Asks before the final groups go; YES hides the meld panel and sends them.</summary>
    public void AskSendGroups()
    {
        var table = GamePlayObj;
        if (table is null)
        {
            return;
        }

        CloseSendGroupsQuestion();
        var alert = table.CreateAlert();
        _sendGroupsQuestion = alert;
        alert.Show(ZvConstants.UIText.BUTTON_YES_TITLE, ZvConstants.UIText.BUTTON_CANCEL_TITLE, ZvConstants.Message.CARD_DECLARE_WARNING,
            () =>
            {
                _sendGroupsQuestion = null;
                alert.Hide(true);
                gameObjectMeldCard?.SetActive(false);
                MeldCard();
            },
            () =>
            {
                _sendGroupsQuestion = null;
                alert.Hide(true);
            });
    }

    /// <summary>The send-groups question while its window is still open; another player's groups arriving do not close it.</summary>
    public AlertView? OpenSendGroupsQuestion =>
        _sendGroupsQuestion is { IsAlive: true } open && gameObjectMeldCard is { ActiveInHierarchy: true } && Time.SinceStartPrecise < _declareEndsAt
            ? open
            : null;

    protected override void Update()
    {
        if (_sendGroupsQuestion is not { IsAlive: true })
        {
            return;
        }

        var panelOpen = gameObjectMeldCard is { ActiveInHierarchy: true };
        if (panelOpen && Time.SinceStartPrecise < _declareEndsAt)
        {
            return;
        }

        // The window ended under the question: the server counts the groups it holds, so the question goes and the
        // meld panel (the info banner stays hidden under it) says why.
        CloseSendGroupsQuestion();
        if (panelOpen && tvMeldCardMessage is not null)
        {
            tvMeldCardMessage.Value = DeclareTimeOver;
        }
    }

    private void CloseSendGroupsQuestion()
    {
        if (_sendGroupsQuestion is { IsAlive: true } open)
        {
            open.Hide(true);
        }

        _sendGroupsQuestion = null;
    }

    /// <summary>Whether the hand, once <paramref name="finishing"/> leaves it, is a valid show by the groups on screen.</summary>
    public bool IsValidShow(Card? finishing)
    {
        if (Hand is not { } hand)
        {
            return false;
        }

        var groups = hand.GetGroupCards();
        if (finishing is not null)
        {
            foreach (var group in groups)
            {
                group.Remove(finishing.cardModel);
            }
        }

        var held = groups.Sum(g => g.Count);
        return held == 13 && CardValidator.calculateCardScore(groups) == 0;
    }

    /// <summary>The finish question cannot be answered once the turn has passed: it closes and says why.</summary>
    private void CloseStaleFinishQuestion()
    {
        if (_finishQuestion is not { IsAlive: true } || IsSelf(Chairs?.GetTurnPlayer()))
        {
            return;
        }

        CloseFinishQuestion();
        ShowInfo(ZvConstants.Message.TURN_OVER, InfoSeconds * 2);
    }

    private void CloseFinishQuestion()
    {
        if (_finishQuestion is { IsAlive: true } open)
        {
            open.Hide(true);
        }

        _finishQuestion = null;
    }

    private void ConfirmFinish(Card? dragged)
    {
        LockEvents();
        if (!IsSelf(Chairs?.GetTurnPlayer()))
        {
            ShowInfo(ZvConstants.Message.TURN_OVER, InfoSeconds);
            return;
        }
        var card = dragged ?? FirstSelectedCard();
        // The card may have left the hand while the question was open.
        if (card is not { IsAlive: true } || !card.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (dragged is not null)
        {
            ShowOnFinishSlot(card);
        }

        Discard(card, true);
        Invoke(nameof(RevalidateAndRebuild), RowRebuildDelay);
    }

    private void ShowOnFinishSlot(Card card)
    {
        var slot = FinishSlotObj;
        if (slot is null)
        {
            return;
        }

        if (slot.cardColliderBg is not null && card.cardModel.LoadCard() is { } face)
        {
            slot.cardColliderBg.Sprite = face;
        }

        var practice = GamePlayObj?.GameDetails?.gameType == ZvConstants.GameType.PRACTICE;
        var mark = slot.cardColliderJoker;
        if (mark is null)
        {
            return;
        }

        CancelInvoke(nameof(HideFinishJokerMark));
        mark.GameObject.SetActive(card.cardModel.isCutJoker && practice);
        if (mark.GameObject.ActiveSelf)
        {
            Invoke(nameof(HideFinishJokerMark), JokerMarkSeconds);
        }
    }

    private void HideFinishJokerMark() => FinishSlotObj?.cardColliderJoker?.GameObject.SetActive(false);

    private void Discard(Card card, bool isDeclare)
    {
        DiscardedCard = card;
        DiscardedCardPosition = CentreOf(card.Transform);
        var parameters = new ParamObject()
            .PutBool(ZvConstants.Key.IS_DECLARE, isDeclare)
            .PutText(ZvConstants.Key.DISCARDED_CARD_BY_USER, Json.ToJson(card.cardModel));
        GamePlayObj?.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, parameters);
        // Hidden at once, so the hand reads 13 cards before the object is gone at the end of the frame.
        card.GameObject.SetActive(false);
        GameObject.Destroy(card.GameObject);
        Hand?.Send_GROUP_CARD(ZvConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS);
    }

    private void RevalidateAndRebuild()
    {
        Hand?.DisableEmptyCardGroups();
        RebuildRow();
    }

    private void RebuildRow()
    {
        if (Hand?.rowLayout is not { } row)
        {
            return;
        }

        row.Enabled = false;
        row.Enabled = true;
    }

    // ---- server events ----

    public void CUT_FOR_SEAT()
    {
        Reset();
        CutForSeatContainerObj?.Show();
        CutForSeatContainerObj?.PlayAnimation();
        ShowDeck(false);
    }

    public void DEALING(bool isRejoin)
    {
        Reset();
        Hand?.ValidateAllCardGroups();
        GameObject.SetActive(true);
        CutForSeatContainerObj?.Hide(false);
        ShowDeck(true);
        if (IsOutOfDeal())
        {
            Hand?.GameObject.SetActive(false);
        }

        UpdateHandData();
        DeckCardsContainerObj?.UpdateData();
        DeckCardsContainerObj?.OnDeckStart(isRejoin);
    }

    /// <summary>Fills the hand from the own player's cards in the stored table state.</summary>
    public void UpdateHandData()
    {
        var cards = SelfPlayer()?.inHandCardList;
        if (cards is null || Hand is not { } hand)
        {
            return;
        }

        hand.SetCards(cards.Where(c => c is not null).ToList(), true);
    }

    public void FINISH_PLAYER_TURN()
    {
        CloseStaleFinishQuestion();
        IsCardPicked = false;
        UnlockEvents();
        ShowDeck(true);
        ShowHandByStatus();
        var discarded = GameCards?.discardedCard_By_User;
        if (discarded?.cardModel?.suit is not null)
        {
            if (SelfPlayer()?.playerStatus == ZvConstants.PlayerStatusEnum.MIDDLE_DROP)
            {
                // No flight for a player who left the deal, but the open card still follows the game.
                DeckCardsContainerObj?.UpdateData();
            }
            else
            {
                var eventPlayer = Chairs?.GetCurrentEventPlayer();
                var origin = IsSelf(eventPlayer) ? DiscardedCardPosition : SeatOf(eventPlayer);
                var named = IsSelfId(discarded.recordId) ? discarded.cardModel : null;
                Fly(origin, DeckCardsContainerObj?.GetOpenDeckCardPosition() ?? origin, () => AfterDiscardFlight(named));
            }
        }
        ToggleTurn(true);
        CancelInvoke(nameof(GlowForTurn));
        Invoke(nameof(GlowForTurn), GlowDelay);
    }

    private void AfterDiscardFlight() => AfterDiscardFlight(null);

    // After a turn the server played for the player, the card it discarded leaves the hand here: the card it names,
    // which need not be the one picked this turn.
    private void AfterDiscardFlight(CardModel? named)
    {
        DeckCardsContainerObj?.UpdateData();
        IsCardPicked = false;
        var leaving = HeldCard(named) ?? DiscardedCard;
        if (leaving is { IsAlive: true } card)
        {
            card.GameObject.SetActive(false);
            GameObject.Destroy(card.GameObject);
            Hand?.ValidateAllCardGroups();
            LowerStaleSelection();
        }
        DiscardedCard = null;
        Hand?.ValidateAllCardGroups();
        isPickDiscardAnimationFinished = true;
    }

    // The hand's copy of a card the server named, only while the card picked this turn is still held (a card the
    // player discarded is gone already); the exact card when its index matches, else an equal face (two decks).
    private Card? HeldCard(CardModel? named)
    {
        if (named?.suit is null || Hand is not { } hand || DiscardedCard is not { IsAlive: true, GameObject.ActiveSelf: true })
        {
            return null;
        }

        var held = hand.GetAllCards();

        bool SameFace(Card c) => c.cardModel.suit == named.suit && c.cardModel.rank == named.rank;
        return held.Find(c => SameFace(c) && c.cardModel.index == named.index) ?? held.Find(SameFace);
    }

    // A card raised for a move the server has already made for the player is lowered with the buttons it offered.
    private void LowerStaleSelection()
    {
        foreach (var held in Hand?.GetAllCards() ?? [])
        {
            held.ClearSelection();
        }

        Buttons?.SetButtonStates();
    }

    private void GlowForTurn() => DeckCardsContainerObj?.FINISH_PLAYER_TURN();

    private void GlowOff() => DeckCardsContainerObj?.CARD_PICKED();

    /// <summary>Marks whose turn it is; the player's own turn grants the pick permit (delayed when <paramref name="isActive"/>).</summary>
    public void ToggleTurn(bool isActive)
    {
        if (IsSelf(Chairs?.GetTurnPlayer()))
        {
            turn = true;
            if (isActive)
            {
                CancelInvoke(nameof(StartOwnTurn));
                Invoke(nameof(StartOwnTurn), TurnStartDelay);
            }
            else if (!isDone)
            {
                _IsEventLock = true;
                UnlockEvents();
            }
            return;
        }
        turn = false;
        _IsEventLock = false;
    }

    private void StartOwnTurn()
    {
        isDone = true;
        UnlockEvents();
        _IsEventLock = true;
    }

    public void PLAYER_EXTRA_TIME() => ToggleTurn(false);

    public void CARD_PICKED(bool isEXISTING_PLAYER_REJOIN_TABLE)
    {
        UnlockEvents();
        ShowDeck(true);
        DeckCardsContainerObj?.HideLoaderDeck();
        ShowHandByStatus();
        var picked = GameCards?.pickedCard_By_User;
        if (picked is not null)
        {
            if (IsSelfId(picked.recordId))
            {
                IsCardPicked = true;
                turn = true;
                CancelInvoke(nameof(RevalidateHand));
                Invoke(nameof(RevalidateHand), PickRevalidateDelay);
                CardPickAnimation(picked);
            }
            else
            {
                var from = PickOrigin(picked);
                Fly(from, SeatOf(Chairs?.FindPlayerByRecordId(picked.recordId)), () => isPickDiscardAnimationFinished = true);
                IsCardPicked = false;
                turn = false;
            }
        }
        CancelInvoke(nameof(GlowOff));
        Invoke(nameof(GlowOff), GlowDelay);
    }

    private void RevalidateHand() => Hand?.ValidateAllCardGroups();

    private Vector2 PickOrigin(GameTableResponse.UserCard picked)
    {
        var deck = DeckCardsContainerObj;
        if (deck is null)
        {
            return CentreOf(Transform);
        }

        if (picked.isPickedFromClosedDeck)
        {
            return deck.GetClosedDeckCardPosition();
        }

        deck.SetNext_OpenDeck_Card(GameCards?.nextCard_In_OpenDeck_Top1);
        return deck.GetOpenDeckCardPosition();
    }

    private void CardPickAnimation(GameTableResponse.UserCard picked)
    {
        var from = PickOrigin(picked);
        var hand = Hand;
        var to = hand?.Get_CardPosition_At_LastCardGroup() ?? from;
        if (CardPickDiscardAnimObj is not null)
        {
            CardPickDiscardAnimObj.isSelfPickCard = true;
        }

        Fly(from, to, () => PickedCardLanded(picked.cardModel));
    }

    private void PickedCardLanded(CardModel? model)
    {
        isPickDiscardAnimationFinished = true;
        if (CardPickDiscardAnimObj is not null)
        {
            CardPickDiscardAnimObj.isSelfPickCard = false;
        }

        var hand = Hand;
        if (model?.suit is null || hand is null)
        {
            return;
        }
        // A replayed pick after a rejoin may already be in the dealt hand; it is not added twice.
        var held = hand.GetAllCards().Find(c => c.cardModel.index == model.index && c.cardModel.suit == model.suit && c.cardModel.rank == model.rank);
        if (held is not null)
        {
            DiscardedCard = held;
            DiscardedCardPosition = CentreOf(held.Transform);
            return;
        }
        var card = Card.Create();
        card.SetCardModel(model);
        card.GameObject.Tag = ZvConstants.TAG.CARD_NOT_SELECTED;
        var group = hand.Get_LastCardGroup() ?? Array.Find(hand.cardGroupContainers, g => g is not null);
        if (group is null)
        {
            GameObject.Destroy(card.GameObject);
            return;
        }
        group.GameObject.Tag = ZvConstants.TAG.CARDS_CONTAINER_ACTIVE;
        group.GameObject.SetActive(true);
        group.Add_Card(card);
        DiscardedCard = card;
        DiscardedCardPosition = CentreOf(card.Transform);
        // A rebuild still to come sees this card too.
        if (!IsInvoking(nameof(RebuildRow)))
        {
            Invoke(nameof(RebuildRow), RowRebuildDelay);
        }
    }

    public void DROP()
    {
        CloseStaleFinishQuestion();
        ShowDeck(true);
        DeckCardsContainerObj?.UpdateData();
    }

    public void REQUEST_MELD_CARD()
    {
        CloseStaleFinishQuestion();
        ShowDeck(true);
        DeckCardsContainerObj?.UpdateData();
        ShowHandByStatus();
        if (LiveGame?.gameStatus == ZvConstants.GameStatusEnum.PlayerTurn)
        {
            var slot = DeckCardsContainerObj?.GetFinishSlotPosition() ?? CentreOf(Transform);
            var eventIsSelf = IsSelf(Chairs?.GetCurrentEventPlayer());
            Fly(slot, slot, () =>
            {
                AfterDiscardFlight();
                if (eventIsSelf)
                {
                    Hand?.Send_GROUP_CARD(ZvConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS);
                }
            });
            if (IsSelf(Chairs?.GetTurnPlayer()))
            {
                turn = true;
            }

            if (eventIsSelf)
            {
                ShowMeldCards();
            }

            return;
        }
        if (SelfPlayer()?.isMeldCardReceived == true)
        {
            GameObject.SetActive(false);
        }
        else
        {
            ShowMeldCards();
        }
    }

    public void MELD_CARD_RECEIVED()
    {
        UnlockEvents();
        IsCardPicked = false;
        ShowDeck(true);
        ShowHandByStatus();
        if (LiveGame?.gameStatus == ZvConstants.GameStatusEnum.PlayerTurn)
        {
            return;
        }

        if (SelfPlayer()?.isMeldCardReceived == true)
        {
            GameObject.SetActive(false);
        }
        else
        {
            ShowMeldCards();
        }
    }

    /// <summary>The meld panel, for players still in the game, naming who declared.</summary>
    public void ShowMeldCards()
    {
        ShowDeck(true);
        ShowHandByStatus();
        if (Chairs?.Check_If_Player_Is_In_Game(ZvGlobalData.Get_Self_RecordId()) != true)
        {
            return;
        }

        var window = LiveGame?.DECLARE_STATE_MAX_TIME ?? 0;
        _declareEndsAt = window > 0
            ? Time.SinceStartPrecise + window - (LiveGame?.baseStateModel?.timer?.elapsedCounter ?? 0)
            : double.MaxValue;

        var panel = gameObjectMeldCard;
        if (panel is null)
        {
            return;
        }

        panel.SetActive(false);
        var declarer = Chairs.GetValidateByPlayer();
        var message = declarer is null ? ""
            : IsSelf(declarer) ? ZvConstants.Message.CARD_DECLARE_MESSAGE
            : (declarer.userDetails?.username ?? "").ToUpperInvariant() + ZvConstants.Message.OPPONENT_CARD_DECLARE_MESSAGE;
        if (tvMeldCardMessage is not null)
        {
            tvMeldCardMessage.Value = message;
        }

        panel.SetActive(true);
    }

    public void EXISTING_PLAYER_REJOIN_TABLE()
    {
        FinishSlotObj?.cardColliderJoker?.GameObject.SetActive(false);
        var game = LiveGame;
        var picked = game?.gameCards?.pickedCard_By_User;
        if (!IsSelf(Chairs?.GetCurrentEventPlayer()) || !IsSelf(Chairs?.GetTurnPlayer()))
        {
            return;
        }

        if (picked?.cardModel?.suit is null || !IsSelfId(picked.recordId))
        {
            return;
        }

        if (game?.gameStatus != ZvConstants.GameStatusEnum.PlayerTurn)
        {
            return;
        }

        if (game.eventType is ZvConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD or ZvConstants.GAME_TABLE_EVENT.MELD_CARD_RECEIVED
            or ZvConstants.GAME_TABLE_EVENT.MELD_CARD_DECLARE)
        {
            return;
        }

        CARD_PICKED(true);
    }

    /// <summary>The server's sorted hand replaces the hand; the stored table state is not touched.</summary>
    public void GET_SORTED_HAND(GameTableResponse obj)
    {
        var hand = Hand;
        var cards = obj?.responsePacket?.inHandCardList;
        if (hand is null || cards is null)
        {
            return;
        }

        hand.Reset();
        hand.UpdateData_For_SortedInHandCard(cards.Where(c => c is not null).ToList());
        hand.GameObject.SetActive(true);
    }

    /// <summary>Clears the card flow for a new deal.</summary>
    public void Reset()
    {
        CloseFinishQuestion();
        CloseSendGroupsQuestion();
        _declareEndsAt = double.MaxValue;
        GameObject.SetActive(true);
        NewGroupObj?.cardColliderJoker?.GameObject.SetActive(false);
        FinishSlotObj?.cardColliderJoker?.GameObject.SetActive(false);
        if (CardPickDiscardAnimObj is not null)
        {
            CardPickDiscardAnimObj.Cancel();
            // A flight cut by the reset never lands; the decks must not stay locked for the next deal.
            isPickDiscardAnimationFinished = true;
        }
        gameObjectMeldCard?.SetActive(false);
        CutForSeatContainerObj?.Reset();
        DeckCardsContainerObj?.Reset();
        Hand?.Reset();
    }

    /// <summary>Shows or hides the deck area.</summary>
    public void ShowDeck(bool shown) => DeckCardsContainerObj?.GameObject.SetActive(shown);

    // No SEATS intro chain: the deck is already shown and the deal counts as done at once.
    private void DealWithoutIntro(bool isRejoin)
    {
        if (IsOutOfDeal())
        {
            Hand?.GameObject.SetActive(false);
        }
        else
        {
            Hand?.GameObject.SetActive(true);
        }

        if (Buttons is not { } buttons)
        {
            return;
        }

        buttons.isShort = true;
        buttons.IsInstantiate01(true);
        buttons.SetGameInitializeView(false);
    }

    private void ShowHandByStatus() => Hand?.GameObject.SetActive(!IsOutOfDeal());

    /// <summary>The player has dropped or shown wrongly and sits out the rest of the deal.</summary>
    public bool IsOutOfDeal() => SelfPlayer()?.playerStatus is ZvConstants.PlayerStatusEnum.DROP
        or ZvConstants.PlayerStatusEnum.MIDDLE_DROP or ZvConstants.PlayerStatusEnum.WRONG_SHOW;

    private GameTableResponse.PlayerModel? SelfPlayer()
    {
        var chairs = Chairs;
        if (chairs is null)
        {
            return null;
        }

        var name = ZvGlobalData.PlayerInfoData?.responsePacket?.username;
        var byName = string.IsNullOrEmpty(name) ? null : chairs.FindPlayerByUserName(name);
        return byName ?? chairs.GetSelfPlayerModel();
    }

    private void Fly(Vector2 from, Vector2 to, Action landed)
    {
        isPickDiscardAnimationFinished = false;
        if (CardPickDiscardAnimObj is { IsAlive: true } anim)
        {
            anim.Start_CardMove_Anim(from, to, landed);
        }
        else
        {
            landed();
        }
    }

    private Vector2 SeatOf(GameTableResponse.PlayerModel? player)
    {
        if (SeatPosition?.Invoke(player?.userDetails?.access_token) is { } seat)
        {
            return seat;
        }
        // Without a seat on screen the card comes from (or goes to) the far side of the table.
        var area = Transform.WorldRect;
        return new Vector2(area.Center.X, area.Y + area.Height);
    }

    private Card? FirstSelectedCard() => TableScope.Tagged<Card>(TableScope.Of(GamePlayObj, GameObject), ZvConstants.TAG.CARD_SELECTED).FirstOrDefault();

    private void LockEvents()
    {
        IsEventLock = true;
        CancelInvoke(nameof(UnlockEvents));
        Invoke(nameof(UnlockEvents), EventLockSeconds);
    }

    private void UnlockEvents()
    {
        IsEventLock = false;
        CancelInvoke(nameof(UnlockEvents));
    }

    private void ShowInfo(string message, float seconds)
    {
        GamePlayObj?.ShowInfoMessage(message);
        CancelInvoke(nameof(HideInfo));
        Invoke(nameof(HideInfo), seconds);
    }

    private void HideInfo() => GamePlayObj?.HideInfoMessage();

    private static Vector2 CentreOf(RectTransform rect) => rect.LocalToWorldPoint(rect.Rect.Center);

    private static bool IsSelf(GameTableResponse.PlayerModel? player) => IsSelfId(player?.userDetails?.access_token);

    private static bool IsSelfId(string? recordId) => !string.IsNullOrEmpty(recordId) && recordId == ZvGlobalData.Get_Self_RecordId();
}
