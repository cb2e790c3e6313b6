/*
 * The payload is the bare list, null until an answer fills it.
 */
namespace Zelvaro.Client.Network;

/// <summary>GIFT_ITEM_LIST answer.</summary>
public sealed class GiftItemListResponse : ResponseEnvelope
{
    public List<GiftItem>? responsePacket;
}
