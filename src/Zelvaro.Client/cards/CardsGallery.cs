/*
 * Deals a thirteen-card practice hand with no server and stands in as the table that the hand
 * reports to. Start seeds the random source, wires the buttons and deals once; Deal empties the
 * hand container and gives it the cards drawn by DealHand. The container gets this object as its
 * IHandTable, so scores, messages, card clicks and requests end up in the text widgets and button
 * states here. CardsGalleryLayout.Build fills the widget fields, which must happen before Start;
 * missing widgets are skipped.
 */
using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Cards;

/// <summary>
/// A dealt hand to look at and arrange by mouse, outside any table: select cards, sort by suit, group the selection,
/// deal again; the group labels and the hand total follow the rules as on the table.
/// </summary>
public sealed class CardsGallery : Behaviour, IHandTable
{
    public const string SceneName = "CardsGallery";
    private const int Decks = 2;
    private const int PrintedJokers = 2;

    public UserCardsContainer? Hand;
    public Text? TxtScore;
    public Text? TxtInfo;
    public Text? TxtSent;
    public Button? BtnDeal;
    public Button? BtnSort;
    public Button? BtnGroup;

    /// <summary>Makes the deals repeatable (tests); null deals at random.</summary>
    public static int? Seed
    {
        // The seed lives in the current client session, and Start reads it once, so a change
        // affects only a gallery started afterwards.
        get => ClientSession.Current.GallerySeed;
        set => ClientSession.Current.GallerySeed = value;
    }

    private Random _random = new();

    public UserCardsContainer? HandContainer => Hand;

    public static void Register() => SceneManager.Register(SceneName, () => CardsGalleryLayout.Build());

    protected override void Start()
    {
        _random = Seed is { } seed ? new Random(seed) : new Random();
        BtnDeal?.OnClick.AddListener(Deal);
        BtnSort?.OnClick.AddListener(() => Hand?.SortCards());
        BtnGroup?.OnClick.AddListener(() => Hand?.GroupCards());
        Deal();
    }

    public void Deal()
    {
        if (Hand is null)
        {
            return;
        }

        Hand.Reset();
        Hand.GameObject.SetActive(true);
        // Hidden before SetCards, so that a message raised while the new hand is evaluated stays
        // visible.
        HideInfoMessage();
        Hand.SetCards(DealHand(), true);
    }

    public void ShowSelfScore(string score)
    {
        if (TxtScore is not null)
        {
            TxtScore.Value = score;
        }
    }

    public void ShowInfoMessage(string message)
    {
        if (TxtInfo is null)
        {
            return;
        }

        TxtInfo.Value = message;
        TxtInfo.GameObject.SetActive(true);
    }

    public void HideInfoMessage() => TxtInfo?.GameObject.SetActive(false);

    /// <summary>
    /// Nothing is transmitted: the event name, the parameter count and the number of non-empty
    /// groups are written to TxtSent instead.
    /// </summary>
    public void SendServerRequest(string eventType, ParamObject parameters)
    {
        if (TxtSent is null || Hand is null)
        {
            return;
        }

        var groups = Hand.GetGroupCards().Count(g => g.Count > 0);
        TxtSent.Value = string.Create(CultureInfo.InvariantCulture, $"{eventType}: {parameters.Keys.Count} key, {groups} groups");
    }

    /// <summary>
    /// The refresh is looked up by name and delayed by 0.1, so it counts the selection tags as they
    /// stand after the click has been handled.
    /// </summary>
    public void BtnCardClickCallback() => Invoke(nameof(RefreshButtons), 0.1f);

    public void BtnCardUpClickCallback() => Invoke(nameof(RefreshButtons), 0.1f);

    private void RefreshButtons()
    {
        if (BtnGroup is not null)
        {
            BtnGroup.Interactable = TableScope.CountTagged(GameObject, ZvConstants.TAG.CARD_SELECTED) > 0;
        }
    }

    // Two decks and two printed jokers, like a two-deck table; one rank is wild for the deal.
    private List<CardModel> DealHand()
    {
        string[] suits = [ZvConstants.GameSuitEnum.HEART, ZvConstants.GameSuitEnum.DIAMOND, ZvConstants.GameSuitEnum.CLUB, ZvConstants.GameSuitEnum.SPADE];
        var shoe = new List<CardModel>();
        for (var deck = 0; deck < Decks; deck++)
        {
            foreach (var suit in suits)
            {
                for (var rank = 1; rank <= 13; rank++)
                {
                    // The index is the shoe size before the add, so both copies of a card stay
                    // distinct: 0 to 103 for the suits, 104 and 105 for the printed jokers.
                    shoe.Add(new CardModel { index = shoe.Count, suit = suit, rank = rank });
                }
            }
        }
        for (var j = 0; j < PrintedJokers; j++)
        {
            shoe.Add(new CardModel { index = shoe.Count, suit = ZvConstants.GameSuitEnum.JOKER, rank = 0 });
        }

        // The upper bound is exclusive, giving ranks 1 to 13. This draw comes before the card
        // picks; swapping them would change every seeded deal.
        var wildRank = _random.Next(1, 14);
        var hand = new List<CardModel>();
        for (var i = 0; i < 13; i++)
        {
            var pick = _random.Next(shoe.Count);
            var card = shoe[pick];
            shoe.RemoveAt(pick);
            card.isCutJoker = !card.isPrintedJoker() && card.rank == wildRank;
            // Hearts, diamonds, clubs and spades start in groups 0 to 3; a printed joker is not in
            // the array, so IndexOf gives -1 and it goes to group 4.
            card.groupId = Array.IndexOf(suits, card.suit) is var slot and >= 0 ? slot : 4;
            hand.Add(card);
        }
        return hand;
    }
}
