namespace Zelvaro.Client.Network;

/// <summary>CHAT_ITEM_LIST request (no fields).</summary>
public sealed class ChatItemListRequest : BaseDataModel
{
}
