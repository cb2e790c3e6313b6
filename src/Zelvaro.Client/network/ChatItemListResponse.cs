/*
 * Here responsePacket is the list itself, not an object holding one.
 */
namespace Zelvaro.Client.Network;

/// <summary>CHAT_ITEM_LIST answer.</summary>
public sealed class ChatItemListResponse : ResponseEnvelope
{
    public List<ChatItem>? responsePacket;
}
