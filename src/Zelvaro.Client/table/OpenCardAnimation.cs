/*
 * Plays the step of a deal's intro in which the first open card turns over. StartOpenCardAnim
 * hands the rejoin flag to the base step; the quarter-turn handler puts the open deck's top card
 * on the moving image, and Finished passes the deal on to the deck adjustment.
 */
using Zelvaro.Client.Common;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>The second intro of a deal: the first open card is turned up from the closed deck.</summary>
public sealed class OpenCardAnimation : DealIntroStep
{
    public Image? ImgOpenCardAnim;
    public DeckAdjustAnim? DeckAdjustAnimObj;

    protected override string StateName => ZvConstants.AnimationState.OpenCardMoveRightRotate;

    protected override Image? MovingImage => ImgOpenCardAnim;

    protected override string? QuarterTurnEvent => nameof(OpenCardMoveRightRotate_90_Finished);

    protected override string EndEvent => nameof(OpenCardMoveRightRotateFinished);

    public void StartOpenCardAnim(bool isRejoin) => Begin(isRejoin);

    public void OpenCardMoveRightRotate_90_Finished() => QuarterTurn();

    public void OpenCardMoveRightRotateFinished() => Finish();

    protected override void QuarterTurn() => ShowFace(ImgOpenCardAnim, GameCards?.nextCard_In_OpenDeck_Top1);

    protected override void Finished()
    {
        // The deck cards are refreshed before the adjustment starts, and the rejoin flag goes
        // along with it.
        DeckCardsContainerObj?.UpdateData();
        DeckAdjustAnimObj?.StartDeckAdjustAnim(isRejoin);
    }
}
