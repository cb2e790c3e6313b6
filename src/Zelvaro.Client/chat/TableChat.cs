using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Chat;

/// <summary>
/// Chat and gifts at one table: opens the two pickers and shows what arrives, a bubble at the sender's seat and each
/// gift's flight, animation, sound and badge. Made on the table screen the first time it is needed.
/// </summary>
public sealed class TableChat : Behaviour
{
    /// <summary>How long a gift's animation plays before it flies on to the badge.</summary>
    public const float GiftAnimationSeconds = 5f;

    /// <summary>What a refusal without the server's words says.</summary>
    public const string NotSent = "That was not sent. Try again in a moment.";

    private const string GiftIconPath = "images/Backgrounds/gift_icon";

    public GamePlay? Table;
    public ChatBox? chatBox;
    public GiftBox? giftBox;
    private ZvCommon_Screen_Functions? _loader;

    /// <summary>Gift flights now running, by slot; a new gift to a slot replaces the one there.</summary>
    public int RunningGifts => _running.Count(r => r);

    private readonly bool[] _running = new bool[PlayerContainer.SlotCount];

    /// <summary>The table's chat and gift part, made (with its two pickers) on first use.</summary>
    public static TableChat For(GamePlay table)
    {
        if (table.GetComponent<TableChat>() is { } existing)
        {
            return existing;
        }
        var chat = table.GameObject.AddComponent<TableChat>();
        chat.Table = table;
        ZvChatAndGiftManager.Ensure();
        chat.chatBox = Templates.Construct(() => ChatGiftLayout.BuildChatBox(table.PopupParent, table));
        chat.giftBox = Templates.Construct(() => ChatGiftLayout.BuildGiftBox(table.PopupParent, table));
        if (chat.Seats?.userProfileView is { } profile)
        {
            profile.chatBox = chat.chatBox;
            profile.giftBox = chat.giftBox;
        }
        return chat;
    }

    private PlayerContainer? Seats => Table?.GameObject.GetComponentInChildren<PlayerContainer>(true);

    /// <summary>The chat button: a message to everyone, from the own seat.</summary>
    public void OpenChat()
    {
        giftBox?.Close();
        chatBox?.OpenForAll(Seats?.Get_Self_Player()?.recordId ?? ZvGlobalData.Get_Self_RecordId());
    }

    /// <summary>The gift button.</summary>
    public void OpenGift()
    {
        chatBox?.Close();
        giftBox?.Open();
    }

    private bool Visible(string? senderId, string? receiverId, bool sendToAll, out Player? sender, out Player? receiver)
    {
        var seats = Seats;
        sender = seats?.GetPlayerByRecordId(senderId);
        receiver = string.IsNullOrEmpty(receiverId) ? null : seats?.GetPlayerByRecordId(receiverId);
        if (seats is null)
        {
            return false;
        }
        var own = seats.Get_Self_Player();
        int? Slot(Player? p) => p is null ? null : seats.PlayerList.IndexOf(p);
        return ChatVisibility.IsShown(Slot(sender), Slot(receiver), own is null ? -1 : seats.PlayerList.IndexOf(own), sendToAll);
    }

    /// <summary>A chat message for this table: the sender's bubble for 3 s, when this player may see it.</summary>
    public void Receive(ChatMsgResponse response)
    {
        if (response.responsePacket is not { } message || !Visible(message.senderId, message.receiverId, message.sendToAll, out var sender, out _))
        {
            return;
        }
        sender!.TxtBuble?.ShowMessage(message.msg ?? "");
    }

    /// <summary>A gift for this table: one flight per active seat for a gift to all, else one to the receiver.</summary>
    public void Receive(GiftMsgResponse response)
    {
        if (response.responsePacket is not { } gift || !Visible(gift.senderId, gift.receiverId, gift.sendToAll, out var sender, out var receiver))
        {
            return;
        }
        var seats = Seats!;
        if (gift.sendToAll)
        {
            for (var i = 0; i < seats.PlayerList.Count && i < PlayerContainer.SlotCount; i++)
            {
                var seat = seats.PlayerList[i];
                if (seat.recordId.Length > 0 && seat.isplayeractive)
                {
                    SetGiftAnim(gift, sender!, seat, i);
                }
            }
        }
        else if (receiver is not null)
        {
            SetGiftAnim(gift, sender!, receiver, 0);
        }
    }

    /// <summary>The server refused a chat or gift sent from here: its reason in the table's alert; the pickers open again after.</summary>
    public void Refused(string message)
    {
        if (Table is not { IsAlive: true } table)
        {
            return;
        }
        var alert = table.CreateAlert();
        alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, message.Length > 0 ? message : NotSent, () => alert.Hide(true));
    }

    /// <summary>One gift's way: the icon flies from sender to receiver, turns into its animation (with the sound for slot 0), then lands on the badge.</summary>
    public void SetGiftAnim(GiftMsg gift, Player sender, Player receiver, int index)
    {
        var seats = Seats;
        if (seats is null || index >= seats.ArrGiftImage.Length || index >= seats.ArrGiftGifImage.Length)
        {
            return;
        }
        var flying = seats.ArrGiftImage[index];
        var animated = seats.ArrGiftGifImage[index];
        var mover = receiver.GetComponent<GiftMoveAnim>() ?? receiver.GameObject.AddComponent<GiftMoveAnim>();
        _running[index] = true;
        _loader ??= GameObject.AddComponent<ZvCommon_Screen_Functions>();
        _loader.DownloadImage_With_Url(GameObject, null, ZvChatAndGiftManager.UploadUrl(gift.img), sprite =>
        {
            if (!flying.IsAlive || !receiver.IsAlive || !sender.IsAlive)
            {
                return;
            }
            flying.Sprite = sprite ?? Resources.Load<Sprite>(GiftIconPath);
            mover.Start_GiftMove_Anim(flying, Anchor(sender), Anchor(receiver), () => Arrived(gift, receiver, mover, flying, animated, index));
        });
    }

    private static System.Numerics.Vector2 Anchor(Player seat) =>
        seat.giftAnimPosition is { } anchor ? anchor.Transform.Position : seat.Transform.Position;

    private void Arrived(GiftMsg gift, Player receiver, GiftMoveAnim mover, Image flying, Image animated, int index)
    {
        animated.Transform.Position = flying.Transform.Position;
        var manager = ZvChatAndGiftManager.Ensure();
        manager.LoadStrip(ZvChatAndGiftManager.UploadUrl(gift.gif_img), strip =>
        {
            if (!animated.IsAlive || !receiver.IsAlive)
            {
                return;
            }
            if (strip is null)
            {
                // No frames: straight on to the badge.
                ToBadge(receiver, mover, flying, animated, index);
                return;
            }
            animated.GameObject.SetActive(true);
            var player = animated.GetComponent<StripPlayer>() ?? animated.GameObject.AddComponent<StripPlayer>();
            player.Target = animated;
            player.Play(strip);
            if (index == 0)
            {
                PlayGiftSound(manager, ZvChatAndGiftManager.UploadUrl(gift.gift_sound));
            }
            var seconds = GiftAnimationSeconds;
            StartCoroutine(After(seconds, () => ToBadge(receiver, mover, flying, animated, index)));
        });
    }

    // A sound not yet cached is fetched once and plays when it arrives; later gifts find it in the cache.
    private void PlayGiftSound(ZvChatAndGiftManager manager, string url)
    {
        if (url.Length == 0)
        {
            return;
        }
        if (AudioCacheUtils.GetCachedAudio(url)?.audioSource is { IsAlive: true, Clip: not null } cached)
        {
            manager.PlaySound(cached);
            return;
        }
        _loader ??= GameObject.AddComponent<ZvCommon_Screen_Functions>();
        _loader.Download_Audio_With_Url(manager.GameObject, null, url, (source, _) =>
        {
            if (source is not null && IsAlive)
            {
                manager.PlaySound(source);
            }
        });
    }

    private void ToBadge(Player receiver, GiftMoveAnim mover, Image flying, Image animated, int index)
    {
        if (!flying.IsAlive || receiver.giftBadge is not { IsAlive: true } badge)
        {
            _running[index] = false;
            return;
        }
        mover.Start_GiftMove_Anim(flying, flying.Transform.Position, badge.Transform.Position, () =>
        {
            animated.GetComponent<StripPlayer>()?.Stop();
            animated.GameObject.SetActive(false);
            receiver.ReceiveGift(flying.Sprite);
            ZvChatAndGiftManager.Instance?.StopSound();
            _running[index] = false;
        });
    }

    private static System.Collections.IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
