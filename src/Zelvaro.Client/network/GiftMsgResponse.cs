namespace Zelvaro.Client.Network;

/// <summary>GIFT_MSG answer or push.</summary>
public sealed class GiftMsgResponse : ResponseEnvelope
{
    public GiftMsg? responsePacket;
}
