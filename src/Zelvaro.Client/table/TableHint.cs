using System.Globalization;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;
using RummyCard = Zelvaro.Rummy.Card;

namespace Zelvaro.Client.Table;

/// <summary>
/// The table's aids for practice play: the Hint button and the H key lay the hand out in the groups of fewest points;
/// holding the picked card, every card shows what the hand would cost after discarding it. R opens the rules panel.
/// The hint only moves the player's own cards, as the player could by hand; the server judges the groups as ever.
/// </summary>
public sealed class TableHint : Behaviour
{
    private const float CaptionSeconds = 4f;

    /// <summary>Hint that is not given while a move is on its way.</summary>
    public const string WaitForMove = "Hint: wait until your move is done.";

    public GamePlay? Table;
    public Button? BtnHint;

    /// <summary>False leaves the hint out of this screen whatever the table (the recorded gallery table keeps its pinned look).</summary>
    public bool Available = true;

    /// <summary>
    /// Runs the solver off the loop. Tests hold it back to show that frames go on meanwhile; the answer always comes
    /// back through the world's loop.
    /// </summary>
    internal Func<Func<HintPlan>, Task<HintPlan>> RunOffLoop = work => Task.Run(work);

    private readonly List<(Zelvaro.Client.Cards.Card Card, GameObject Badge)> _badges = [];
    private string _caption = "";

    /// <summary>True from a hint's request until its answer has been laid out or dropped.</summary>
    public bool Computing { get; private set; }

    /// <summary>The last hint laid out, or null.</summary>
    public HintPlan? LastPlan { get; private set; }

    /// <summary>What the last hint said about its points.</summary>
    public string LastCaption { get; private set; } = "";

    /// <summary>Cards that show their discard points now, by card index.</summary>
    public IReadOnlyDictionary<int, string> BadgeTexts =>
        _badges.Where(b => b.Badge.IsAlive).ToDictionary(b => b.Card.cardModel.index, b => b.Badge.GetComponentInChildren<Text>(true)?.Value ?? "");

    /// <summary>
    /// Practice tables only. The lobby's details and the server's details of this table must both say so: a cash or
    /// tournament table never offers it, whatever one of them claims.
    /// </summary>
    public bool Offered
    {
        get
        {
            var table = Table;
            if (!Available || table is null || table.GameDetails?.gameType != ZvConstants.GameType.PRACTICE)
            {
                return false;
            }

            var served = table.Snapshot?.responsePacket?.gameDetail?.gameType;
            return string.IsNullOrEmpty(served) || served == ZvConstants.GameType.PRACTICE;
        }
    }

    protected override void Start() => BtnHint?.OnClick.AddListener(Ask);

    protected override void Update()
    {
        SetShown(BtnHint, Offered && HandSize() is HintPlan.PickedHandSize or Rummy.HandScorer.ShowSize);
        if (BtnHint is { IsAlive: true })
        {
            BtnHint.Interactable = !Computing;
        }

        // Typed letters like the action bar's keys, whatever the keyboard's case; a focused text field keeps them.
        var typed = Input.TypedText;
        if (typed.Length == 0 || Table is null || EventSystem.Focused?.GetComponent<InputField>() is not null)
        {
            return;
        }

        foreach (var letter in typed)
        {
            switch (char.ToUpperInvariant(letter))
            {
                case 'H' when InputLayer.Reaches(Table.GameObject) && BtnHint is { IsAlive: true } && BtnHint.GameObject.ActiveInHierarchy:
                    Ask();
                    break;
                case 'R':
                    // R again closes the panel it opened; over any other dialog it does nothing.
                    var open = TableRulesPanel.OpenOn(Table);
                    if (open is not null ? InputLayer.Reaches(open.GameObject) : InputLayer.Reaches(Table.GameObject))
                    {
                        TableRulesPanel.Toggle(Table);
                    }

                    break;
            }
        }
    }

    protected override void LateUpdate()
    {
        if (_badges.Count == 0)
        {
            return;
        }

        // The numbers hold for the 14 cards they were worked out for; a discard or a new deal takes them away.
        if (HandSize() != HintPlan.PickedHandSize || _badges.Exists(b => !b.Card.IsAlive || b.Card.GetParent() is null))
        {
            ClearBadges();
            return;
        }

        foreach (var (card, badge) in _badges)
        {
            badge.Transform.AnchoredPosition = TableHintLayout.BadgeAt(card.IsSelected);
        }
    }

    /// <summary>The Hint button and the H key: works the hint out off the loop and lays it out when it comes back.</summary>
    public void Ask()
    {
        var table = Table;
        var hand = table?.HandContainer;
        if (table is null || hand is null || !Offered || Computing)
        {
            return;
        }

        if (MoveInFlight(table))
        {
            ShowCaption(table, WaitForMove);
            return;
        }

        var models = hand.GetAllCards().ConvertAll(c => c.cardModel);
        var cards = HandAdvice.Cards(models);
        if (cards.Count != models.Count || cards.Count is not (HintPlan.PickedHandSize or Rummy.HandScorer.ShowSize))
        {
            return;
        }

        ZvSoundManager.Instance?.Play_AS_Click();
        Computing = true;
        _ = Compute(World.Current, cards, HandAdvice.WildRank(table.Snapshot));
    }

    private async Task Compute(World world, List<RummyCard> cards, int wildRank)
    {
        HintPlan? plan = null;
        try
        {
            plan = await RunOffLoop(() => HintPlan.For(cards, wildRank)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning("No hint for this hand: " + e.Message);
        }
        finally
        {
            // Whatever happened, the loop hears back, so the button never stays waiting.
            world.Post(() => Arrive(plan, cards));
        }
    }

    private void Arrive(HintPlan? plan, List<RummyCard> askedFor)
    {
        Computing = false;
        var table = Table;
        var hand = table?.HandContainer;
        if (plan is null || table is null || hand is null || !GameObject.IsAlive)
        {
            return;
        }

        // A move that happened meanwhile (a pick, a discard, a new deal) makes the answer stale: it is dropped.
        var held = hand.GetAllCards();
        if (MoveInFlight(table) || !SameCards(held, askedFor))
        {
            return;
        }

        Lay(hand, held, plan);
        LastPlan = plan;
        ShowBadges(held, plan);
        ShowCaption(table, LastCaption = Caption(plan));
        table.RefreshButtons();
    }

    // A pick, discard or finish sent and not yet answered, its card still flying, or a card held in a drag.
    private static bool MoveInFlight(GamePlay table)
    {
        var cards = table.CardsContainerObj;
        if (cards is null)
        {
            return false;
        }

        return cards.IsEventLock || !cards.isPickDiscardAnimationFinished
            || table.HandContainer?.GetAllCards().Exists(c => c.GetComponent<DragAndDropItem>() is { isDragging: true }) == true;
    }

    private static bool SameCards(List<Zelvaro.Client.Cards.Card> held, List<RummyCard> askedFor)
    {
        if (held.Count != askedFor.Count)
        {
            return false;
        }

        var asked = askedFor.Select(c => c.Index).ToHashSet();
        return held.TrueForAll(c => asked.Contains(c.cardModel.index));
    }

    // Each group into its own slot in the plan's order; the slots left over close.
    private static void Lay(UserCardsContainer hand, List<Zelvaro.Client.Cards.Card> held, HintPlan plan)
    {
        var byIndex = held.ToDictionary(c => c.cardModel.index);
        foreach (var card in held)
        {
            card.Transform.SetParent(null);
        }

        var slots = hand.cardGroupContainers;
        for (var g = 0; g < slots.Length; g++)
        {
            var slot = slots[g];
            // More groups than slots cannot come from a 14-card hand; should they, the last slot takes the rest.
            var group = g < slots.Length - 1 ? (g < plan.Groups.Count ? plan.Groups[g] : []) : plan.Groups.Skip(g).SelectMany(x => x).ToList();
            slot.GameObject.Tag = group.Count > 0 ? ZvConstants.TAG.CARDS_CONTAINER_ACTIVE : ZvConstants.TAG.CARDS_CONTAINER_IN_ACTIVE;
            slot.GameObject.SetActive(group.Count > 0);
            slot.Transform.SetSiblingIndex(g);
            foreach (var index in group)
            {
                var card = byIndex[index];
                card.cardModel.groupId = g;
                slot.Add_Card(card);
            }
        }

        hand.ValidateAllCardGroups();
    }

    private void ShowBadges(List<Zelvaro.Client.Cards.Card> held, HintPlan plan)
    {
        ClearBadges();
        if (plan.DiscardPoints.Count == 0)
        {
            return;
        }

        var best = plan.DiscardPoints.Values.Min();
        foreach (var card in held)
        {
            if (plan.DiscardPoints.TryGetValue(card.cardModel.index, out var points))
            {
                _badges.Add((card, TableHintLayout.Badge(card, points.ToString(CultureInfo.InvariantCulture), points == best)));
            }
        }
    }

    private void ClearBadges()
    {
        foreach (var (_, badge) in _badges)
        {
            if (badge.IsAlive)
            {
                GameObject.Destroy(badge);
            }
        }

        _badges.Clear();
    }

    /// <summary>What the hint says: its points, and holding 14 which card to let go.</summary>
    public static string Caption(HintPlan plan)
    {
        var points = plan.Points.ToString(CultureInfo.InvariantCulture) + (plan.Points == 1 ? " point" : " points");
        if (plan.Discard is not { } discard)
        {
            return plan.IsShow ? "Hint: a valid show, 0 points" : "Hint: best groups, " + points;
        }

        return plan.IsShow
            ? "Hint: finish with " + CardName(discard) + " for a valid show"
            : "Hint: discard " + CardName(discard) + " to keep " + points;
    }

    /// <summary>A card as a player names it: "9♦", "K♠", "Joker".</summary>
    public static string CardName(RummyCard card)
    {
        if (card.IsPrintedJoker)
        {
            return "Joker";
        }

        var rank = card.Rank switch
        {
            1 => "A",
            11 => "J",
            12 => "Q",
            13 => "K",
            _ => card.Rank.ToString(CultureInfo.InvariantCulture),
        };
        return rank + card.Suit switch
        {
            Rummy.Suit.Heart => "\u2665",
            Rummy.Suit.Diamond => "\u2666",
            Rummy.Suit.Club => "\u2663",
            _ => "\u2660",
        };
    }

    private void ShowCaption(GamePlay table, string text)
    {
        _caption = text;
        table.ShowInfoMessage(text);
        CancelInvoke(nameof(HideCaption));
        Invoke(nameof(HideCaption), CaptionSeconds);
    }

    // Only the hint's own words: a table message shown since stays.
    private void HideCaption()
    {
        if (Table?.InfoMsgObj is { } info && info.Msg == _caption)
        {
            Table.HideInfoMessage();
        }
    }

    // Cards in the shown groups, counted without building lists every frame.
    private int HandSize()
    {
        var hand = Table?.HandContainer;
        if (hand is null || !hand.GameObject.ActiveInHierarchy)
        {
            return 0;
        }

        var count = 0;
        foreach (var slot in hand.cardGroupContainers)
        {
            if (!slot.GameObject.ActiveSelf || slot.imgCardContainer is null)
            {
                continue;
            }

            foreach (var child in slot.imgCardContainer.Transform.Children)
            {
                if (child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static void SetShown(Component? widget, bool shown)
    {
        if (widget is { IsAlive: true } && widget.GameObject.ActiveSelf != shown)
        {
            widget.GameObject.SetActive(shown);
        }
    }
}
