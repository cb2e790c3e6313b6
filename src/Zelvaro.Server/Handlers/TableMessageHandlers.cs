using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Data;
using Zelvaro.Server.Zone;
using static Zelvaro.Server.Handlers.RequestReader;

namespace Zelvaro.Server.Handlers;

/// <summary>
/// Chat and gifts between the players of one table. The sender is always the session's own player, both ends must be
/// seated at the table, and a directed message reaches only its sender and receiver. Other players' ids travel as the
/// aliases the tables show, both ways. A tournament's players name their table by the tournament's id. Each sender may
/// send <see cref="ChatsPerWindow"/> messages and <see cref="GiftsPerWindow"/> gifts in any <see cref="Window"/>.
/// </summary>
public static class TableMessageHandlers
{
    public const int MaxChatLength = ChatText.MaxLength;

    public const int ChatsPerWindow = 5;

    public const int GiftsPerWindow = 3;

    public static readonly TimeSpan Window = TimeSpan.FromSeconds(10);

    public const string TooFast = "You are sending too fast. Wait a few seconds.";

    public static void Register(HandlerContext context)
    {
        var chats = new SenderRateLimit(ChatsPerWindow, Window, context.Time);
        var gifts = new SenderRateLimit(GiftsPerWindow, Window, context.Time);
        context.Zone.UserLeft += (user, _) =>
        {
            chats.Forget(user.Name);
            gifts.Forget(user.Name);
        };
        context.Zone.Register("CHAT_MSG", (user, request) => Route(context, user, request, "CHAT_MSG", chats, Chat));
        context.Zone.Register("GIFT_MSG", (user, request) => Route(context, user, request, "GIFT_MSG", gifts, Gift));
    }

    private delegate JsonObject Build(HandlerContext context, Account sender, ParamObject request, string tableId, string receiverId, bool sendToAll, int receivers);

    private static ValueTask Route(HandlerContext context, ZoneUser user, ParamObject request, string command, SenderRateLimit limit, Build build)
    {
        try
        {
            var account = Caller(context.Service.Accounts, user, request);
            var tableId = Text(request, "TABLE_ID", 128);
            var sendToAll = Bool(request, "SEND_TO_ALL");
            // Clients know the other players by the aliases the tables show them.
            var receiverId = context.Game.ResolvePlayerId(OptionalText(request, "RECEIVER_ID", 256));
            var seated = context.Game.SeatedWith(user.Name, tableId);
            if (!seated.Contains(user.Name))
            {
                throw new InvalidRequestException("You are not seated at this table.");
            }
            if (!sendToAll && (receiverId.Length == 0 || !seated.Contains(receiverId)))
            {
                throw new InvalidRequestException("That player is not at this table.");
            }
            // Counted before the gift is paid, so a flood is cut before it costs anything.
            if (!limit.TryTake(user.Name))
            {
                throw new InvalidRequestException(TooFast);
            }
            var recipients = sendToAll ? seated.Distinct(StringComparer.Ordinal).ToList() : [user.Name, receiverId];
            var packet = build(context, account, request, tableId, sendToAll ? "" : receiverId, sendToAll, Math.Max(1, recipients.Count - 1));
            packet["senderId"] = user.Name;
            var answer = Answers.Ok("", packet);
            foreach (var id in recipients.Distinct(StringComparer.Ordinal))
            {
                if (context.Zone.FindUser(id) is { IsConnected: true } target)
                {
                    context.Zone.Send(target, command, context.Game.MaskFor(id, answer));
                }
            }
        }
        catch (InvalidRequestException ex)
        {
            context.Zone.Send(user, command, Answers.Fail(ex.Message));
        }
        return ValueTask.CompletedTask;
    }

    private static JsonObject Chat(HandlerContext context, Account sender, ParamObject request, string tableId, string receiverId, bool sendToAll, int receivers)
    {
        var text = ChatText.Clean(Text(request, "MESSSAGE", 1000));
        if (text.Length == 0)
        {
            throw new InvalidRequestException("Type a message first.");
        }
        return new JsonObject
        {
            ["sendToAll"] = sendToAll,
            ["receiverId"] = receiverId,
            ["senderId"] = "",
            ["msg"] = text,
            ["msg_id"] = ChatText.Clean(OptionalText(request, "MESSSAGE_ID", 1000)),
            ["tableId"] = tableId,
        };
    }

    // Gifts are paid in practice chips, at the catalogue's price for each receiver; the client's copy of the price and
    // the file names is not trusted.
    private static JsonObject Gift(HandlerContext context, Account sender, ParamObject request, string tableId, string receiverId, bool sendToAll, int receivers)
    {
        var gift = Catalogues.FindGift(Text(request, "GIFT_ID", 32)) ?? throw new InvalidRequestException("This gift is not available.");
        if (!context.Service.Wallets.TryDebit(sender.Id, WalletKinds.Practice, gift.Chips * receivers, "gift " + gift.Id))
        {
            throw new InvalidRequestException("You do not have enough chips for this gift.");
        }
        return new JsonObject
        {
            ["senderId"] = "",
            ["receiverId"] = receiverId,
            ["sendToAll"] = sendToAll,
            ["img"] = gift.Img,
            ["gift_id"] = gift.Id,
            ["chips"] = LedgerAmount.Text(gift.Chips),
            ["tableId"] = tableId,
            ["gif_img"] = gift.GifImg,
            ["gift_sound"] = gift.GiftSound,
        };
    }
}
