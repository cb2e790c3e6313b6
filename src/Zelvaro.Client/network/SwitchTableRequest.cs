namespace Zelvaro.Client.Network;

/// <summary>SWITCH_TABLE request.</summary>
public sealed class SwitchTableRequest : TableRequest;
