namespace Zelvaro.Client.Network;

/// <summary>A chat message at a table.</summary>
public sealed class ChatMsg
{
    public bool sendToAll;
    public string? receiverId;
    public string? senderId;
    public string? msg;
    public string? msg_id;
    public string? tableId;
}
