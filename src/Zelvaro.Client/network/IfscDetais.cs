namespace Zelvaro.Client.Network;

/// <summary>Bank branch details of a player record.</summary>
public sealed class IfscDetais
{
    public string? BRANCH;
    public string? STATE;
    public string? BANK;
}
