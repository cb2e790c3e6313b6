namespace Zelvaro.Client.Network;

/// <summary>The tables of a switch.</summary>
public sealed class SwitchTableData
{
    public string? preTableId;
    public string? newTableId;
}
