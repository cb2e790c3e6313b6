/*
 * Carries one player's state as sent, both in a chair of the table and in a running game's player
 * list. The lookups in TableChairList select players by the flags kept here, and the amounts stay
 * as text until they are shown.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;

namespace Zelvaro.Client.Table;

public sealed partial class GameTableResponse
{
    /// <summary>One player at the table: status, turn, hand (own, or all at results) and account.</summary>
    public sealed class PlayerModel
    {
        public string? playerStatus;
        public bool turn;
        public int turnCounter;
        public bool leaved;
        public bool disconnected;
        public bool dealer;
        public string? turnStateEnum;
        public bool isDeclareBy;
        public bool isCardValidatedBy;
        public bool isPlayerActive;
        /// <summary>
        /// GetFinishedResultPlayers keeps just the seated players that have this set.
        /// </summary>
        public bool isMeldCardReceived;
        public bool isCutForSeatWinner;
        public List<CardModel>? inHandCardList;
        /// <summary>
        /// While this is null the chair lookups skip the player altogether, even if turn or another
        /// flag is set.
        /// </summary>
        public ResponsePackets? userDetails;
        public CardModel? cutForSeatCard;
        public bool is_In_AutoPlayMode;
        public bool isCurrentEventPlayer;
        public string? points;
        public string? winnings;
        public string? resultText;
        public List<CardModel>? discardedCardList;
        public List<CardModel>? valueCards;
        public string? totalPointsForPoolGame;
        public string? valueCardPointsToEarn;
        public string? valueCardPointsToPay;
        public bool isPrizeWinner;
        public bool isGameWinner;
        public string? displayChips;

        /// <summary>The deal's winnings printed as a balance.</summary>
        public string getWinnings() => ZvCommon_Functions.ConvertBalance(winnings);

        /// <summary>
        /// Stores the raw amount, since getWinnings formats it on each read; text that is already
        /// formatted would go through ConvertBalance a second time.
        /// </summary>
        public void setWinnings(string? value) => winnings = value;
    }
}
