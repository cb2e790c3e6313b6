namespace Zelvaro.Client.Network;

/// <summary>TOURNAMENT_PROGRESS_INFO push.</summary>
public sealed class TournamentProgressInfo
{
    public string? errorCode;
    public string? success;
    public string? message;
    public ResponsePacket? responsePacket;

    /// <summary>Where the tournament stands.</summary>
    public sealed class ResponsePacket
    {
        public string? total_rounds;
        public string? current_round;
        public string? tournament_prize;
        public string? tournament_table_id;

        /// <summary>The table screen this is for (the tournament's id, as the table's other messages name it).</summary>
        public string? tableId;
    }
}
