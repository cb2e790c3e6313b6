namespace Zelvaro.Client.Network;

/// <summary>SCORE_BOARD answer.</summary>
public sealed class ScoreBoardResponse : ResponseEnvelope
{
    /// <summary>The table the board is about (a refusal for a table the player is not at names none).</summary>
    public string? tableId;

    public ResponsePacket? responsePacket;

    /// <summary>The payload.</summary>
    public sealed class ResponsePacket
    {
        public bool isPointsRummy;
        public List<string>? userNameList;
        public List<string>? userTotalScoreList;
        public string? userTotalScore;
        public List<ScoreRow>? scoreRows;
    }
}
