namespace Zelvaro.Client.Network;

/// <summary>REJOIN answer.</summary>
public sealed class ReJoinResponse : ResponseEnvelope
{
}
