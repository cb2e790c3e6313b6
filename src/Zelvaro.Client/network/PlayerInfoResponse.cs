namespace Zelvaro.Client.Network;

/// <summary>The player record answer of the zone login, PLAYER_INFO and the web login (which uses <see cref="data"/>).</summary>
public sealed class PlayerInfoResponse : ResponseEnvelope
{
    public ResponsePackets? responsePacket;
    public ResponsePackets? data;
    public string? status;
    public string? title;
}
