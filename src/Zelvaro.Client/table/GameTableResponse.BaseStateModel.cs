namespace Zelvaro.Client.Table;

public sealed partial class GameTableResponse
{
    /// <summary>The clock of the game's current state (turn, declare, result).</summary>
    public sealed class BaseStateModel
    {
        public Timer? timer;
        public string? stateMode;
        public bool isCutForSeatFinished;
        public bool isCardDealingFinished;
        public bool isTurnStateFinished;
        public bool isDeclareStateFinished;
        public bool isResultStateFinished;
    }
}
