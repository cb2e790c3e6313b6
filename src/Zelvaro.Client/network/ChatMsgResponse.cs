namespace Zelvaro.Client.Network;

/// <summary>CHAT_MSG answer or push.</summary>
public sealed class ChatMsgResponse : ResponseEnvelope
{
    public ChatMsg? responsePacket;
}
