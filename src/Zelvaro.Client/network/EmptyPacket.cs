namespace Zelvaro.Client.Network;

/// <summary>The payload of answers that carry none.</summary>
public sealed class EmptyPacket
{
}
