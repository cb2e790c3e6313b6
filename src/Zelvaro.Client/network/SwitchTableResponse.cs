namespace Zelvaro.Client.Network;

/// <summary>SWITCH_TABLE answer.</summary>
public sealed class SwitchTableResponse : ResponseEnvelope
{
    /// <summary>The table the switch was asked at.</summary>
    public string? tableId;
    public SwitchTableData? responsePacket;
}
