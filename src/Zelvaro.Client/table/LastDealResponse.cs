using Zelvaro.Client.Network;

namespace Zelvaro.Client.Table;

/// <summary>LAST_DEAL answer: the previous deal of the table with every player's hand.</summary>
public sealed class LastDealResponse : ResponseEnvelope
{
    public GameTableResponse.Game? responsePacket;
}
