/*
 * Assembles the chat and gift boxes in code and hands back their components with controls and
 * table reference already set. Both builders start from Frame, which supplies the dimmed root, the
 * panel and the title; the component sits on the root, while the controls go inside the panel.
 * Each builder also sets a MakeCell delegate, which the box calls later, once per item, whenever
 * it fills its list. Cell positions are worked out from the item's index, so the delegates keep no
 * state between calls.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Chat;

/// <summary>
/// The chat box (phrases in two columns over a typed line) and the gift box (a row of gifts with their prices over the
/// send-to-all switch), each a dimmed panel over the table that keeps its content between openings.
/// </summary>
public static class ChatGiftLayout
{
    /// <summary>
    /// Tied to the spacing in the gift cell delegate: with 4 columns, a start of -216 and a step of
    /// 144 give x = -216, -72, 72 and 216, centred on the box. Changing the count alone would put
    /// the row off centre.
    /// </summary>
    public const int GiftColumns = 4;

    private static readonly TextStyle PhraseStyle = new(20, Palette.Cream);
    private static readonly TextStyle ChipsStyle = new(18, Palette.Amber, FontStyle.Bold);

    public static ChatBox BuildChatBox(RectTransform parent, GamePlay table)
    {
        var size = new Vector2(620, 500);
        var (root, box) = Frame(parent, "ChatBox", size, "Chat");
        var chat = root.AddComponent<ChatBox>();
        chat.GamePlayObj = table;
        // Offsets from the panel's centre are derived from its size: 500 / 2 - 78 puts this line
        // at y = 172, under the title at 210.
        chat.TxtTo = LayoutKit.Label(box.Transform, "TxtTo", Place.Centre(new Vector2(0, size.Y / 2 - 78), new Vector2(560, 26)), "To everyone", Styles.Note);
        var cells = LayoutKit.Box(box.Transform, "Phrases", Place.Centre(new Vector2(0, 20), new Vector2(580, 290)));
        chat.cellRect = cells.Transform;
        chat.MakeCell = (rect, item, i) =>
        {
            // Even indexes go left and odd ones right, and integer division gives the row. Index 3
            // lands at x = 146 and y = 122 - 1 * 54 = 68, the right cell of the second row.
            var at = new Vector2(i % 2 == 0 ? -146 : 146, 122 - i / 2 * 54);
            var button = LayoutKit.TextButton(rect, "ChatItemCell" + i, Place.Centre(at, new Vector2(284, 46)), "", Styles.DarkButton with { Caption = PhraseStyle });
            var label = button.GameObject.GetComponentInChildren<Text>()!;
            label.GameObject.Name = "txtMsg";
            // Phrases and typed text are plain text: a tag in them shows as typed.
            label.RichTextEnabled = false;
            label.Value = item.text ?? "";
            return button;
        };
        chat.IFMsg = LayoutKit.Input(box.Transform, "IFMsg", Place.Centre(new Vector2(-70, -size.Y / 2 + 50), new Vector2(440, 56)), "Type a message");
        // Caps the input at the constant ChatBox declares, so the field and the documented limit
        // stay in step.
        chat.IFMsg.CharacterLimit = ChatBox.MaxTyped;
        chat.BtnSend = LayoutKit.TextButton(box.Transform, "BtnSend", Place.Centre(new Vector2(225, -size.Y / 2 + 50), new Vector2(130, 56)), "Send", Styles.OkButton);
        chat.BtnClosed = LayoutKit.IconButton(box.Transform, "BtnClosed", Place.At(Vector2.One, new Vector2(-32, -32), new Vector2(44)), "close");
        InputLayer.On(root, () => chat.Close());
        return chat;
    }

    public static GiftBox BuildGiftBox(RectTransform parent, GamePlay table)
    {
        var size = new Vector2(620, 380);
        var (root, box) = Frame(parent, "GiftBox", size, "Send a gift");
        var gifts = root.AddComponent<GiftBox>();
        gifts.GamePlayObj = table;
        var cells = LayoutKit.Box(box.Transform, "Gifts", Place.Centre(new Vector2(0, 10), new Vector2(580, 200)));
        gifts.cellRect = cells.Transform;
        gifts.MakeCell = (rect, item, i) =>
        {
            // The remainder picks the column and integer division the row: index 2 sits at (72,
            // 40), while index 5 wraps to (-72, -110).
            var at = new Vector2(-216 + i % GiftColumns * 144, 40 - i / GiftColumns * 150);
            var cell = LayoutKit.Box(rect, "GiftItemCell" + i, Place.Centre(at, new Vector2(128, 140)));
            var back = LayoutKit.Picture(cell, "images/ui/panel", Palette.TealLight, sliced: true);
            // The background takes the pointer for the whole cell, since it is the button's target
            // graphic; the gift picture on top has its raycast switched off so it does not
            // intercept clicks.
            back.RaycastTarget = true;
            var button = cell.AddComponent<Button>();
            button.TargetGraphic = back;
            var pictureBox = LayoutKit.Box(cell.Transform, "img", Place.Centre(new Vector2(0, 16), new Vector2(84)));
            var picture = LayoutKit.Picture(pictureBox, ZvConstants.Resource_Location.BACKGROUND_IMAGE + "gift_icon", Palette.Gold);
            // White replaces the gold passed in above, so a downloaded picture shows in its own
            // colours.
            picture.Color = Color.White;
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            var chips = LayoutKit.Label(cell.Transform, "txtChips", Place.Centre(new Vector2(0, -50), new Vector2(120, 26)), (item.chips ?? "") + " chips", ChipsStyle);
            chips.RichTextEnabled = false;
            return (button, picture);
        };
        gifts.ToggleSendToAll = LayoutKit.Toggle(box.Transform, "ToggleSendToAll", Place.Centre(new Vector2(0, -size.Y / 2 + 46), new Vector2(260, 52)), "Send to all", null, 22);
        // Starts on, so a box opened without a chosen player sends to everyone.
        gifts.ToggleSendToAll.IsOn = true;
        gifts.BtnClosed = LayoutKit.IconButton(box.Transform, "BtnClosed", Place.At(Vector2.One, new Vector2(-32, -32), new Vector2(44)), "close");
        InputLayer.On(root, gifts.Close);
        return gifts;
    }

    /// <summary>
    /// Returns the root for the component and the input layer, and the inner box as parent for the
    /// content. The title is placed from the panel's height, so panels of different heights keep it
    /// 40 units below the top edge.
    /// </summary>
    private static (GameObject Root, GameObject Box) Frame(RectTransform parent, string name, Vector2 size, string title)
    {
        var (root, _) = LayoutKit.DimmedRoot(parent, name, "Backdrop", Palette.Veil);
        var box = LayoutKit.Box(root.Transform, "Box", Place.Centre(Vector2.Zero, size));
        LayoutKit.Picture(box, "images/ui/panel", Palette.Navy, sliced: true);
        LayoutKit.Label(box.Transform, "Title", Place.Centre(new Vector2(0, size.Y / 2 - 40), new Vector2(400, 40)), title, Styles.DialogTitle);
        return (root, box);
    }
}
