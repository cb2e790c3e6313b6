/*
 * Field names are the JSON keys, so MESSSAGE must keep its triple S.
 */
namespace Zelvaro.Client.Network;

/// <summary>CHAT_MSG request.</summary>
public sealed class ChatMsgRequest : TableRequest
{
    public string MESSSAGE = "";
    public string MESSSAGE_ID = "";
    public string SENDER_ID = "";
    public string RECEIVER_ID = "";
    public bool SEND_TO_ALL;
}
