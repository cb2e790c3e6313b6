namespace Zelvaro.Client.Network;

/// <summary>REJOIN answer.</summary>
public sealed class ReJoinResponse : ResponseEnvelope
{
    /// <summary>The table making the offer.</summary>
    public string? tableId;
}
