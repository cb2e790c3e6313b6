namespace Zelvaro.Client.Network;

/// <summary>SWITCH_TABLE answer.</summary>
public sealed class SwitchTableResponse : ResponseEnvelope
{
    public SwitchTableData? responsePacket;
}
