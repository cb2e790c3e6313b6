using Zelvaro.Client.Common;

namespace Zelvaro.Client.Network;

/// <summary>GAME_LIST answer: the playable kinds of table.</summary>
public sealed class GameListResponse : ResponseEnvelope
{
    public List<ResponsePacket>? responsePacket;

    /// <summary>One table type; the lobby filters these and passes one to JOIN_TABLE.</summary>
    public sealed class ResponsePacket
    {
        public string token = "";
        public string gameType = "";
        public string gameTitle = "";
        public string gameSubType = "";
        public string numberOfCards = "";
        public string numberOfDeck = "";
        public string seats = "";
        public float pointValue;
        public string entryFee = "";
        public string poolGameType = "";
        public string poolDealPrize = "";
        public string prizeAfterDeduction = "";
        public string deals = "";
        public string activePlayers = "0";
        public bool isSelected;
        public long actual_deals;
        public string dropCount = "";
        public string middleDropCount = "";
        public string fullDropCount = "";
        public string rummyType = "";

        // The table's rule figures; a server that does not send one leaves it empty and the rules panel leaves it out.
        public string wrongShowPoints = "";
        public string openJokerPick = "";
        public string eliminationPoints = "";
        public string rejoinMaxScore = "";
        public string splitMaxLeft = "";
        public string splitMinStarted = "";

        /// <summary>The entry fee printed as a balance.</summary>
        public string getEntryFee() => ZvCommon_Functions.ConvertBalance(entryFee);
    }
}
