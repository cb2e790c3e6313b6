namespace Zelvaro.Client.Network;

/// <summary>MANUAL_SPLIT answer.</summary>
public sealed class ManualSpitResponse : ResponseEnvelope
{
    /// <summary>The table making the offer.</summary>
    public string? tableId;
}
