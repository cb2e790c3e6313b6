/*
 * Holds the state of one deal as plain fields, with no logic of its own. A table snapshot carries
 * it as liveGame, and a LAST_DEAL answer carries it directly as its responsePacket, so a change
 * here affects both messages.
 */
namespace Zelvaro.Client.Table;

public sealed partial class GameTableResponse
{
    /// <summary>The running game (deal) of a table, with its clocks' limits and the public cards.</summary>
    public sealed class Game
    {
        public int CUT_FOR_SEAT_MAX_TIME;
        public int DEAL_MAX_TIME;
        public int PLAYER_TURN_MAX_TIME;
        public int PLAYER_TURN_EXTRA_TIME;
        public int AUTO_PLAY_CONFIRMATION_TIME;
        public int AUTO_PLAY_MAX_TURN;
        public int DECLARE_STATE_MAX_TIME;
        public int RESULT_STATE_MAX_TIME;
        public string? gameId;
        public Timer? timer;
        public string? gameStatus;
        public string? eventType;
        /// <summary>
        /// Separate from the snapshot's chair list: the lookups in TableChairList walk the chairs
        /// and do not read this list.
        /// </summary>
        public RunningGamePlayerList? playerList;
        public GameCards? gameCards;
        public BaseStateModel? baseStateModel;
        public bool isFirstTurn;
        public string? poolGameWinner_RecordId;
    }
}
