/*
 * Brings back, under lower-case names, the values GiftMsgRequest sends in upper case; chips is
 * text and needs converting before arithmetic.
 */
namespace Zelvaro.Client.Network;

/// <summary>A gift sent at a table.</summary>
public sealed class GiftMsg
{
    public string? senderId;
    public string? receiverId;
    public bool sendToAll;
    public string? img;
    public string? gift_id;
    public string? chips;
    public string? tableId;
    public string? gif_img;
    public string? gift_sound;
}
