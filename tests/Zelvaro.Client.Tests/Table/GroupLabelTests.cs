/*
 * Checks the label on each group of cards, a verdict followed by points in brackets, at three
 * moments: after the deal, when a picked card lands and on the result panel. Labels collects the
 * texts in the order of the groups on screen, and each test compares them with verdicts worked out
 * by hand. In the expected figures a pure sequence costs nothing, while a set still counts its
 * cards.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Cards;
using static Zelvaro.Client.Tests.Table.Snapshots;

namespace Zelvaro.Client.Tests.Table;

/// <summary>Every group's label reads the verdict for the cards it holds, at every moment a player looks at it.</summary>
public sealed class GroupLabelTests
{
    // The cut joker of these snapshots is 7♣, so no card here is wild.
    private const string Dealt = "2H 3H 4H | 5S 5D 5C | 9C KD QS | 3D 8D 6S AH";

    /// <summary>
    /// One label for each group of Dealt, in the same order. Ace, king and queen count 10 each, so
    /// the third group is 9 + 10 + 10 = 29 and the fourth 3 + 8 + 6 + 10 = 27.
    /// </summary>
    private static readonly string[] DealtLabels = ["Pure Seq. (0)", "Set (15)", "Invalid (29)", "Invalid (27)"];

    /// <summary>
    /// Looks at each group's own active flag and not at its parents', so the labels can be read
    /// while the whole hand is still hidden, which the deal test relies on. Children that are not
    /// groups, and groups switched off, are left out.
    /// </summary>
    private static List<string> Labels(UserCardsContainer hand) => hand.Transform.Children
        .Select(c => c.GameObject.GetComponent<CardGroupContainer>())
        .Where(g => g is not null && g.GameObject.ActiveSelf)
        .Select(g => g!.CardGroupValidInvalidObj!.TxtValidInvalid!.Value.Trim())
        .ToList();

    [Fact]
    public void After_the_deal_intro_each_group_and_the_hand_score_read_the_dealt_cards()
    {
        using var f = new TableFixture();
        // The intros have to be attached before the deal is delivered, because the test is about
        // labels that are set while they run.
        DealAnimationsLayout.Attach(f.Table.CardsContainerObj!, f.Table.PlayerContainerObj!, startAnimation: true);
        f.Host.Step();
        f.Deliver(Pair(ZvConstants.GAME_TABLE_EVENT.DEALING, p => p.liveGame!.eventType = ZvConstants.GAME_TABLE_EVENT.DEALING,
            self: p => p.inHandCardList = CardFlowFixture.Dealt(Dealt)));
        // While the intros run the hand is hidden; its labels must already be right when it appears.
        f.Host.Advance(1f);
        Assert.Equal(DealtLabels, Labels(f.Table.HandContainer!));
        f.Host.Advance(6f);
        Assert.Equal(DealtLabels, Labels(f.Table.HandContainer!));
        var score = f.Table.PlayerContainerObj!.Get_Self_Player()!.txtScore!;
        // The hand score is the sum of the group points: 0 + 15 + 29 + 27 = 71.
        Assert.Equal("71", score.Value);
        // The number says what it is: a caption shows with it.
        var caption = score.Transform.Parent!.Find("Caption")?.GameObject.GetComponent<Zelvaro.Engine.Ui.Text>();
        Assert.True(score.GameObject.ActiveInHierarchy);
        // The caption is looked up by name beside the score. The pattern also fails on null, so a
        // missing caption gives the same clear message as a hidden one.
        Assert.True(caption is { GameObject.ActiveInHierarchy: true }, "the hand score has no caption");
        Assert.Equal(PlayerContainerLayout.HandScoreCaption, caption!.Value);
    }

    [Fact]
    public void A_picked_card_changes_its_groups_label_the_moment_it_lands()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn("2H 3H 4H | 5S 5D 5C | 9C KD QS AH 2C | 8S 8D");
        // Two eights are not yet a set, so the last group starts as invalid with 8 + 8 = 16. The
        // picked eight of clubs turns it into a set of 24 while the other three labels stay as
        // they are.
        Assert.Equal(["Pure Seq. (0)", "Set (15)", "Invalid (41)", "Invalid (16)"], Labels(f.Hand));
        f.Cards.Deck_Button_Clicked(true);
        snapshot.EventType = ZvConstants.GAME_TABLE_EVENT.CARD_PICKED;
        snapshot.Picked = new GameTableResponse.UserCard { recordId = CardFlowFixture.Self, cardModel = Hand.Card("8C"), isPickedFromClosedDeck = true };
        f.Deliver(snapshot, c => c.CARD_PICKED(false));
        // The label is read in the frame the card lands, before any delayed re-check of the groups.
        f.Host.RunUntil(() => f.Hand.GetAllCards().Count == 14, maxSeconds: 2f);
        // The hand starts with 13 cards. Checking the count first separates a card that never
        // landed from a label that is wrong.
        Assert.Equal(14, f.Hand.GetAllCards().Count);
        Assert.Equal(["Pure Seq. (0)", "Set (15)", "Invalid (41)", "Set (24)"], Labels(f.Hand));
    }

    [Fact]
    public void Loose_single_cards_on_the_result_panel_read_invalid_with_their_points()
    {
        using var f = new TableFixture();
        // The group ids split the five cards into a run of three and two single cards. The singles
        // cost 3 and 6, which matches the 9 points given to the player below.
        var loose = new List<CardModel>
        {
            new() { suit = "HEART", rank = 2, groupId = 0 }, new() { suit = "HEART", rank = 3, groupId = 0 }, new() { suit = "HEART", rank = 4, groupId = 0 },
            new() { suit = "SPADE", rank = 3, groupId = 1 },
            new() { suit = "DIAMOND", rank = 6, groupId = 2 },
        };
        var panel = f.Table.CreatePanel<GameResult>(ZvConstants.PrefabName.PANEL_GAME_RESULTS)!;
        panel.GameResponseObj = new GameTableResponse.Game
        {
            gameStatus = ZvConstants.GameStatusEnum.GameResult,
            RESULT_STATE_MAX_TIME = 10,
            baseStateModel = new GameTableResponse.BaseStateModel { timer = new GameTableResponse.Timer() },
            gameCards = new GameTableResponse.GameCards { cutJoker = new CardModel { suit = "CLUB", rank = 7, isCutJoker = true } },
        };
        // The panel gets its game and players before Show, and the row is read a second later.
        panel.PlayerModelList =
        [
            new GameTableResponse.PlayerModel
            {
                playerStatus = ZvConstants.PlayerStatusEnum.LOST, isMeldCardReceived = true, points = "9", inHandCardList = loose,
                userDetails = new Zelvaro.Client.Network.ResponsePackets { access_token = TableFixture.Self, username = "asha" },
            },
        ];
        panel.Show(true);
        f.Host.Advance(1f);
        Assert.Equal(["Pure Seq. (0)", "Invalid (3)", "Invalid (6)"], Labels(panel.Rows[0].UserCardsContainerObj!));
    }
}
