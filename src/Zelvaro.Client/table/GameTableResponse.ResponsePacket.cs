/*
 * Carries the whole table as one message describes it, and GameTableResponse reads its players
 * from here. Chairs and running game are separate branches, and either may be null.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Network;

namespace Zelvaro.Client.Table;

public sealed partial class GameTableResponse
{
    /// <summary>The table snapshot: chairs, running game, clocks and the private-table facts.</summary>
    public sealed class ResponsePacket
    {
        public string? tableId;
        public string? tableStatus;
        public Timer? timer;
        public TableChairList? tableChairList;
        public int roundCounter;
        public int GAME_WAITING_MAX_TIME;
        /// <summary>
        /// When null, Get_Event_PlayerModel returns null without looking at the chairs, even if a
        /// seated player is flagged as the event's player.
        /// </summary>
        public Game? liveGame;
        public string? lastLeavedUser_RecordId;
        public string? message;
        public string? rejoinedUser_RecordId;
        public GameListResponse.ResponsePacket? gameDetail;
        public int table_type;
        public string? table_created_by_access_token;
        public string? private_table_code;
        public bool table_started;
        public List<CardModel>? inHandCardList;
    }
}
