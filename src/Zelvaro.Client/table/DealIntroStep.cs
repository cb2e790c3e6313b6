using Zelvaro.Client.Cards;
using Zelvaro.Engine.Motion;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>
/// One intro of the deal on the deck view: the moving image takes the table's card back, the state plays on the
/// deck view's animation (or, with <see cref="startAnimation"/> off, its quarter-turn and end steps run at once).
/// </summary>
public abstract class DealIntroStep : BaseGame, IDeckIntro
{
    public DeckCardsContainer? DeckCardsContainerObj;
    public Animator? animator;
    public bool isRejoin;

    /// <summary>Set by the layout; when off the intro is skipped and finishes at once.</summary>
    public bool startAnimation = true;

    private bool _wired;

    /// <inheritdoc />
    public bool isAnimFinished { get; set; }

    /// <summary>The animation state of this intro.</summary>
    protected abstract string StateName { get; }

    /// <summary>The image that travels in this intro, if any.</summary>
    protected abstract Image? MovingImage { get; }

    /// <summary>The event at the quarter turn, or null when the intro has none.</summary>
    protected abstract string? QuarterTurnEvent { get; }

    /// <summary>The event at the end of the state.</summary>
    protected abstract string EndEvent { get; }

    protected ButtonStats? Buttons => (DeckCardsContainerObj?.GamePlayObj ?? GamePlayObj)?.buttonStats;

    protected GameTableResponse.GameCards? GameCards => (DeckCardsContainerObj?.GamePlayObj ?? GamePlayObj)?.Snapshot?.responsePacket?.liveGame?.gameCards;

    protected void Begin(bool rejoin)
    {
        Wire();
        isRejoin = rejoin;
        if (MovingImage is { } image && ThemeBacks.Load((DeckCardsContainerObj?.GamePlayObj ?? GamePlayObj)?.tempTheme ?? 0) is { } back)
        {
            image.Sprite = back;
        }

        isAnimFinished = false;
        if (startAnimation && animator is { IsAlive: true } && animator.GameObject.ActiveInHierarchy && animator.HasState(StateName))
        {
            animator.Enabled = true;
            animator.Play(StateName);
            return;
        }
        MovingImage?.GameObject.SetActive(false);
        if (QuarterTurnEvent is not null)
        {
            QuarterTurn();
        }

        Finish();
    }

    private void Wire()
    {
        if (_wired || animator is null)
        {
            return;
        }

        _wired = true;
        if (QuarterTurnEvent is { } quarter)
        {
            animator.On(quarter, QuarterTurn);
        }
        // The next intro starts a frame later: a state played from the end event of another would be stopped again by the animator.
        animator.On(EndEvent, () => Invoke(Finish, 0f));
    }

    protected void Finish()
    {
        if (animator is not null)
        {
            animator.Enabled = false;
        }

        isAnimFinished = true;
        Finished();
    }

    /// <summary>The image turns its face up halfway.</summary>
    protected virtual void QuarterTurn()
    {
    }

    /// <summary>What follows once the intro has ended and its flag is set.</summary>
    protected abstract void Finished();

    protected static void ShowFace(Image? image, CardModel? card)
    {
        if (image is null || card?.suit is null)
        {
            return;
        }

        if (card.LoadCard() is { } face)
        {
            image.Sprite = face;
        }
    }
}
