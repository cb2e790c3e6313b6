namespace Zelvaro.Client.Network;

/// <summary>TOURNAMENT_DATA answer of sub-type "TOURNAMENT_TYPE": the tournament categories.</summary>
public sealed class TournamentResponse : ResponseEnvelope
{
    public string? requestType;
    public List<ResponsePacket>? responsePacket;

    /// <summary>One tournament category.</summary>
    public sealed class ResponsePacket
    {
        public string? id;
        public string? name;
        public string? image;
    }
}
