/*
 * Runs the cut joker's flight and hands over to the open card. StartCutJokerAnim resets the flags
 * and calls the base Begin, which plays the state or skips it; the quarter turn puts the joker's
 * face on the image, and the end refreshes the deck view and passes the rejoin flag on.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>The first intro of a deal: the cut joker is turned up beside the closed deck; it starts the rest of the chain.</summary>
public sealed class CutJokerAnimation : DealIntroStep, ICutJokerIntro
{
    public Image? ImgCutJokerAnim;
    public OpenCardAnimation? OpenCardAnimationObj;
    public DeckAdjustAnim? DeckAdjustAnimObj;

    protected override string StateName => ZvConstants.AnimationState.CutJokerMoveRightRotate;

    protected override Image? MovingImage => ImgCutJokerAnim;

    protected override string? QuarterTurnEvent => nameof(CutJokerMoveRightRotate_90_Finished);

    protected override string EndEvent => nameof(CutJokerMoveRightRotateFinished);

    public void StartCutJokerAnim(bool isRejoin)
    {
        Buttons?.SetGameInitializeView(true);
        isAnimFinished = false;
        // The later intros are reset here as well, so that while the joker moves their flags don't
        // still read true from the previous deal.
        if (OpenCardAnimationObj is not null)
        {
            OpenCardAnimationObj.isAnimFinished = false;
        }

        if (DeckAdjustAnimObj is not null)
        {
            DeckAdjustAnimObj.isAnimFinished = false;
        }

        Begin(isRejoin);
    }

    public void CutJokerMoveRightRotate_90_Finished() => QuarterTurn();

    public void CutJokerMoveRightRotateFinished() => Finish();

    protected override void QuarterTurn() => ShowFace(ImgCutJokerAnim, GameCards?.cutJoker);

    protected override void Finished()
    {
        DeckCardsContainerObj?.UpdateData();
        OpenCardAnimationObj?.StartOpenCardAnim(isRejoin);
    }
}
