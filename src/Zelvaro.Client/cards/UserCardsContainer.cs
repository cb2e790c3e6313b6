/*
 * Keeps a player's cards in a fixed set of group slots, and deals, sorts, regroups, reads and
 * sends them. A slot in use is active and tagged as active; an empty one is hidden until a card
 * needs it. Changes to the groups queue a delayed check, a delayed send or both, and the check
 * itself queues a send, so the table receives the arrangement shortly after it settles. Reading
 * the groups writes each card's place in the row back into its model. Reset parks the cards under
 * KeptCards, and the next deal takes them from there before it creates new ones.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Web;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Cards;

/// <summary>The player's hand: a row of up to six groups that the player arranges and that is sent back as groups.</summary>
public sealed class UserCardsContainer : Behaviour
{
    /// <summary>
    /// The delays chain: a change that only queues the check reaches the table after 0.05 for the
    /// check and another 0.05 for the send, so 0.1 at the earliest.
    /// </summary>
    private const float RevalidateDelay = 0.05f;
    private const float SendDelay = 0.05f;
    private const float RowRebuildDelay = 0.1f;
    private const float InfoMessageSeconds = 2f;
    private const float ResultScale = 0.8f;
    private const int HandSize = 13;
    private const int JokerSlot = 4;

    /// <summary>
    /// The index here is the slot a dealt card's groupId selects. The order on screen is the order
    /// of the child transforms, which GroupCards and CreateNewGroup change without touching this
    /// array.
    /// </summary>
    public CardGroupContainer[] cardGroupContainers = [];

    /// <summary>The table screen the hand reports to (score label, info message, requests).</summary>
    public IHandTable? GamePlayObj;

    /// <summary>Lays the groups and their cards out left to right.</summary>
    public HandRowLayout? rowLayout;

    /// <summary>
    /// A hidden place where the table's hand keeps its cards from one deal to the next, so that a deal gives them new
    /// faces instead of building thirteen card trees again; without one, a reset destroys the cards.
    /// </summary>
    public RectTransform? KeptCards;

    /// <summary>
    /// Created at first use and then reused, so that queuing a send does not allocate a new
    /// delegate each time.
    /// </summary>
    private Action? _sendGroupInHandCards;

    /// <summary>
    /// Adds to what the slots already hold and removes nothing, so the hand must be emptied first
    /// if these cards are to replace it.
    /// </summary>
    public void SetCards(List<CardModel> pInHandCardList, bool pIsClickable)
    {
        foreach (var model in pInHandCardList)
        {
            AddDealtCard(model, pIsClickable);
        }

        ValidateAllCardGroups();
    }

    /// <summary>
    /// Shows a finished hand, small and not clickable, in place of what the row showed; the cards already there are
    /// given the new faces rather than destroyed and built again.
    /// </summary>
    public void SetCardsForResult(List<CardModel> pInHandCardList)
    {
        // Slots and cards are both pushed from last to first, so popping gives them back in
        // reading order. Slots holding A, B and then C are pushed as C, B, A and popped as A, B,
        // C.
        var spare = new Stack<Card>();
        for (var s = cardGroupContainers.Length - 1; s >= 0; s--)
        {
            var slot = cardGroupContainers[s];
            var held = HeldCards(slot);
            CardGroupContainer.Remove_Cards(held, false);
            for (var i = held.Count - 1; i >= 0; i--)
            {
                spare.Push(held[i]);
            }

            // Every slot is hidden here, and only those that receive a card below are shown again.
            slot.GameObject.SetActive(false);
        }

        foreach (var model in pInHandCardList)
        {
            var slot = SlotFor(model);
            if (slot is null)
            {
                continue;
            }

            var card = spare.Count > 0 ? spare.Pop() : Card.Create();
            card.IsClickable = false;
            card.SetCardModel(model);
            card.GameObject.Tag = ZvConstants.TAG.CARD_NOT_SELECTED;
            slot.Add_Card(card);
            card.Transform.LocalScale = new Vector2(ResultScale);
            if (card.imgCard is not null)
            {
                card.imgCard.Transform.LocalScale = new Vector2(ResultScale);
            }

            if (card.BtnCard is not null)
            {
                card.BtnCard.Transform.LocalScale = new Vector2(ResultScale);
            }

            // Shown, yet tagged inactive, so IsValidForGrouping does not count the slot of a
            // finished hand as a group in use.
            slot.GameObject.Tag = ZvConstants.TAG.CARDS_CONTAINER_IN_ACTIVE;
            slot.GameObject.SetActive(true);
        }

        // Cards left over when the new hand is smaller: 13 held and 10 to show leaves 3 to
        // destroy.
        foreach (var card in spare)
        {
            GameObject.Destroy(card.GameObject);
        }
    }

    /// <summary>Shows a hand the server sorted: its own groups, each in rank order.</summary>
    public void UpdateData_For_SortedInHandCard(List<CardModel> inHandCardList) => SetCards(RearrangeCards(inHandCardList), true);

    /// <summary>
    /// Drops the player's groups and spreads the shown cards by suit: hearts to slot 0, diamonds to
    /// 1, clubs to 2, spades to 3 and anything else to 4. A card whose slot does not exist stays
    /// where it is.
    /// </summary>
    public void SortCards()
    {
        var cards = TaggedCards(ZvConstants.TAG.CARD_SELECTED);
        cards.AddRange(TaggedCards(ZvConstants.TAG.CARD_NOT_SELECTED));
        foreach (var card in cards)
        {
            var slotNumber = SuitSlot(card.cardModel.suit);
            if (slotNumber >= cardGroupContainers.Length)
            {
                continue;
            }

            card.cardModel.groupId = slotNumber;
            cardGroupContainers[slotNumber].Add_Card(card);
        }
        // Needs its own pass after all the moves, because a slot that looks empty halfway through
        // may still receive cards, and a full one may still lose them.
        foreach (var slot in cardGroupContainers)
        {
            var empty = IsEmpty(slot);
            slot.GameObject.Tag = empty ? ZvConstants.TAG.CARDS_CONTAINER_IN_ACTIVE : ZvConstants.TAG.CARDS_CONTAINER_ACTIVE;
            slot.GameObject.SetActive(!empty);
            slot.SortCards_AND_Add_To_UI();
        }
        ValidateAllCardGroups();
        Invoke(_sendGroupInHandCards ??= SendGroupInHandCards, SendDelay);
    }

    public void GroupCards()
    {
        var selected = TaggedCards(ZvConstants.TAG.CARD_SELECTED);
        // Grouping nothing would only flash an empty group.
        if (selected.Count == 0)
        {
            return;
        }

        // The cards leave their slots before a target is sought, so a group that was selected
        // whole becomes empty and can be the target even when all slots were in use.
        // HoldCurrentParent has to run while the card still has its parent, for the undo below.
        foreach (var card in selected)
        {
            card.HoldCurrentParent();
            card.Transform.SetParent(null);
            card.DeselectButton();
        }

        // Takes the first empty slot in array order, but goes on through the rest so that every
        // other empty slot is hidden and tagged inactive as well.
        CardGroupContainer? target = null;
        foreach (var slot in cardGroupContainers)
        {
            if (!IsEmpty(slot))
            {
                continue;
            }

            slot.GameObject.SetActive(false);
            slot.GameObject.Tag = ZvConstants.TAG.CARDS_CONTAINER_IN_ACTIVE;
            target ??= slot;
        }

        if (target is not null)
        {
            target.GameObject.Tag = ZvConstants.TAG.CARDS_CONTAINER_ACTIVE;
            target.GameObject.SetActive(true);
            target.Add_Cards(selected);
            // The row is laid out in child order, so a valid group moves to the left end and any
            // other to the right end.
            if (target.IsValidGroup())
            {
                target.Transform.SetAsFirstSibling();
            }
            else
            {
                target.Transform.SetAsLastSibling();
            }
        }
        else
        {
            // No slot was free, so each card returns to the parent it came from, though no longer
            // selected, and the warning is taken down after two seconds.
            foreach (var card in selected)
            {
                card.UndoParenting();
            }

            GamePlayObj?.ShowInfoMessage(ZvConstants.Message.MAX_GROUP_WARNING);
            Invoke(nameof(HideInfoMessage), InfoMessageSeconds);
        }

        Invoke(_sendGroupInHandCards ??= SendGroupInHandCards, SendDelay);
        ValidateAllCardGroups();
        Invoke(nameof(RebuildRow), RowRebuildDelay);
    }

    /// <summary>
    /// Tells whether GroupCards would find a slot. With six slots and five in use the answer is
    /// yes; with all six in use it is yes only if some group has no unselected card.
    /// </summary>
    public bool IsValidForGrouping()
    {
        var active = new List<CardGroupContainer>();
        foreach (var slot in cardGroupContainers)
        {
            if (slot.GameObject.ActiveInHierarchy && slot.GameObject.CompareTag(ZvConstants.TAG.CARDS_CONTAINER_ACTIVE))
            {
                active.Add(slot);
            }
        }
        if (active.Count < cardGroupContainers.Length)
        {
            return true;
        }
        // A group whose cards all leave empties, so it can take them back.
        return active.Exists(slot => slot.GetCards().TrueForAll(c => c.GameObject.CompareTag(ZvConstants.TAG.CARD_SELECTED)));
    }

    public void CreateNewGroup(Card card)
    {
        // Looks for a hidden slot, not for an empty one, so it relies on DisableEmptyCardGroups
        // having hidden those that ran out of cards. With none hidden the card stays where it was.
        var slot = Array.Find(cardGroupContainers, s => !s.GameObject.ActiveSelf);
        if (slot is null)
        {
            return;
        }

        slot.GameObject.Tag = ZvConstants.TAG.CARDS_CONTAINER_ACTIVE;
        slot.Add_Card(card);
        slot.GameObject.SetActive(true);
        slot.Transform.SetSiblingIndex(cardGroupContainers.Length - 1);
        Invoke(_sendGroupInHandCards ??= SendGroupInHandCards, SendDelay);
    }

    public void AddCardToGroup(CardGroupContainer pCardGroup, List<Card> pArrSelectedCards)
    {
        pCardGroup.Add_Cards(pArrSelectedCards);
        pCardGroup.GameObject.Tag = ZvConstants.TAG.CARDS_CONTAINER_ACTIVE;
        pCardGroup.GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        pCardGroup.SortCards_AND_Add_To_UI();
        // The groups these cards came from may be empty now, and only the queued check hides them.
        ValidateAllCardGroups();
    }

    /// <summary>
    /// The cards are detached but not destroyed, so they remain usable by the caller.
    /// </summary>
    public void RemoveSelectedCards(List<Card> pArrSelectedCards)
    {
        CardGroupContainer.Remove_Cards(pArrSelectedCards, false);
        ValidateAllCardGroups();
    }

    /// <summary>
    /// The check reads the slots when it runs, not when it is queued, so it sees the result of
    /// further changes made in the meantime.
    /// </summary>
    public void ValidateAllCardGroups() => Invoke(nameof(DisableEmptyCardGroups), RevalidateDelay);

    public void DisableEmptyCardGroups()
    {
        foreach (var slot in cardGroupContainers)
        {
            if (IsEmpty(slot))
            {
                slot.GameObject.Tag = ZvConstants.TAG.CARDS_CONTAINER_IN_ACTIVE;
                slot.GameObject.SetActive(false);
                slot.CardGroupValidInvalidObj?.GameObject.SetActive(true);
            }
            else
            {
                // The result is dropped here; the call is made only for what it does to the slot
                // itself.
                slot.IsValidGroup();
            }
        }
        Invoke(_sendGroupInHandCards ??= SendGroupInHandCards, SendDelay);
    }

    /// <summary>
    /// Returns one list per group in screen order, with an empty list for a hidden group, so
    /// positions do not shift. Each model's groupId is overwritten with the child index, so the
    /// number from the deal is lost.
    /// </summary>
    public List<List<CardModel>> GetGroupCards()
    {
        var groups = new List<List<CardModel>>();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<CardGroupContainer>() is not { } group)
            {
                continue;
            }

            var models = new List<CardModel>();
            // A hidden group is out of the hand's reckoning, though its cards stay under it.
            foreach (var card in group.GameObject.ActiveSelf ? group.GetCards() : [])
            {
                card.cardModel.groupId = i;
                models.Add(card.cardModel);
            }
            groups.Add(models);
        }
        return groups;
    }

    /// <summary>
    /// Unlike GetGroupCards this gives one flat list and does not skip hidden groups. The numbers
    /// may have gaps: if child 2 holds no cards, the list goes from group 1 to group 3.
    /// </summary>
    public List<CardModel> GetMeldGroupCards()
    {
        var meld = new List<CardModel>();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<CardGroupContainer>() is not { } group)
            {
                continue;
            }

            foreach (var card in group.GetCards())
            {
                card.cardModel.groupId = i;
                meld.Add(card.cardModel);
            }
        }
        return meld;
    }

    /// <summary>How many cards <see cref="GetAllCards"/> would list; with a tag, only those tagged so and shown.</summary>
    public int CountCards(string? shownWithTag = null)
    {
        var count = 0;
        foreach (var slot in cardGroupContainers)
        {
            count += slot.CountCards(shownWithTag);
        }

        return count;
    }

    /// <summary>
    /// Follows the slot array, not the screen, so a group that was moved to the left end keeps its
    /// old place in this list.
    /// </summary>
    public List<Card> GetAllCards()
    {
        var cards = new List<Card>();
        foreach (var slot in cardGroupContainers)
        {
            cards.AddRange(slot.GetCards());
        }

        return cards;
    }

    /// <summary>
    /// Later children lie further right, so the last shown one is the rightmost group.
    /// </summary>
    public CardGroupContainer? Get_LastCardGroup()
    {
        CardGroupContainer? last = null;
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<CardGroupContainer>() is { } group)
            {
                last = group;
            }
        }
        return last;
    }

    /// <summary>
    /// Falls back step by step: the last card of the rightmost group, then that group's own
    /// position if it has no cards, then the hand's position if no group is shown.
    /// </summary>
    public Vector2 Get_CardPosition_At_LastCardGroup()
    {
        var group = Get_LastCardGroup();
        if (group is null)
        {
            return Transform.Position;
        }

        var cards = group.GetCards();
        return cards.Count > 0 ? cards[^1].GetCardPosition() : group.Transform.Position;
    }

    /// <summary>
    /// Orders by group first and by rank within it: group 1 rank 9, group 0 rank 5, group 1 rank 3
    /// becomes 5, 3, 9. A model whose groupId lies outside the buckets is not in the result.
    /// </summary>
    public List<CardModel> RearrangeCards(List<CardModel> list)
    {
        var buckets = new List<CardModel>[ZvConstants.CardGroupsMaxSize.For_Card13];
        for (var i = 0; i < buckets.Length; i++)
        {
            buckets[i] = [];
        }

        foreach (var model in list)
        {
            if (model.groupId >= 0 && model.groupId < buckets.Length)
            {
                buckets[model.groupId].Add(model);
            }
        }
        var arranged = new List<CardModel>();
        foreach (var bucket in buckets)
        {
            arranged.AddRange(RearrangeGroup(bucket));
        }

        return arranged;
    }

    /// <summary>
    /// Sorts the given list in place and returns that same list. Cards of equal rank may change
    /// places: two sevens followed by a three come out as the three, the second seven, the first
    /// seven.
    /// </summary>
    public List<CardModel> RearrangeGroup(List<CardModel> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            for (var j = i + 1; j < list.Count; j++)
            {
                if (list[j].rank < list[i].rank)
                {
                    (list[i], list[j]) = (list[j], list[i]);
                }
            }
        }
        return list;
    }

    /// <summary>
    /// Destroys the cards but leaves the slots shown; the overload with a parameter also hides them
    /// and can spare the cards.
    /// </summary>
    public void RemoveAllCards()
    {
        foreach (var slot in cardGroupContainers)
        {
            CardGroupContainer.Remove_Cards(HeldCards(slot), true);
        }
    }

    public void RemoveAllCards(bool isDestory)
    {
        foreach (var slot in cardGroupContainers)
        {
            CardGroupContainer.Remove_Cards(HeldCards(slot), isDestory);
            slot.GameObject.SetActive(false);
        }
    }

    public void Reset()
    {
        foreach (var slot in cardGroupContainers)
        {
            var held = HeldCards(slot);
            if (KeptCards is { IsAlive: true } kept)
            {
                Keep(held, kept);
            }
            else
            {
                CardGroupContainer.Remove_Cards(held, true);
            }

            slot.GameObject.SetActive(false);
        }
        // The hand hides itself as well. Dealing activates the slots but not this object, so
        // whoever shows the next hand must activate it.
        GameObject.SetActive(false);
    }

    private static void Keep(List<Card> cards, RectTransform kept)
    {
        // The room is tested before a card is added, so the kept place can reach 14: a card still
        // enters at 13, and at 14 the next one is destroyed.
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            // A card being dragged goes as before, so its drag ends with it; and no more than a hand is kept.
            if (!card.IsAlive || kept.ChildCount > HandSize || card.GetComponent<DragAndDropItem>() is { isDragging: true })
            {
                CardGroupContainer.Remove_Cards([card], true);
                continue;
            }

            card.Reset();
            card.Transform.SetParent(kept, false);
            card.ClearSelection();
        }
    }

    // The last kept card that is still alive, made new again; null when none is left.
    private Card? TakeKeptCard()
    {
        if (KeptCards is not { IsAlive: true } kept)
        {
            return null;
        }

        // Searches from the end and passes over objects that are no longer alive. The card is not
        // moved out of KeptCards here; AddDealtCard does that by adding it to a slot before it
        // asks for another.
        for (var i = kept.ChildCount - 1; i >= 0; i--)
        {
            if (kept.GetChild(i).GameObject is { IsAlive: true } obj && obj.GetComponent<Card>() is { } card)
            {
                card.Renew();
                return card;
            }
        }

        return null;
    }

    // Every card under the slot's holder, shown or not: a hidden hand (after a meld or a drop) must empty as well.
    private static List<Card> HeldCards(CardGroupContainer slot)
    {
        if (slot.imgCardContainer is null)
        {
            return [];
        }

        var children = slot.imgCardContainer.Transform.Children;
        // A separate list, not the live children, so callers can detach or move the cards while
        // they go through it.
        var cards = new List<Card>(children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<Card>() is { } card)
            {
                cards.Add(card);
            }
        }
        return cards;
    }

    /// <summary>Sends the hand's groups with the event type; only a 13-card hand is sent.</summary>
    public void Send_GROUP_CARD(string pEventType)
    {
        if (GamePlayObj is null)
        {
            return;
        }

        var meld = GetMeldGroupCards();
        // A hand of 14, as after a draw, or one still incomplete is silently not sent. The models'
        // groupId values have been rewritten by then all the same.
        if (meld.Count != HandSize)
        {
            return;
        }

        var parameters = new ParamObject().PutText(ZvConstants.Key.CARD_GROUPS, Json.ToJson(new InHandCardList { inHandCardList = meld }));
        GamePlayObj.SendServerRequest(pEventType, parameters);
    }

    private void SendGroupInHandCards() => Send_GROUP_CARD(ZvConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS);

    private void HideInfoMessage() => GamePlayObj?.HideInfoMessage();

    private void RebuildRow()
    {
        if (rowLayout is null)
        {
            return;
        }

        rowLayout.Enabled = false;
        rowLayout.Enabled = true;
    }

    private void AddDealtCard(CardModel model, bool clickable)
    {
        var slot = SlotFor(model);
        if (slot is null)
        {
            return;
        }

        var card = TakeKeptCard() ?? Card.Create();
        card.IsClickable = clickable;
        card.SetCardModel(model);
        // SortCards and GroupCards find cards by tag alone, so a card without one of the two
        // selection tags would be left out of both.
        card.GameObject.Tag = ZvConstants.TAG.CARD_NOT_SELECTED;
        slot.Add_Card(card);
        slot.GameObject.Tag = ZvConstants.TAG.CARDS_CONTAINER_ACTIVE;
        slot.GameObject.SetActive(true);
    }

    // A group number outside the slots is a bad deal; the card goes to the nearest slot rather than vanishing.
    private CardGroupContainer? SlotFor(CardModel model)
    {
        if (cardGroupContainers.Length == 0)
        {
            return null;
        }

        // With six slots, group 7 goes to slot 5 and group -1 to slot 0. The warning key contains
        // the number, so each bad number is logged on its own.
        var slot = Math.Clamp(model.groupId, 0, cardGroupContainers.Length - 1);
        if (slot != model.groupId)
        {
            Log.WarningOnce("hand:group:" + model.groupId, $"Card in group {model.groupId} shown in group {slot}.");
        }

        return cardGroupContainers[slot];
    }

    /// <summary>
    /// A null or unknown suit falls to the joker slot too, so every card gets a number.
    /// </summary>
    private static int SuitSlot(string? suit) => suit switch
    {
        ZvConstants.GameSuitEnum.HEART => 0,
        ZvConstants.GameSuitEnum.DIAMOND => 1,
        ZvConstants.GameSuitEnum.CLUB => 2,
        ZvConstants.GameSuitEnum.SPADE => 3,
        _ => JokerSlot,
    };

    /// <summary>
    /// Counts all children of the holder, shown or not, so a slot with only hidden cards is not
    /// free. A slot without a holder counts as empty.
    /// </summary>
    private static bool IsEmpty(CardGroupContainer slot) => slot.imgCardContainer is null || slot.imgCardContainer.Transform.ChildCount == 0;

    // This table's cards only: another open table has its own selection.
    private List<Card> TaggedCards(string tag) => TableScope.Tagged<Card>(TableScope.Of(GamePlayObj, GameObject), tag);
}
