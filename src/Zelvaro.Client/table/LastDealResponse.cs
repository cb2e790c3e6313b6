using Zelvaro.Client.Network;

namespace Zelvaro.Client.Table;

/// <summary>LAST_DEAL answer: the previous deal of the table with every player's hand.</summary>
public sealed class LastDealResponse : ResponseEnvelope
{
    /// <summary>The table the deal was played at (a refusal for a table the player is not at names none).</summary>
    public string? tableId;

    public GameTableResponse.Game? responsePacket;
}
