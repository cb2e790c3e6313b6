/*
 * Builds the player's hand as a tree of UI objects: Build makes the row container, then calls
 * BuildGroup once per slot and stores the result at the slot's own index. Each slot gets a faint
 * holder picture and, below it, a status label with an icon and a text. The same table reference
 * goes to the hand and to its slots. Slots and labels are left inactive, so a built hand shows no
 * group until other code switches one on.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>Builds the hand: six free group slots, each a card holder with its status label, in a row layout.</summary>
public static class UserCardsContainerLayout
{
    private static readonly Color HolderColor = new(1f, 1f, 1f, 0.08f);
    private static readonly Color LabelColor = new(1f, 1f, 1f, 1f);
    private static readonly Vector2 LabelSize = new(150, 24);

    public static UserCardsContainer Build(RectTransform parent, IHandTable? table)
    {
        var obj = new GameObject("UserCardsContainer", parent);
        var hand = obj.AddComponent<UserCardsContainer>();
        hand.GamePlayObj = table;
        hand.rowLayout = obj.AddComponent<HandRowLayout>();
        obj.Transform.SizeDelta = new Vector2(0, CardLayout.CardSize.Y);
        // The slot count comes from the shared constant, and the loop below runs on the array's
        // length, so changing the constant resizes the hand without other edits here.
        hand.cardGroupContainers = new CardGroupContainer[ZvConstants.CardGroupsMaxSize.For_Card13];
        for (var i = 0; i < hand.cardGroupContainers.Length; i++)
        {
            hand.cardGroupContainers[i] = BuildGroup(obj.Transform, i, table);
        }

        return hand;
    }

    private static CardGroupContainer BuildGroup(RectTransform hand, int index, IHandTable? table)
    {
        var obj = new GameObject("CardGroup" + index, hand);
        obj.Tag = ZvConstants.TAG.CARDS_CONTAINER_IN_ACTIVE;
        var group = obj.AddComponent<CardGroupContainer>();
        group.index = index;
        group.GamePlayObj = table;

        var holder = new GameObject("imgCardContainer", obj.Transform);
        group.imgCardContainer = holder.AddComponent<Image>();
        group.imgCardContainer.Color = HolderColor;
        group.imgCardContainer.RaycastTarget = false;

        var labelObj = new GameObject("CardGroupValidInvalid", obj.Transform);
        // Anchored to the middle of the slot's bottom edge with the pivot on the label's own top
        // edge, so the label hangs 6 units below the slot.
        labelObj.Transform.AnchorMin = labelObj.Transform.AnchorMax = new Vector2(0.5f, 0f);
        labelObj.Transform.Pivot = new Vector2(0.5f, 1f);
        labelObj.Transform.AnchoredPosition = new Vector2(0, -6);
        labelObj.Transform.SizeDelta = LabelSize;
        var label = labelObj.AddComponent<CardGroupValidInvalid>();
        group.CardGroupValidInvalidObj = label;

        var icon = new GameObject("ImgIcon", labelObj.Transform);
        icon.Transform.AnchorMin = icon.Transform.AnchorMax = new Vector2(0f, 0.5f);
        icon.Transform.Pivot = new Vector2(0f, 0.5f);
        icon.Transform.SizeDelta = new Vector2(20);
        label.ImgIcon = icon.AddComponent<Image>();
        label.ImgIcon.RaycastTarget = false;

        var text = new GameObject("TxtValidInvalid", labelObj.Transform);
        text.Transform.Stretch();
        label.TxtValidInvalid = text.AddComponent<Text>();
        label.TxtValidInvalid.FontSize = 16;
        label.TxtValidInvalid.Color = LabelColor;
        label.TxtValidInvalid.Alignment = TextAnchor.MiddleLeft;
        label.TxtValidInvalid.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.TxtValidInvalid.RaycastTarget = false;
        // The label is switched off separately from its slot, so activating the slot does not
        // reveal the status; each needs its own SetActive(true).
        labelObj.SetActive(false);

        obj.SetActive(false);
        return group;
    }
}
