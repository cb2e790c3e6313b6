namespace Zelvaro.Client.Network;

/// <summary>JOIN_TABLE answer; the payload is the joined table id.</summary>
public sealed class JoinTableResponse : ResponseEnvelope
{
    public string? responsePacket;
}
