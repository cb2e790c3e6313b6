namespace Zelvaro.Client.Network;

/// <summary>GIFT_ITEM_LIST request (no fields).</summary>
public sealed class GiftItemListRequest : BaseDataModel
{
}
