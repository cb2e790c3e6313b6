/*
 * Runs the chat picker, from choosing the recipient to sending one message. OpenForAll or OpenFor
 * stores the ids and the send-to-all flag, then Open shows the box and fills it with phrases from
 * the shared chat manager. A phrase click or a typed line ends in Send, which builds the request
 * from those stored values and closes the box. The recipient must therefore be set through one of
 * the two opening methods before anything is sent.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Chat;

/// <summary>The table's chat picker: ready phrases and a typed line, to everyone or to one player.</summary>
public sealed class ChatBox : BaseGame, UserProfileView.IRecipientBox
{
    /// <summary>Longest line the field takes; the server cuts to the same.</summary>
    public const int MaxTyped = 200;

    public string SenderId = "";
    public string ReceiverId = "";
    /// <summary>
    /// Changes together with ReceiverId: true goes with an empty receiver, false with the chosen
    /// player's id.
    /// </summary>
    public bool sendToAll = true;
    public List<ChatItem> chatItems = [];
    public RectTransform? cellRect;
    public InputField? IFMsg;
    public Button? BtnSend;
    public Button? BtnClosed;
    public Text? TxtTo;

    /// <summary>Builds one phrase cell under <see cref="cellRect"/>.</summary>
    public Func<RectTransform, ChatItem, int, Button>? MakeCell;

    /// <summary>
    /// A control that is still null when this runs gets no listener, so the buttons and the field
    /// have to be assigned before then.
    /// </summary>
    protected override void Awake()
    {
        BtnSend?.OnClick.AddListener(SendTyped);
        BtnClosed?.OnClick.AddListener(Close);
        IFMsg?.OnSubmit.AddListener(_ => SendTyped());
    }

    /// <summary>Opens for everyone at the table (the table's chat button).</summary>
    public void OpenForAll(string senderId)
    {
        SenderId = senderId;
        ReceiverId = "";
        sendToAll = true;
        Open();
    }

    public void OpenFor(string senderId, string receiverId)
    {
        SenderId = senderId;
        ReceiverId = receiverId;
        sendToAll = false;
        Open();
    }

    private void Open()
    {
        Show();
        GameObject.Transform.SetAsLastSibling();
        SetText(TxtTo, sendToAll ? "To everyone" : "To " + ReceiverName());
        var manager = ZvChatAndGiftManager.Instance;
        // A list already held by the manager is shown at once. Otherwise the cells are cleared
        // first and filled when the fetch calls back, so the box opens without waiting.
        if (manager is { ChatItemList.Count: > 0 })
        {
            Fill(manager.ChatItemList);
        }
        else
        {
            Fill([]);
            manager?.FetchChatItems(() => Fill(manager.ChatItemList));
        }
    }

    /// <summary>
    /// Falls back to "player" when the table, the seat or its name label is missing, or when the
    /// name is empty.
    /// </summary>
    private string ReceiverName()
    {
        var seat = GamePlayObj?.GameObject.GetComponentInChildren<PlayerContainer>(true)?.GetPlayerByRecordId(ReceiverId);
        return seat?.tvUserName?.Value is { Length: > 0 } name ? name : "player";
    }

    /// <summary>Shows <paramref name="items"/> as phrase cells.</summary>
    public void Fill(List<ChatItem> items)
    {
        // The fetch callback can arrive after the box has been destroyed; touching its cells then
        // would fail.
        if (!GameObject.IsAlive)
        {
            return;
        }
        chatItems = items;
        if (cellRect is null || MakeCell is null)
        {
            return;
        }
        cellRect.DestroyChildren();
        for (var i = 0; i < items.Count; i++)
        {
            // Declared inside the loop so each click handler captures its own phrase.
            var item = items[i];
            MakeCell(cellRect, item, i).OnClick.AddListener(() => SendPhrase(item));
        }
    }

    public void SendPhrase(ChatItem item)
    {
        if (string.IsNullOrEmpty(item.text))
        {
            return;
        }
        // A phrase without an id is identified by its text, the same way a typed line is.
        Send(item.text, item.id ?? item.text);
    }

    /// <summary>The send button: sends the typed line; an empty field sends nothing and keeps the box open.</summary>
    public void SendTyped()
    {
        var typed = IFMsg?.Text.Trim() ?? "";
        if (typed.Length == 0)
        {
            return;
        }
        Send(typed, typed);
    }

    private void Send(string message, string messageId)
    {
        // A replay has no live table to talk to, so the box closes and no request goes out.
        if (GamePlayObj?.IsReplay == true)
        {
            Close();
            return;
        }

        ZvServerManager.Instance?.ChatMsgRequest(new ChatMsgRequest
        {
            USER_ID = ZvGlobalData.Get_Self_RecordId(),
            TABLE_ID = GamePlayObj?.TableId ?? "",
            GAME_TYPE = GamePlayObj?.GameDetails?.gameType ?? ZvGlobalData.GameType,
            USER_GAME_TOKEN = GamePlayObj?.GameToken ?? "",
            MESSSAGE = message,
            MESSSAGE_ID = messageId,
            SENDER_ID = SenderId,
            RECEIVER_ID = ReceiverId,
            SEND_TO_ALL = sendToAll,
        });
        Close();
    }

    /// <summary>
    /// Clears the typed line however the box is closed, so sending a ready phrase also drops a
    /// half-typed message.
    /// </summary>
    public void Close()
    {
        Hide(false);
        if (IFMsg is not null)
        {
            IFMsg.Text = "";
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
