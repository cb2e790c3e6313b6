/*
 * Types the redeem answer's payload as EmptyPacket, which is null until set.
 */
namespace Zelvaro.Client.Network;

/// <summary>REDEEM_REWARD_POINTS answer.</summary>
public sealed class RPSRedeemResponse : ResponseEnvelope
{
    public EmptyPacket? responsePacket;
}
