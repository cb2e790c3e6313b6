namespace Zelvaro.Client.Network;

/// <summary>MANUAL_SPLIT answer.</summary>
public sealed class ManualSpitResponse : ResponseEnvelope
{
}
