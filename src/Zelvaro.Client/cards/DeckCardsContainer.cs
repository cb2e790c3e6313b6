/*
 * Draws the middle of the table from the stored snapshot and runs the deck glows. OnDeckStart
 * clears the widgets and either starts the cut-joker intro or, when none is wired, calls
 * UpdateData and reports the intro as skipped. UpdateData passes each card to its own setter, but
 * only once the intros it depends on have finished, so it can be called repeatedly as they end.
 * Turn and pick events only switch the glows, whose endless tweens are tracked in one dictionary
 * and killed on destruction. The position getters give canvas points at the middle of the piles.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Motion;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>The deck area: closed deck, open card, cut joker and finish slot, their glows and loaders.</summary>
public sealed class DeckCardsContainer : BaseGame
{
    /// <summary>
    /// The glow fades from alpha 1 down to 0.25 and back, 0.6 seconds each way, so one full pulse
    /// takes 1.2 seconds.
    /// </summary>
    private const float GlowLow = 0.25f;
    private const float GlowPeriod = 0.6f;

    /// <summary>
    /// Widgets are assigned from outside and may stay null; the explicit checks, SetShown and
    /// SetGlow skip the missing ones.
    /// </summary>
    public Image? ImgOpenCard;
    public Image? ImgOpenCardContainerBg;
    public Image? ImgOpenCardBg;
    public Text? TxtOpenCardEmptyDeck;
    public Image? ImgOpenCardJokerSign;
    public Image? ImgOpenCardHint;
    public Button? BtnDiscardedCards;
    public Image? ImgCutJoker;
    public Image? ImgCutJokerHint;
    public Image? ImgFinishSlot;
    public Image? ImgClosedCardContainer;
    public Button? BtnClosedDeck;
    public Button? BtnOpenDeck;
    /// <summary>
    /// An intro left null counts as finished, see Finished, so a deck without animations shows its
    /// cards at once.
    /// </summary>
    public IDeckIntro? OpenCardAnimationObj;
    public ICutJokerIntro? CutJokerAnimationObj;
    public IDeckIntro? DeckAdjustAnimObj;
    public Image? ImgClosedDeckGlow;
    public Image? ImgOpenDeckGlow;
    public Image? ImgLoaderClosedDeck;
    public Image? ImgLoaderOpenDeck;

    /// <summary>The card backs stacked in the closed deck; they follow the table theme.</summary>
    public Image[] ClosedDeckBacks = [];

    /// <summary>Runs when no intro chain is wired: the deck shows at once and the deal counts as done.</summary>
    public Action<bool>? IntroSkipped;

    /// <summary>
    /// Holds one running tween per lit glow. SetGlow removes the entry before switching, so a glow
    /// never has two tweens fighting over its alpha.
    /// </summary>
    private readonly Dictionary<Image, Tweener> _glows = [];

    /// <summary>
    /// Read afresh on each use, so the methods work on the latest stored state; null when there is
    /// no table or no state yet.
    /// </summary>
    private GameTableResponse? Snapshot => GamePlayObj?.Snapshot;

    protected override void Start()
    {
        SetShown(ImgOpenCardJokerSign, false);
        SetGlow(ImgClosedDeckGlow, false);
        SetGlow(ImgOpenDeckGlow, false);
    }

    protected override void OnDestroy()
    {
        // The glow tweens loop without end and would go on driving images of a destroyed deck if
        // they were not killed here.
        foreach (var glow in _glows.Values)
        {
            glow.Kill();
        }

        _glows.Clear();
    }

    /// <summary>Shows the cards of the stored table state whose intros have finished.</summary>
    public void UpdateData()
    {
        var cards = Snapshot?.responsePacket?.liveGame?.gameCards;
        if (cards is null)
        {
            return;
        }

        // The two flags gate the cards separately. With the cut-joker intro done and the open-card
        // intro still running, only the cut joker is drawn; the closed deck and the finish slot
        // wait for both.
        var cutDone = Finished(CutJokerAnimationObj);
        var openDone = Finished(OpenCardAnimationObj);
        if (cutDone)
        {
            Set_CutJoker(cards.cutJoker);
        }

        if (openDone)
        {
            SetNext_OpenDeck_Card(cards.nextCard_In_OpenDeck_Top1);
        }

        if (cutDone && openDone)
        {
            Set_ClosedDeck_Card(cards.nextCard_In_ClosedDeck);
            Set_Finish_Card(cards.declareCard_By_User?.cardModel);
        }
    }

    public void Set_CutJoker(CardModel? model)
    {
        // Hiding comes first, so a null model or one without a suit leaves the place empty instead
        // of showing the previous deal's joker.
        SetShown(ImgCutJoker, false);
        SetShown(ImgCutJokerHint, false);
        if (model?.suit is null || ImgCutJoker is null)
        {
            return;
        }

        ImgCutJoker.Sprite = model.LoadCard();
        SetShown(ImgCutJoker, true);
    }

    public void SetNext_OpenDeck_Card(CardModel? model)
    {
        // A null model or one without a suit stops after these three lines: the card, hint and
        // joker sign go, while the background, the empty-deck text and the history button keep
        // their state.
        SetShown(ImgOpenCard, false);
        SetShown(ImgOpenCardHint, false);
        SetShown(ImgOpenCardJokerSign, false);
        if (model?.suit is null)
        {
            return;
        }

        if (ImgOpenCard is not null)
        {
            ImgOpenCard.Sprite = model.LoadCard();
            ImgOpenCard.Color = Color.White;
        }
        SetShown(ImgOpenCard, true);
        if (ImgOpenCardContainerBg is not null)
        {
            ImgOpenCardContainerBg.Color = Color.White;
        }

        SetShown(ImgOpenCardBg, true);
        SetShown(TxtOpenCardEmptyDeck, true);
        SetShown(BtnDiscardedCards, true);
        // The sign follows isCutJoker alone, so it marks wild cards; the face itself already tells
        // a printed joker.
        SetShown(ImgOpenCardJokerSign, model.isCutJoker);
    }

    /// <summary>
    /// Only the presence of a next card matters: the pile is shown or hidden, and the card's face
    /// is not drawn.
    /// </summary>
    public void Set_ClosedDeck_Card(CardModel? model) => SetShown(ImgClosedCardContainer, model?.suit is not null);

    public void Set_Finish_Card(CardModel? model)
    {
        if (ImgFinishSlot is null)
        {
            return;
        }

        // The empty-slot picture goes in first and serves as the fallback: it stays when no card
        // was declared, and also when neither a face nor a back can be loaded.
        ImgFinishSlot.Sprite = ZvCommon_Screen_Functions.LoadGamePlayTable(ZvConstants.ImageResourceName.FINISH_CARD);
        ImgFinishSlot.Color = Color.White;
        SetShown(ImgFinishSlot, true);
        if (model?.suit is null)
        {
            return;
        }

        // A face that may be shown but fails to load falls through to the card back of the current
        // theme, with Green used when there is no table.
        if (ShowsFinishFace() && model.LoadCard() is { } face)
        {
            ImgFinishSlot.Sprite = face;
        }
        else if (ThemeBacks.Load(GamePlayObj?.tempTheme ?? ZvConstants.Theme.Green) is { } back)
        {
            ImgFinishSlot.Sprite = back;
        }
        ImgFinishSlot.Color = Color.White;
    }

    // The face shows to the player whose turn it is, and to everyone once a valid declaration is being melded.
    private bool ShowsFinishFace()
    {
        var snapshot = Snapshot;
        var packet = snapshot?.responsePacket;
        // The turn player's own client is settled first; the declaration test below decides for
        // the others.
        if (packet?.tableChairList?.GetTurnPlayer() is { } turn && IsSelf(turn))
        {
            return true;
        }

        var eventPlayer = snapshot?.Get_Event_PlayerModel();
        return eventPlayer is not null
            && eventPlayer.playerStatus != ZvConstants.PlayerStatusEnum.WRONG_SHOW
            && snapshot?.eventType == ZvConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD
            && packet?.liveGame?.gameStatus == ZvConstants.GameStatusEnum.GameDeclare;
    }

    /// <summary>The closed deck may always be picked; the open card not when it is a joker, except on the first turn.</summary>
    public bool CheckJokerValidationToPick(bool isClosedDeckClicked)
    {
        if (isClosedDeckClicked)
        {
            return true;
        }

        var game = Snapshot?.responsePacket?.liveGame;
        var open = game?.gameCards?.nextCard_In_OpenDeck_Top1;
        // An unknown open card also passes. The method only vetoes jokers and does not prove that
        // there is a card to pick.
        if (open?.suit is null || !open.isJoker())
        {
            return true;
        }

        return game?.isFirstTurn == true;
    }

    /// <summary>Clears the deck for a new deal and starts the cut-joker intro.</summary>
    public void OnDeckStart(bool isRejoin)
    {
        SetGlow(ImgClosedDeckGlow, false);
        SetGlow(ImgOpenDeckGlow, false);
        if (ImgOpenCard is not null)
        {
            // The open pile shows the empty-slot picture during the intro, until
            // SetNext_OpenDeck_Card replaces it with a face or hides it.
            ImgOpenCard.Sprite = ZvCommon_Screen_Functions.LoadGamePlayTable(ZvConstants.ImageResourceName.FINISH_CARD);
        }

        SetShown(ImgCutJoker, false);
        SetShown(ImgCutJokerHint, false);
        SetShown(ImgOpenCard, true);
        SetShown(ImgOpenCardHint, false);
        SetShown(ImgOpenCardJokerSign, false);
        SetShown(ImgOpenCardBg, false);
        SetShown(TxtOpenCardEmptyDeck, false);
        SetShown(BtnDiscardedCards, false);
        // With an intro wired, the method ends here and the cards stay hidden until UpdateData is
        // called after the animation.
        if (CutJokerAnimationObj is not null)
        {
            CutJokerAnimationObj.StartCutJokerAnim(isRejoin);
            return;
        }
        // The deck is updated before the callback, so whoever continues the deal from IntroSkipped
        // finds the stored state already applied.
        UpdateData();
        IntroSkipped?.Invoke(isRejoin);
    }

    /// <summary>A turn started: the decks glow exactly when it is the player's turn.</summary>
    public void FINISH_PLAYER_TURN()
    {
        // A missing snapshot or an unknown turn player counts as not mine and turns both glows
        // off.
        var mine = Snapshot?.responsePacket?.tableChairList?.GetTurnPlayer() is { } turn && IsSelf(turn);
        SetGlow(ImgClosedDeckGlow, mine);
        SetGlow(ImgOpenDeckGlow, mine);
    }

    /// <summary>A card was picked: the glows go out.</summary>
    public void CARD_PICKED()
    {
        SetGlow(ImgClosedDeckGlow, false);
        SetGlow(ImgOpenDeckGlow, false);
    }

    /// <summary>
    /// Only the finish slot's picture goes back to empty; the other widgets are cleared by
    /// OnDeckStart.
    /// </summary>
    public void Reset()
    {
        if (ImgFinishSlot is not null)
        {
            ImgFinishSlot.Sprite = ZvCommon_Screen_Functions.LoadGamePlayTable(ZvConstants.ImageResourceName.FINISH_CARD);
        }
    }

    public void ShowLoaderOnDeck()
    {
        SetShown(ImgLoaderClosedDeck, true);
        SetShown(ImgLoaderOpenDeck, true);
    }

    public void HideLoaderDeck()
    {
        SetShown(ImgLoaderClosedDeck, false);
        SetShown(ImgLoaderOpenDeck, false);
    }

    public Vector2 GetClosedDeckCardPosition() => CentreOf(ImgClosedCardContainer);

    public Vector2 GetOpenDeckCardPosition() => CentreOf(ImgOpenCard);

    public Vector2 GetFinishSlotPosition() => CentreOf(ImgFinishSlot);

    /// <summary>The canvas point at the middle of a widget (its own position when it is missing).</summary>
    public Vector2 CentreOf(Component? widget)
    {
        // The rectangle's middle is mapped, not the pivot: for a widget 100 wide with its pivot on
        // the left edge, the point lies 50 to the right of the pivot.
        var rect = widget?.Transform ?? Transform;
        return rect.LocalToWorldPoint(rect.Rect.Center);
    }

    private static bool Finished(IDeckIntro? intro) => intro is null || intro.isAnimFinished;

    /// <summary>
    /// The pattern rejects a null token before comparing, so a player without one is not taken for
    /// the local user even when the own id is null too.
    /// </summary>
    private static bool IsSelf(GameTableResponse.PlayerModel player) =>
        player.userDetails?.access_token is { } id && id == ZvGlobalData.Get_Self_RecordId();

    private void SetGlow(Image? glow, bool on)
    {
        if (glow is null)
        {
            return;
        }

        // The old tween is killed whether the glow goes on or off, so switching on twice restarts
        // the pulse instead of stacking a second one.
        if (_glows.Remove(glow, out var running))
        {
            running.Kill();
        }

        glow.GameObject.SetActive(on);
        if (!on)
        {
            return;
        }

        // A killed tween can leave the alpha anywhere between 0.25 and 1, so it is set to full
        // before the new fade starts.
        glow.Color = glow.Color with { A = 1f };
        _glows[glow] = Tween.Fade(glow, GlowLow, GlowPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Accepts null and destroyed widgets, so callers need no checks of their own.
    /// </summary>
    private static void SetShown(Component? widget, bool shown)
    {
        if (widget is { IsAlive: true })
        {
            widget.GameObject.SetActive(shown);
        }
    }
}
