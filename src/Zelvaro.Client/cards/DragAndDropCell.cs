/*
 * Handles dragging within the player's hand, from reordering to the drop on a target.
 * initGamePlayObjects caches the targets, their rectangles and the hand's cards, and has to run
 * before OnAnyItemDragging, which reads that cache. While a drag lasts, the card is moved in the
 * object tree next to whichever card its floating copy overlaps, so the hierarchy itself holds the
 * current order and grouping. OnAnyItemDragEnd tests the targets, passes a hit on to
 * CardsContainer, and then has the hand send and validate its groups.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>The hand as a drop cell: it reorders the hand under a dragged card and routes drops to the targets.</summary>
public sealed class DragAndDropCell : BaseGame
{
    /// <summary>
    /// These alphas highlight the background of the target that was hit; its colour channels stay
    /// as they are.
    /// </summary>
    private const float FinishDropAlpha = 1f;
    private const float OtherDropAlpha = 0.7f;

    public enum CellType
    {
        Swap = 0,
        DropOnly = 1,
        DragOnly = 2,
    }

    public enum TriggerType
    {
        DropRequest = 0,
        DropEventEnd = 1,
        ItemAdded = 2,
        ItemWillBeDestroyed = 3,
    }

    /// <summary>A generic drop notification of the cell.</summary>
    public sealed class DropEventDescriptor
    {
        public TriggerType triggerType;
        public DragAndDropCell? sourceCell;
        public DragAndDropCell? destinationCell;
        public DragAndDropItem? item;
        public bool permission;
    }

    public CellType cellType = CellType.Swap;
    /// <summary>
    /// Background of the cell's own image without and with a card in it; RefreshDadItem chooses
    /// between them.
    /// </summary>
    public Color empty = Color.Clear;
    public Color full = Color.Clear;
    public bool unlimitedSource;
    /// <summary>
    /// The group holders of the hand: their direct children are the cards, and null entries are
    /// skipped.
    /// </summary>
    public Image[] CardsContainer = [];
    public DragAndDropItem? myDadItem;
    public DragAndDropItem? dragItem;
    public CardsContainer? CardsContainerObj;
    public ColliderCell? FinishSlotObj;
    public ColliderCell? NewGroupObj;
    public Image? FinishSlotObj_CardColliderCenter;
    public Image? NewGroupObj_CardColliderCenter;
    public Image? FinishSlotObj_CardColliderBg;
    public Image? NewGroupObj_CardColliderBg;
    /// <summary>
    /// Canvas-space rectangles measured at the last refresh; OnAnyItemDragging uses them, while the
    /// drop measures its targets again.
    /// </summary>
    public Rect Rect_FinishSlotObj_CardColliderCenter;
    public Rect Rect_NewGroupObj_CardColliderCenter;
    public Color FinishSlotObj_CardColliderBg_Color;
    public Color NewGroupObj_CardColliderBg_Color;
    /// <summary>
    /// A snapshot in holder and child order, taken at the last refresh. Moves during a drag do not
    /// reorder it.
    /// </summary>
    public List<DragAndDropItem> AllCardsDragAndDropItem = [];
    public Rect RectForUserCardsContainerObj;

    private Color _discardSlotBgColor;
    private bool _coloursSaved;

    /// <summary>The action bar of the same table.</summary>
    public ButtonStats? Buttons => GamePlayObj?.GameObject.GetComponentInChildren<ButtonStats>(true);

    protected override void Awake() => GamePlayObj ??= GameObject.GetComponentInParent<GamePlay>();

    /// <summary>An element's rectangle in canvas space: its centre mapped through the transform, its size as a mapped direction.</summary>
    public static Rect GetWorldSapceRect(RectTransform rect)
    {
        var local = rect.Rect;
        var m = rect.LocalToWorld;
        var centre = Vector2.Transform(new Vector2(local.X + local.Width / 2, local.Y + local.Height / 2), m);
        // A size must not pick up the translation, hence TransformNormal. A local rectangle (-33,
        // -46, 66, 92) scaled by 2 and moved by (100, 50) has its centre at (100, 50) and size
        // (132, 184), which gives (34, -42, 132, 184).
        var size = Vector2.TransformNormal(new Vector2(local.Width, local.Height), m);
        return new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>Whether two rectangles overlap (negative sizes are flipped first; touching is not overlapping).</summary>
    public static bool Overlaps(Rect a, Rect b)
    {
        a = Positive(a);
        b = Positive(b);
        return a.X + a.Width > b.X && b.X + b.Width > a.X && a.Y + a.Height > b.Y && b.Y + b.Height > a.Y;
    }

    private static Rect Positive(Rect r)
    {
        // A negative width means that X is the right edge: X = 10 with width -4 becomes X = 6 with
        // width 4. Mirrored transforms produce such sizes.
        var x = r.Width < 0 ? r.X + r.Width : r.X;
        var y = r.Height < 0 ? r.Y + r.Height : r.Y;
        return new Rect(x, y, Math.Abs(r.Width), Math.Abs(r.Height));
    }

    /// <summary>Refreshes the targets, their cached rectangles and the list of hand cards once the list has gone stale.</summary>
    public void initGamePlayObjects()
    {
        // While the list is current, everything below is kept, the target rectangles included. An
        // empty list always leads to a refresh.
        if (AllCardsDragAndDropItem.Count > 0 && !IsStale())
        {
            return;
        }

        RefreshDadItem();
        // The nearest container above the hand wins; otherwise the whole table is searched,
        // inactive objects included.
        CardsContainerObj = GameObject.GetComponentInParent<CardsContainer>() ?? GamePlayObj?.GameObject.GetComponentInChildren<CardsContainer>(true);
        FinishSlotObj = CardsContainerObj?.FinishSlotObj;
        NewGroupObj = CardsContainerObj?.NewGroupObj;
        FinishSlotObj_CardColliderCenter = FinishSlotObj?.cardColliderCenter;
        NewGroupObj_CardColliderCenter = NewGroupObj?.cardColliderCenter;
        FinishSlotObj_CardColliderBg = FinishSlotObj?.cardColliderBg;
        NewGroupObj_CardColliderBg = NewGroupObj?.cardColliderBg;
        Rect_FinishSlotObj_CardColliderCenter = FinishSlotObj?.CenterRect() ?? default;
        Rect_NewGroupObj_CardColliderCenter = NewGroupObj?.CenterRect() ?? default;
        // Colours are saved from the targets at rest, before any drop has highlighted them.
        if (!_coloursSaved && CardsContainerObj is not null)
        {
            // Set once for the life of the cell, because a later refresh could otherwise save a
            // highlighted background as the resting colour.
            _coloursSaved = true;
            if (FinishSlotObj_CardColliderBg is not null)
            {
                FinishSlotObj_CardColliderBg_Color = FinishSlotObj_CardColliderBg.Color;
            }

            if (NewGroupObj_CardColliderBg is not null)
            {
                NewGroupObj_CardColliderBg_Color = NewGroupObj_CardColliderBg.Color;
            }

            if (CardsContainerObj.DiscardSlotObj?.cardColliderBg is { } discardBg)
            {
                _discardSlotBgColor = discardBg.Color;
            }
        }
        RectForUserCardsContainerObj = GetWorldSapceRect(Transform);
        AllCardsDragAndDropItem.Clear();
        foreach (var holder in CardsContainer)
        {
            if (holder is null)
            {
                continue;
            }

            foreach (var child in holder.Transform.Children)
            {
                if (child.GameObject.GetComponent<DragAndDropItem>() is { } item)
                {
                    AllCardsDragAndDropItem.Add(item);
                }
            }
        }
    }

    // A destroyed card, or a card picked into the hand since the list was made, makes the list stale.
    private bool IsStale()
    {
        if (AllCardsDragAndDropItem.Exists(i => !i.IsAlive))
        {
            return true;
        }

        var held = 0;
        foreach (var holder in CardsContainer)
        {
            if (holder is not null)
            {
                // Only the total is compared, so moving a card between groups (4 + 3 to 3 + 4)
                // keeps the list valid, while a picked card makes it stale. This relies on each
                // holder child being a drag item; any other child would force a refresh on every
                // call.
                held += holder.Transform.ChildCount;
            }
        }
        return held != AllCardsDragAndDropItem.Count;
    }

    public void OnAnyItemDragStart(DragAndDropItem item)
    {
        // Clears the highlight left by the previous drop before a new drag can set another.
        RestoreTargetColours();
        RefreshDadItem();
        if (myDadItem is not null)
        {
            myDadItem.SetBlocksRaycasts(false);
            if (myDadItem == item && cellType == CellType.DropOnly)
            {
                item.icon?.SetActive(false);
            }
        }
        // The new-group target is shown only for the drag; Hit ignores hidden targets, so it has
        // to be active before the drop.
        NewGroupObj?.GameObject.SetActive(true);
    }

    /// <summary>Moves the dragged card to where its floating copy now lies over another card of the hand.</summary>
    public void OnAnyItemDragging(DragAndDropItem item)
    {
        if (GamePlayObj is null)
        {
            return;
        }

        var r = item.IconCenterRect();
        // Over these two targets the hand is left alone, so that aiming at one does not shuffle
        // the cards near it.
        if (Overlaps(r, Rect_FinishSlotObj_CardColliderCenter) || Overlaps(r, Rect_NewGroupObj_CardColliderCenter))
        {
            return;
        }

        DragAndDropItem? target = null;
        foreach (var other in AllCardsDragAndDropItem)
        {
            // The dragged card is in the list too and is left out by its itemId, or it could
            // become its own target.
            if (!other.IsAlive || !other.GameObject.ActiveInHierarchy || other.itemId == item.itemId)
            {
                continue;
            }

            if (Overlaps(other.CenterRect(), r))
            {
                // The loop does not stop at the first hit: when several cards overlap the copy,
                // the one latest in the list wins.
                target = other;
            }
        }
        if (target?.Transform.Parent is not { } group)
        {
            return;
        }

        // Index and last position are read before SetParent, which changes the child count of a
        // newly joined group.
        var index = target.Transform.GetSiblingIndex();
        var moved = item.Transform;
        var fromOtherGroup = moved.Parent != group;
        var isLast = index == group.ChildCount - 1;
        moved.SetParent(group, false);
        // The card takes the target's place and pushes it back: dropped in from another group on
        // index 2, it gets 2 and the target 3. Over the last card of another group, say index 4 of
        // five, it goes to 5, since the end could not be reached otherwise. Within its own group
        // the target's index already is the end.
        moved.SetSiblingIndex(fromOtherGroup && isLast ? index + 1 : index);
    }

    public void OnAnyItemDragEnd(DragAndDropItem item, GameObject icon)
    {
        RefreshDadItem();
        myDadItem?.SetBlocksRaycasts(true);

        var r = item.IconCenterRect();
        var cards = CardsContainerObj;
        var card = item.Card;
        if (cards is not null && card is not null)
        {
            // The targets are tried in a fixed order and the first hit wins, so one drop triggers
            // at most one of finish, discard and new group.
            if (Hit(cards.FinishSlotObj, r))
            {
                SetBgAlpha(cards.FinishSlotObj, FinishDropAlpha);
                cards.FinishDragCard(card);
            }
            else if (Hit(cards.DiscardSlotObj, r))
            {
                SetBgAlpha(cards.DiscardSlotObj, OtherDropAlpha);
                cards.DiscardDragCard(card);
            }
            else if (Hit(cards.NewGroupObj, r))
            {
                SetBgAlpha(cards.NewGroupObj, OtherDropAlpha);
                cards.CreateNewGroup(card);
            }
        }

        if (GamePlayObj is null)
        {
            return;
        }

        // Hidden only after the hit tests above, since a hidden target cannot be hit.
        NewGroupObj?.GameObject.SetActive(false);
        Buttons?.SetButtonStates();
        var hand = cards?.UserCardsContainerObj ?? GetComponent<UserCardsContainer>();
        // Runs at the end of each drag at a table, with or without a target hit, because the drag
        // itself may already have changed the groups.
        hand?.Send_GROUP_CARD(ZvConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS);
        hand?.ValidateAllCardGroups();
    }

    private static bool Hit(ColliderCell? target, Rect r) => target is { IsShown: true } && Overlaps(r, target.CenterRect());

    private static void SetBgAlpha(ColliderCell? target, float alpha)
    {
        if (target?.cardColliderBg is { } bg)
        {
            bg.Color = bg.Color with { A = alpha };
        }
    }

    // A drop highlight lasts until the next drag starts.
    private void RestoreTargetColours()
    {
        if (NewGroupObj_CardColliderBg is not null)
        {
            NewGroupObj_CardColliderBg.Color = NewGroupObj_CardColliderBg_Color;
        }

        if (CardsContainerObj?.DiscardSlotObj?.cardColliderBg is { } discardBg)
        {
            // Goes through the container and not a cached background, so the saved colour is
            // written only when a discard slot exists.
            discardBg.Color = _discardSlotBgColor;
        }
    }

    private void RefreshDadItem()
    {
        // Takes the first drag item found below the cell; null means that none was found, and the
        // image then gets the empty colour.
        myDadItem = GameObject.GetComponentInChildren<DragAndDropItem>();
        if (GetComponent<Image>() is { } own)
        {
            own.Color = myDadItem is not null ? full : empty;
        }
    }
}
