/*
 * Reports the outcome of joining or leaving through the envelope fields, with only an EmptyPacket
 * as payload.
 */
namespace Zelvaro.Client.Network;

/// <summary>JOIN_UN_JOIN_TOURNAMENT answer.</summary>
public sealed class TournamentJoinUnJoinResponse : ResponseEnvelope
{
    public EmptyPacket? responsePacket;
}
