/*
 * Runs the gift picker, from listing the catalogue to sending one gift. OpenFor stores the two ids
 * and turns the send-to-all toggle off before going through Open, which shows the box and fills it
 * from the shared manager's list, fetching that list when it is empty. Fill builds one clickable
 * cell per gift and starts its picture download. A click ends in SendGift, which reads the ids and
 * the toggle at that moment, so a change of the toggle while the box is open counts.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Chat;

/// <summary>The table's gift picker: the catalogue with its prices in chips, to everyone or to one player.</summary>
public sealed class GiftBox : BaseGame, UserProfileView.IRecipientBox
{
    public string SenderId = "";
    public string ReceiverId = "";
    public List<GiftItem> giftItems = [];
    public RectTransform? cellRect;
    public Toggle? ToggleSendToAll;
    public Button? BtnClosed;

    /// <summary>Builds one gift cell under <see cref="cellRect"/>: its button and the image the still picture goes into.</summary>
    public Func<RectTransform, GiftItem, int, (Button Button, Image Picture)>? MakeCell;

    /// <summary>
    /// Created on the first fill that has cells to build and reused afterwards, so reopening the
    /// box does not pile up components.
    /// </summary>
    private ZvCommon_Screen_Functions? _images;

    protected override void Awake()
    {
        BtnClosed?.OnClick.AddListener(Close);
    }

    /// <summary>The table's gift button: the box with its ids and toggle as they are.</summary>
    public void Open()
    {
        Show();
        GameObject.Transform.SetAsLastSibling();
        var manager = ZvChatAndGiftManager.Instance;
        // With a list at hand the cells are built at once and the manager is asked to download the
        // gift images. Otherwise the old cells are cleared and the fetch callback fills the box
        // later.
        if (manager is { GiftItemList.Count: > 0 })
        {
            Fill(manager.GiftItemList);
            manager.DownloadGiftImages();
        }
        else
        {
            Fill([]);
            manager?.FetchGiftItems(() => Fill(manager.GiftItemList));
        }
    }

    public void OpenFor(string senderId, string receiverId)
    {
        SenderId = senderId;
        ReceiverId = receiverId;
        if (ToggleSendToAll is not null)
        {
            ToggleSendToAll.IsOn = false;
        }
        Open();
    }

    public void Fill(List<GiftItem> items)
    {
        // A fetch may finish after the box is destroyed, so a late callback must stop here.
        if (!GameObject.IsAlive)
        {
            return;
        }
        giftItems = items;
        // Without a parent or a cell builder the items are stored but nothing is drawn; both must
        // be set before the box is opened.
        if (cellRect is null || MakeCell is null)
        {
            return;
        }
        // Old cells go first, as Fill can run twice in one opening: once empty, then with the
        // fetched list.
        cellRect.DestroyChildren();
        _images ??= GameObject.AddComponent<ZvCommon_Screen_Functions>();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var (button, picture) = MakeCell(cellRect, item, i);
            button.OnClick.AddListener(() => SendGift(item));
            var url = ZvChatAndGiftManager.UploadUrl(item.img);
            // A gift whose picture is missing keeps its chips and the plain gift icon.
            _images.DownloadImage_With_Url(picture.GameObject, null, url, sprite =>
            {
                // The download can end after a refill has destroyed this cell, so the picture is
                // checked before it is touched; a null sprite leaves the icon in place.
                if (sprite is not null && picture.IsAlive)
                {
                    picture.Sprite = sprite;
                }
            });
        }
    }

    public void SendGift(GiftItem gift)
    {
        if (GamePlayObj?.IsReplay == true)
        {
            Close();
            return;
        }

        // Missing gift fields go out as empty strings, and a box without a toggle counts as
        // sending to all. The receiver id is sent in both cases, with SEND_TO_ALL beside it.
        ZvServerManager.Instance?.GiftMsgRequest(new GiftMsgRequest
        {
            USER_ID = ZvGlobalData.Get_Self_RecordId(),
            TABLE_ID = GamePlayObj?.TableId ?? "",
            GAME_TYPE = GamePlayObj?.GameDetails?.gameType ?? ZvGlobalData.GameType,
            USER_GAME_TOKEN = GamePlayObj?.GameToken ?? "",
            GIFT_ID = gift.id ?? "",
            GIFT_CHIPS = gift.chips ?? "",
            GIFT_IMG = gift.img ?? "",
            GIFT_GIF_IMG = gift.gif_img ?? "",
            GIFT_SOUND = gift.gift_sound ?? "",
            RECEIVER_ID = ReceiverId,
            SENDER_ID = SenderId,
            SEND_TO_ALL = ToggleSendToAll?.IsOn ?? true,
        });
        Close();
    }

    /// <summary>
    /// Hides the box without resetting the ids, the toggle or the cells.
    /// </summary>
    public void Close() => Hide(false);
}
