using Zelvaro.Client.Common;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>The last intro of a deal: the closed deck settles, then the hand is dealt.</summary>
public sealed class DeckAdjustAnim : DealIntroStep
{
    public CardDistributionAnim? CardDistributionAnimObj;

    protected override string StateName => ZvConstants.AnimationState.DeckAdujst;

    protected override Image? MovingImage => null;

    protected override string? QuarterTurnEvent => null;

    protected override string EndEvent => nameof(DeckAdjustFinished);

    public void StartDeckAdjustAnim(bool isRejoin) => Begin(isRejoin);

    public void DeckAdjustFinished() => Finish();

    protected override void Finished() => CardDistributionAnimObj?.StartCardDistributionAnim(isRejoin);
}
