/*
 * Repeats the gift's image, chips, id and sound beside sender and receiver; unset texts are empty,
 * not null.
 */
namespace Zelvaro.Client.Network;

/// <summary>GIFT_MSG request.</summary>
public sealed class GiftMsgRequest : TableRequest
{
    public string GIFT_IMG = "";
    public string GIFT_CHIPS = "";
    public string GIFT_ID = "";
    public string RECEIVER_ID = "";
    public string SENDER_ID = "";
    public bool SEND_TO_ALL;
    public string GIFT_GIF_IMG = "";
    public string GIFT_SOUND = "";
}
