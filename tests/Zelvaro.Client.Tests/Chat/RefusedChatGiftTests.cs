/*
 * Plays a chat or gift through the boxes of a joined table, pushes the server's answer by hand and
 * checks what the sender sees. Join opens the table, SendChat and SendGift make the requests, and
 * Refusal builds an answer that names no table. The client therefore has to tie a refusal to the
 * table of the earlier send, which is why each test sends before it pushes. One test keeps the
 * table open, the other destroys it before the refusal arrives.
 */
using Zelvaro.Client.Chat;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Lobby;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Chat;

/// <summary>A chat or gift the server refuses: the sender sees the server's words at the table it was sent from.</summary>
public sealed class RefusedChatGiftTests
{
    private const string TooFast = "You are sending too fast. Wait a few seconds.";
    private const string CannotPay = "You do not have enough chips for this gift.";

    /// <summary>
    /// Goes through the play button and its alert, then pushes a join answer whose packet is the
    /// bare table id. The throw stops a test here when no table opened, rather than at a later
    /// null.
    /// </summary>
    private static GamePlay Join(LobbyFixture lobby, string tableId)
    {
        lobby.Click("GameListContainer/btnPlayNow");
        lobby.Screens.ClickAlert("BtnOk");
        lobby.Push("JOIN_TABLE", BaseDataModel.ToJson(new JoinTableResponse { errorCode = "0", responsePacket = tableId }));
        lobby.Host.Step();
        return lobby.Lobby.GamePlayObj ?? throw new InvalidOperationException("no table opened");
    }

    /// <summary>
    /// The phrase list is set before the box opens, because the send takes the first item the box
    /// holds.
    /// </summary>
    private static void SendChat(TableChat chat)
    {
        ZvChatAndGiftManager.Instance!.ChatItemList = [new ChatItem { id = "2", text = "Good luck!" }];
        chat.OpenChat();
        chat.chatBox!.SendPhrase(chat.chatBox.chatItems[0]);
    }

    private static void SendGift(TableChat chat)
    {
        chat.OpenGift();
        chat.giftBox!.SendGift(new GiftItem { id = "2", chips = "10", img = "cake.png", gif_img = "cake.gif", gift_sound = "cake.wav" });
    }

    // The server's refusal as it is sent: no table named, an empty packet.
    private static string Refusal(string message) => """{"errorCode":"1","success":"false","message":""" + "\"" + message + "\"" + ""","responsePacket":{}}""";

    /// <summary>
    /// The gift command appears with two wordings, so an alert text picked by command instead of
    /// taken from the answer would fail one row.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { ZvConstants.Request.CHAT_MSG, TooFast },
        { ZvConstants.Request.GIFT_MSG, CannotPay },
        { ZvConstants.Request.GIFT_MSG, TooFast },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_refusal_shows_its_words_at_the_table_and_the_box_sends_again_after_ok(string command, string message)
    {
        using var lobby = new LobbyFixture();
        var table = Join(lobby, "T-77");
        var chat = TableChat.For(table);
        Action send = command == ZvConstants.Request.CHAT_MSG ? () => SendChat(chat) : () => SendGift(chat);
        send();
        lobby.Host.Step();
        // Sending alone raises no alert, so the single one found below comes from the pushed
        // refusal.
        Assert.Empty(lobby.Screens.Alerts());

        lobby.Push(command, Refusal(message));

        var alert = Assert.Single(lobby.Screens.Alerts());
        Assert.Equal(message, alert.TxtMessage!.Value);
        Assert.True(alert.Transform.IsChildOf(table.Transform));
        // Nothing was delivered: no bubble, no gift in flight.
        Assert.DoesNotContain(table.GameObject.GetComponentsInChildren<Player>(true), p => p.TxtBuble is { GameObject.ActiveSelf: true });
        Assert.Equal(0, chat.RunningGifts);

        lobby.Screens.ClickAlert("BtnOk");
        Assert.DoesNotContain(lobby.Screens.Alerts(), a => a.GameObject.ActiveInHierarchy);
        // Counted after the first send, so only the repeat can raise it: from 1 to 2 if the first
        // send made one request.
        var before = lobby.Connection.Sent.Count(s => s.Command == command);
        send();
        Assert.Equal(before + 1, lobby.Connection.Sent.Count(s => s.Command == command));
    }

    [Fact]
    public void A_refusal_for_a_table_left_meanwhile_shows_nothing_and_an_accepted_chat_shows_no_alert()
    {
        using var lobby = new LobbyFixture();
        var table = Join(lobby, "T-77");
        SendChat(TableChat.For(table));
        lobby.Push(ZvConstants.Request.CHAT_MSG, BaseDataModel.ToJson(new ChatMsgResponse
        {
            errorCode = "0",
            responsePacket = new ChatMsg { senderId = LobbyFixture.Token, sendToAll = true, msg = "Good luck!", tableId = "T-77" },
        }));
        Assert.Empty(lobby.Screens.Alerts());

        SendChat(TableChat.For(table));
        // The table is destroyed and the host stepped before the refusal comes in, so there is no
        // table left to show it on.
        GameObject.Destroy(table.GameObject);
        lobby.Host.Step();
        lobby.Push(ZvConstants.Request.CHAT_MSG, Refusal(TooFast));

        Assert.Empty(lobby.Screens.Alerts());
        // The logged line proves the refusal was handled and not merely lost. Its T-77 can't come
        // from the answer, which carries an empty packet.
        Assert.Contains(lobby.Screens.Common.Lines, l => l.Text.Contains("refused chat or gift for table T-77", StringComparison.Ordinal));
    }
}
