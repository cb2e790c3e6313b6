/*
 * Keeps one group of the hand as child objects of imgCardContainer; no separate list is held, so
 * cards, counts and points are read from the children on each call. Adding a card reparents it and
 * runs IsValidGroup, which stores the group's kind in count, writes the label and schedules
 * CalculateTotalScore. That delayed run sends the whole hand's score to the table and writes this
 * label again. Labels depend on neighbours, because ShowFinalLabel reads the count of the groups
 * around it. Removing cards does not reclassify: count and label keep their last values until
 * IsValidGroup runs.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>One group of the hand: holds its cards in screen order, classifies itself and shows its label.</summary>
public sealed class CardGroupContainer : Behaviour
{
    /// <summary>Code in <see cref="count"/>: pure sequence.</summary>
    public const int PureSequence = 0;
    /// <summary>Code in <see cref="count"/>: sequence that uses jokers.</summary>
    public const int Sequence = 1;
    /// <summary>Code in <see cref="count"/>: set, or jokers only.</summary>
    public const int Set = 2;
    /// <summary>Code in <see cref="count"/>: invalid.</summary>
    public const int Invalid = 3;

    /// <summary>
    /// Caps the points shown on one group's label; the hand score from CardValidator does not pass
    /// through this cap.
    /// </summary>
    private const int MaxGroupPoints = 80;
    private const float ScoreDelay = 0.4f;
    private const string ValidIcon = "valid-icon";
    private const string CountedIcon = "valid-icon2";
    private const string InvalidIcon = "invalid-icon";
    private const string Indent = "     ";

    public int index;
    /// <summary>
    /// Set by IsValidGroup and read by ShowFinalLabel of neighbouring groups too, so a new value
    /// here can change what their labels say the next time they are written.
    /// </summary>
    public int count;
    public Image? imgCardContainer;
    public CardGroupValidInvalid? CardGroupValidInvalidObj;
    public IHandTable? GamePlayObj;

    /// <summary>
    /// Kept so that repeated calls to Invoke pass the same delegate instead of allocating a new one
    /// for each card added.
    /// </summary>
    private Action? _calculateTotalScore;

    /// <summary>
    /// Returns a fresh list, so callers may sort it or detach its cards without disturbing the
    /// children being walked. Without a holder the result is empty, not null.
    /// </summary>
    public List<Card> GetCards()
    {
        if (imgCardContainer is null)
        {
            return [];
        }

        var children = imgCardContainer.Transform.Children;
        var cards = new List<Card>(children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // The card's own flag: a hand hidden during the deal intro or a result row not yet shown still holds its cards.
            if (child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed && child.GameObject.GetComponent<Card>() is { } card)
            {
                cards.Add(card);
            }
        }
        return cards;
    }

    public List<RectTransform> GetAllCards() => GetCards().ConvertAll(c => c.Transform);

    public int GetTotalCardsCount() => CountCards(null);

    /// <summary>The cards <see cref="GetCards"/> would list, counted without a list; with a tag, only those tagged so and shown.</summary>
    public int CountCards(string? shownWithTag)
    {
        if (imgCardContainer is null)
        {
            return 0;
        }

        var count = 0;
        var children = imgCardContainer.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<Card>() is null)
            {
                continue;
            }

            // A tagged count asks for more than GetCards does: the card must also be active in the
            // hierarchy, so a selected card inside a hidden hand is not counted, while a null tag
            // still counts it.
            if (shownWithTag is null || (child.ActiveInHierarchy && child.CompareTag(shownWithTag)))
            {
                count++;
            }
        }

        return count;
    }

    public int GetCardCount()
    {
        var sum = 0;
        var children = imgCardContainer?.Transform.Children ?? [];
        for (var i = 0; i < children.Count; i++)
        {
            // The cards GetCards lists, without the list: every group label asks on every card added.
            var child = children[i].GameObject;
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<Card>() is { } card)
            {
                sum += card.cardModel.getCardScore();
            }
        }

        // Card scores summing to 95 give 80; a sum of 45 stays 45.
        return Math.Min(sum, MaxGroupPoints);
    }

    /// <summary>
    /// Parenting and activation must come before IsValidGroup, which sees only active children of
    /// the holder. ClearSelection lowers the card without calling back to the table, so moving a
    /// selected card does not set off the button callbacks.
    /// </summary>
    public void Add_Card(Card pCard)
    {
        pCard.GamePlayObj = GamePlayObj;
        pCard.ClearSelection();
        pCard.Transform.SetParent(imgCardContainer?.Transform, false);
        pCard.Transform.LocalScale = Vector2.One;
        pCard.GameObject.SetActive(true);
        IsValidGroup();
    }

    public void Add_Cards(List<Card> pCards)
    {
        foreach (var card in pCards)
        {
            Add_Card(card);
        }
    }

    /// <summary>
    /// Reset stops the glow and lowers the card but retags only a selected one; ClearSelection then
    /// sets the not-selected tag whatever tag was there. With pIsDestroy the caller's list is
    /// emptied as well, so it keeps no destroyed cards.
    /// </summary>
    public static void Remove_Cards(List<Card> pCards, bool pIsDestroy)
    {
        foreach (var card in pCards)
        {
            card.Reset();
            card.Transform.SetParent(null);
            card.ClearSelection();
            if (pIsDestroy)
            {
                GameObject.Destroy(card.GameObject);
            }
        }
        if (pIsDestroy)
        {
            pCards.Clear();
        }
    }

    public void RemoveAllCards(bool isDestroy) => Remove_Cards(GetCards(), isDestroy);

    public void SortCards_AND_Add_To_UI()
    {
        var cards = GetCards();
        SortCardsList(cards);
        // Detaching first empties the holder, so adding the cards back one by one makes the child
        // order follow the sorted list. The false flag keeps the cards alive for that second step.
        Remove_Cards(GetCards(), false);
        Add_Cards(cards);
    }

    /// <summary>
    /// Sorts the caller's own list in place, then replaces the group's cards with it. An empty list
    /// only hides the group, and hidden groups are skipped when ShowFinalLabel looks for sequences.
    /// </summary>
    public void SortCards_AND_Add_To_UI(List<Card> ArrCards)
    {
        if (ArrCards.Count == 0)
        {
            GameObject.SetActive(false);
            return;
        }
        SortCardsList(ArrCards);
        Remove_Cards(GetCards(), false);
        Add_Cards(ArrCards);
        GameObject.SetActive(true);
    }

    public void SortCardsList(List<Card> ArrCards) => ArrCards.Sort(CardListComparer.Instance);

    public bool IsValidGroup()
    {
        var cards = GetCards();
        var models = ModelsOf(cards);
        // The span looks straight into the list's storage, so models must not grow or shrink while
        // the checks below use it.
        var span = CollectionsMarshal.AsSpan(models);
        var set = CardValidator.IsSet(span);
        var sequence = CardValidator.IsSequence(span);
        var allJokers = CardValidator.IsAllJoker(span);
        var pure = CardValidator.IsPureSequence(span);
        var valid = set || sequence || allJokers;
        // A run that is not pure uses jokers, so it is the partial kind.
        count = !valid ? Invalid : !sequence ? Set : pure ? PureSequence : Sequence;

        var label = LiveLabel();
        if (label is not null)
        {
            label.GameObject.SetActive(true);
            if (imgCardContainer is not null)
            {
                imgCardContainer.Color = Color.Clear;
            }
            // The verdict shows at once; the scheduled run settles it once the other groups have caught up.
            ShowFinalLabel(label);
        }

        // Every call schedules one more run; earlier ones are not cancelled.
        Invoke(_calculateTotalScore ??= CalculateTotalScore, ScoreDelay);
        return valid;
    }

    public void CalculateTotalScore()
    {
        // The group may have been destroyed during the delay, so nothing is touched until it is
        // known to be alive.
        if (!GameObject.IsAlive)
        {
            return;
        }

        var table = GamePlayObj;
        var hand = table?.HandContainer;
        if (table is not null && hand is { GameObject.IsAlive: true })
        {
            table.ShowSelfScore(CardValidator.calculateCardScore(hand.GetGroupCards()).ToString(CultureInfo.InvariantCulture));
        }

        if (LiveLabel() is { } label)
        {
            ShowFinalLabel(label);
        }
    }

    private void ShowFinalLabel(CardGroupValidInvalid label)
    {
        // The container the group sits in comes first, so a group shown outside the player's hand
        // is judged by its own neighbours; the table's hand is the fallback.
        var onScreen = Transform.Parent?.GameObject.GetComponent<UserCardsContainer>() ?? GamePlayObj?.HandContainer;
        int pureCount = 0;
        var hasSequence = false;
        foreach (var group in onScreen?.cardGroupContainers ?? [])
        {
            if (group is null || !group.GameObject.IsAlive || !group.GameObject.ActiveSelf)
            {
                continue;
            }

            // This group is in the list as well, so a pure sequence counts itself.
            if (group.count == PureSequence)
            {
                pureCount++;
            }
            else if (group.count == Sequence)
            {
                hasSequence = true;
            }
        }

        var (text, icon) = FinalLabel(count, pureCount, hasSequence);
        SetLabel(label, text, icon);
        label.GameObject.SetActive(true);
    }

    private (string Text, string Icon) FinalLabel(int code, int pureCount, bool hasSequence)
    {
        var points = "(" + Points() + ")";
        // A joker sequence costs nothing once one pure sequence exists. A set needs two pure ones,
        // or one pure and one with jokers: with one pure only, a set worth 30 reads "Set (30)",
        // and adding a joker sequence turns it into "Set (0)".
        return code switch
        {
            PureSequence => (Indent + "Pure Seq. (0)", ValidIcon),
            Sequence when pureCount > 0 => (Indent + "Seq. (0)", ValidIcon),
            Sequence => (Indent + "Seq. " + points, CountedIcon),
            Set when pureCount >= 2 || (pureCount == 1 && hasSequence) => (Indent + "Set (0)", ValidIcon),
            Set => (Indent + "Set " + points, CountedIcon),
            _ => (Indent + "Invalid " + points, InvalidIcon),
        };
    }

    private string Points() => GetCardCount().ToString(CultureInfo.InvariantCulture);

    private CardGroupValidInvalid? LiveLabel() =>
        CardGroupValidInvalidObj is { GameObject.IsAlive: true } label ? label : null;

    private static void SetLabel(CardGroupValidInvalid label, string text, string icon)
    {
        if (label.TxtValidInvalid is not null)
        {
            label.TxtValidInvalid.Value = text;
        }

        if (label.ImgIcon is null)
        {
            return;
        }

        var sprite = Resources.Load<Sprite>(ZvConstants.Resource_Location.BACKGROUND_IMAGE + Art.CardFaces.LabelIcon(icon));
        label.ImgIcon.Sprite = sprite;
        // Without the art the icon would be a blank square; the text alone still says it.
        label.ImgIcon.Enabled = sprite is not null;
    }

    private static List<CardModel> ModelsOf(List<Card> cards) => cards.ConvertAll(c => c.cardModel);
}
