/*
 * Checks the game result panel: the text and order of its rows, its countdown, its leave and
 * replay buttons, and how a second result message updates it. Open builds a table with a panel
 * that has its data but is not yet shown; a test then calls Show or ShowLastDeal and moves the
 * host forward before reading Rows. Row and Face turn a row or a card into a short string, so
 * expected results can be written as text. The panel keeps the player models it was given, so a
 * test can edit a model and call Show again to imitate a second message.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using static Zelvaro.Client.Tests.Table.Snapshots;

namespace Zelvaro.Client.Tests.Table;

public sealed class GameResultTests
{
    /// <summary>
    /// Three cards in two groups: two hearts in group 0 and a club in group 1. This is where the
    /// card count of 3 in the expected rows and the two labels per row come from.
    /// </summary>
    private static readonly List<CardModel> Hand = [new() { suit = "HEART", rank = 2, groupId = 0 }, new() { suit = "HEART", rank = 3, groupId = 0 }, new() { suit = "CLUB", rank = 9, groupId = 1 }];

    /// <summary>
    /// The default numbers differ from one another so that a row shows which field it used: 12 for
    /// points, 350 for winnings, 87 for the pool total. Each player gets a list of their own, but
    /// the CardModel objects inside are shared through Hand, so a test should replace the list
    /// rather than change a card in it.
    /// </summary>
    private static GameTableResponse.PlayerModel Model(string id, string name, string status, bool sent = true, string points = "12", string winnings = "350", string pool = "87") =>
        new()
        {
            playerStatus = status,
            isMeldCardReceived = sent,
            points = points,
            winnings = winnings,
            totalPointsForPoolGame = pool,
            inHandCardList = [.. Hand],
            userDetails = new Zelvaro.Client.Network.ResponsePackets { access_token = id, username = name },
        };

    /// <summary>
    /// The game and players are set before the panel is shown, because Show builds the rows from
    /// them. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (TableFixture Table, GameResult Panel) Open(string subType, GameTableResponse.Game game, params GameTableResponse.PlayerModel[] players)
    {
        var fixture = new TableFixture(subType: subType);
        var panel = fixture.Table.CreatePanel<GameResult>(ZvConstants.PrefabName.PANEL_GAME_RESULTS)!;
        panel.GameResponseObj = game;
        panel.PlayerModelList = [.. players];
        return (fixture, panel);
    }

    /// <summary>
    /// The countdown length is the maximum minus the elapsed time, so the defaults leave 10 - 4 = 6
    /// seconds.
    /// </summary>
    private static GameTableResponse.Game Game(string status, int max = 10, int elapsed = 4) => new()
    {
        gameStatus = status,
        RESULT_STATE_MAX_TIME = max,
        baseStateModel = new GameTableResponse.BaseStateModel { timer = new GameTableResponse.Timer { elapsedCounter = elapsed } },
        gameCards = new GameTableResponse.GameCards { cutJoker = new CardModel { suit = "CLUB", rank = 7, isCutJoker = true } },
    };

    /// <summary>
    /// The card count is taken from the cards really present in the row, not from the model, so it
    /// reveals hands that were received but are not displayed.
    /// </summary>
    private static string Row(ResultCell cell) =>
        $"{cell.TxtName!.Value}|{cell.TxtResult!.Value}|{cell.TxtScore!.Value}|{cell.TxtWon!.Value}|{cell.UserCardsContainerObj!.GetAllCards().Count}|{(cell.imgTrophy!.GameObject.ActiveSelf ? "T" : "")}";

    /// <summary>
    /// The plus sign belongs to the winner in points rummy, and pool rummy shows the running total
    /// of 87 instead of the winnings. Another player's drop shows no cards, and their middle drop
    /// reads LOST. In the last row the groups have not been sent, so the score is 0 and the
    /// winnings are blank although the model holds 12 and 350.
    /// </summary>
    public static TheoryData<string, string, bool, string> Rows => new()
    {
        // sub type, status, sent groups -> name|result|score|won|cards|trophy
        { ZvConstants.GameSubType.POINTS_RUMMY, ZvConstants.PlayerStatusEnum.WINNER, true, "ravi||12|+350|3|T" },
        { ZvConstants.GameSubType.DEAL_RUMMY, ZvConstants.PlayerStatusEnum.LOST, true, "ravi|LOST|12|350|3|" },
        { ZvConstants.GameSubType.POOL_RUMMY, ZvConstants.PlayerStatusEnum.WINNER, true, "ravi||12|87|3|T" },
        { ZvConstants.GameSubType.POINTS_RUMMY, ZvConstants.PlayerStatusEnum.WRONG_SHOW, true, "ravi|WRONG SHOW|12|350|3|" },
        { ZvConstants.GameSubType.POINTS_RUMMY, ZvConstants.PlayerStatusEnum.DROP, true, "ravi|DROP|12|350|0|" },
        { ZvConstants.GameSubType.POINTS_RUMMY, ZvConstants.PlayerStatusEnum.MIDDLE_DROP, true, "ravi|LOST|12|350|0|" },
        { ZvConstants.GameSubType.POINTS_RUMMY, ZvConstants.PlayerStatusEnum.LOST, false, "ravi|LOST|0||0|" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_shows_the_players_result_score_winnings_and_cards(string subType, string status, bool sent, string row)
    {
        var (fixture, panel) = Open(subType, Game(ZvConstants.GameStatusEnum.GameResult), Model(TableFixture.Self, "asha", ZvConstants.PlayerStatusEnum.LOST), Model("p2", "ravi", status, sent));
        // In a using declaration this name is a real variable, not a discard, so the fixture lives
        // until the test ends and is disposed then.
        using var __ = fixture;
        panel.Show(true);
        fixture.Host.Step();
        var rows = panel.Rows;
        Assert.Equal(2, rows.Count);
        // The own player always takes row 0, so ravi, the player under test, is in row 1.
        Assert.Equal(row, Row(rows[1]));
        // The waiting text stands in for the missing cards, so it shows exactly when the groups
        // have not been received.
        Assert.Equal(!sent, rows[1].tvWaiting!.GameObject.ActiveSelf);
        Assert.Equal(subType == ZvConstants.GameSubType.POINTS_RUMMY ? "Won" : "Total", panel.TxtWonHeader!.Value);
    }

    [Fact]
    public void The_own_row_comes_first_and_rows_alternate_their_backgrounds()
    {
        var (fixture, panel) = Open(ZvConstants.GameSubType.POINTS_RUMMY, Game(ZvConstants.GameStatusEnum.GameResult),
            Model("p2", "ravi", ZvConstants.PlayerStatusEnum.LOST), Model("p3", "meera", ZvConstants.PlayerStatusEnum.WINNER), Model(TableFixture.Self, "asha", ZvConstants.PlayerStatusEnum.LOST));
        using var _ = fixture;
        panel.Show(false);
        fixture.Host.Step();
        var rows = panel.Rows;
        // The own player was passed in last and must move to the top, while ravi and meera keep
        // the order they came in.
        Assert.Equal(["asha", "ravi", "meera"], rows.Select(r => r.TxtName!.Value));
        Assert.Equal([rows[0].randomImage[0], rows[0].randomImage[1], rows[0].randomImage[0]], rows.Select(r => r.ImgRowBg!.Color));
        // If both colours were equal, the check above would pass without any alternation.
        Assert.NotEqual(rows[0].randomImage[0], rows[0].randomImage[1]);
    }

    [Fact]
    public void Each_groups_label_lies_inside_its_row_under_its_cards()
    {
        var (fixture, panel) = Open(ZvConstants.GameSubType.POINTS_RUMMY, Game(ZvConstants.GameStatusEnum.GameResult),
            Model(TableFixture.Self, "asha", ZvConstants.PlayerStatusEnum.LOST), Model("p2", "ravi", ZvConstants.PlayerStatusEnum.WINNER));
        using var _ = fixture;
        panel.Show(true);
        fixture.Host.Advance(1f);
        var checkedLabels = 0;
        foreach (var row in panel.Rows)
        {
            var rowRect = row.Transform.WorldRect;
            // Hidden groups and groups without cards are skipped, since their labels have no cards
            // to lie under.
            foreach (var group in row.UserCardsContainerObj!.GameObject.GetComponentsInChildren<CardGroupContainer>().Where(g => g.GameObject.ActiveInHierarchy && g.GetAllCards().Count > 0))
            {
                var label = group.CardGroupValidInvalidObj!.Transform.WorldRect;
                var cards = group.GetAllCards().Select(c => c.Transform.WorldRect).ToList();
                Assert.True(label.Min.Y >= rowRect.Min.Y && label.Max.Y <= rowRect.Max.Y, $"label {label} outside row {rowRect}");
                // Y grows upwards, so a label is under its cards when its top edge is no higher
                // than the lowest card edge. One unit of overlap is tolerated.
                Assert.True(label.Max.Y <= cards.Min(c => c.Min.Y) + 1f, $"label {label} over the cards {string.Join(";", cards)} row {rowRect}");
                checkedLabels++;
            }
        }

        // Two rows with two groups each give 4 labels. Without this count the test would pass even
        // if the loops found nothing to check.
        Assert.Equal(4, checkedLabels);
    }

    [Fact]
    public void When_the_own_player_dropped_only_the_own_row_shows_cards_and_reads_drop()
    {
        var (fixture, panel) = Open(ZvConstants.GameSubType.POINTS_RUMMY, Game(ZvConstants.GameStatusEnum.GameResult),
            Model(TableFixture.Self, "asha", ZvConstants.PlayerStatusEnum.MIDDLE_DROP), Model("p2", "ravi", ZvConstants.PlayerStatusEnum.WINNER));
        using var _ = fixture;
        panel.Show(true);
        fixture.Host.Step();
        Assert.True(panel.IsSelfDropped);
        // The own middle drop reads DROP and keeps its 3 cards, whereas the same status on another
        // player reads LOST with none. The winner's hand was received but stays hidden because the
        // own player dropped.
        Assert.Equal(["asha|DROP|12|350|3|", "ravi||12|+350|0|T"], panel.Rows.Select(Row));
    }

    [Fact]
    public void The_countdown_runs_from_the_result_clock_and_closes_the_panel_at_zero()
    {
        var (fixture, panel) = Open(ZvConstants.GameSubType.POINTS_RUMMY, Game(ZvConstants.GameStatusEnum.GameResult, max: 10, elapsed: 4),
            Model(TableFixture.Self, "asha", ZvConstants.PlayerStatusEnum.WINNER));
        using var _ = fixture;
        panel.Show(true);
        // The countdown text replaces this one only at the first tick, so the waiting message is
        // still there right after Show.
        Assert.Equal(ZvConstants.Message.WAIT_FOR_OTHER_PLAYER_RESULT, panel.TxtWaitingTime!.Value);
        // Six seconds remain at the start. After 1.02 s the text says 5, after 5.02 s it says 1,
        // and by 6.72 s it has reached 0 and the panel is destroyed. The small extra fractions
        // keep each check just past a tick instead of on it.
        fixture.Host.Advance(1.02f);
        Assert.Equal("Get Ready - Next Game will start in 5 seconds", panel.TxtWaitingTime.Value);
        fixture.Host.Advance(4f);
        Assert.Equal("Get Ready - Next Game will start in 1 seconds", panel.TxtWaitingTime.Value);
        Assert.False(panel.GameObject.IsDestroyed);
        fixture.Host.Advance(1.7f);
        Assert.Equal("Get Ready - Next Game will start in 0 seconds", panel.TxtWaitingTime.Value);
        Assert.True(panel.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(ZvConstants.GameStatusEnum.GameDeclare, false)]
    [InlineData(ZvConstants.GameStatusEnum.GameDeclare, true)]
    [InlineData(ZvConstants.GameStatusEnum.PlayerTurn, true)]
    public void Without_a_result_state_no_countdown_runs(string status, bool isShow)
    {
        var (fixture, panel) = Open(ZvConstants.GameSubType.POINTS_RUMMY, Game(status), Model(TableFixture.Self, "asha", ZvConstants.PlayerStatusEnum.LOST, sent: true));
        using var _ = fixture;
        panel.Show(isShow);
        // Twelve seconds is longer than the whole result time of 10, so a countdown started by
        // mistake would have closed the panel by now.
        fixture.Host.Advance(12f);
        Assert.False(panel.GameObject.IsDestroyed);
        Assert.Equal(ZvConstants.Message.WAIT_FOR_OTHER_PLAYER_RESULT, panel.TxtWaitingTime!.Value);
    }

    [Theory]
    [InlineData("BtnOk", true)]
    [InlineData("BtnCancel", false)]
    public void Leave_asks_first_and_either_answer_closes_the_panel(string button, bool leaves)
    {
        var (fixture, panel) = Open(ZvConstants.GameSubType.POINTS_RUMMY, Game(ZvConstants.GameStatusEnum.GameDeclare), Model(TableFixture.Self, "asha", ZvConstants.PlayerStatusEnum.LOST));
        using var _ = fixture;
        panel.Show(false);
        fixture.Host.Advance(0.6f);
        fixture.Host.Click(panel.BtnLeave!.GameObject);
        Assert.Equal(ZvConstants.Message.TABLE_LEAVE_CONFIRMATION_RESULT_TABLE, fixture.AlertText());
        fixture.PressAlert(button);
        // Cancelling closes the panel as well; the answer decides only whether LEAVE_TABLE is
        // sent.
        Assert.True(panel.GameObject.IsDestroyed);
        Assert.Equal(leaves, fixture.SentEvents.Contains(ZvConstants.GAME_TABLE_EVENT.LEAVE_TABLE));
    }

    [Fact]
    public void The_last_deal_shows_its_rows_without_a_countdown()
    {
        var (fixture, panel) = Open(ZvConstants.GameSubType.POINTS_RUMMY, Game(ZvConstants.GameStatusEnum.GameResult), Model(TableFixture.Self, "asha", ZvConstants.PlayerStatusEnum.WINNER));
        using var _ = fixture;
        // The game is in the result state, for which Show would start the countdown. ShowLastDeal
        // must not, so the panel survives 12 seconds and keeps its own heading text.
        panel.ShowLastDeal();
        fixture.Host.Advance(12f);
        Assert.False(panel.GameObject.IsDestroyed);
        Assert.Equal(ZvConstants.Message.LAST_DEAL_RESULT, panel.TxtWaitingTime!.Value);
        Assert.Single(panel.Rows);
    }
    [Theory]
    // which panel | the deal's game id | a replay's own table -> whether Replay is offered
    [InlineData("result", "T-1-3", false, true)]
    [InlineData("result", null, false, false)]
    [InlineData("result", "T-1-3", true, false)]
    [InlineData("last deal", "T-1-3", false, true)]
    [InlineData("last deal", null, false, false)]
    [InlineData("last deal", "", false, false)]
    public void Replay_is_offered_only_where_pressing_it_opens_that_deal(string kind, string? gameId, bool inReplay, bool offered)
    {
        var game = Game(ZvConstants.GameStatusEnum.GameResult);
        game.gameId = gameId;
        var (fixture, panel) = Open(ZvConstants.GameSubType.POINTS_RUMMY, game, Model(TableFixture.Self, "asha", ZvConstants.PlayerStatusEnum.WINNER));
        using var _ = fixture;
        // The flag and the game id are both in place before the panel is shown. Replay needs a
        // game id that is neither null nor empty, and a table that is not itself a replay.
        fixture.Table.IsReplay = inReplay;
        if (kind == "result")
        {
            panel.Show(true);
        }
        else
        {
            panel.ShowLastDeal();
        }

        fixture.Host.Advance(0.6f);
        Assert.Equal(offered, panel.BtnReplay!.GameObject.ActiveInHierarchy);
        if (offered)
        {
            fixture.Host.Click(panel.BtnReplay.GameObject);
            // Visibility alone is not enough: where the button is offered, pressing it must really
            // bring a ReplayOpener into the scene.
            Assert.NotNull(Zelvaro.Engine.GameObject.FindObjectOfType<Zelvaro.Client.Replay.ReplayOpener>());
        }
    }

    /// <summary>
    /// Each entry changes ravi's model between two calls to Show, and its key must match a name
    /// used in Changes, or the lookup throws. Hands are replaced as whole lists because the
    /// original card models are shared with the other player. The group entry keeps all the faces
    /// and moves two cards to group 2, so it tests placement alone.
    /// </summary>
    private static readonly Dictionary<string, Action<GameTableResponse.PlayerModel>> Edits = new()
    {
        ["nothing"] = _ => { },
        ["the points"] = p => { p.points = "40"; p.winnings = "-80"; },
        ["a card of the hand"] = p => p.inHandCardList = [new() { suit = "HEART", rank = 2, groupId = 0 }, new() { suit = "SPADE", rank = 12, groupId = 0 }, new() { suit = "CLUB", rank = 9, groupId = 1 }],
        ["a group"] = p => p.inHandCardList = [new() { suit = "HEART", rank = 2, groupId = 0 }, new() { suit = "HEART", rank = 3, groupId = 2 }, new() { suit = "CLUB", rank = 9, groupId = 2 }],
        ["a drop"] = p => p.playerStatus = ZvConstants.PlayerStatusEnum.DROP,
        ["a win"] = p => p.playerStatus = ZvConstants.PlayerStatusEnum.WINNER,
    };

    public static TheoryData<string, string, bool> Changes => new()
    {
        // what changed between the two result messages -> the row after it | whether it still shows its cards
        { "nothing", "ravi|LOST|12|350|3|", true },
        { "the points", "ravi|LOST|40|-80|3|", true },
        { "a card of the hand", "ravi|LOST|12|350|3|", true },
        { "a group", "ravi|LOST|12|350|3|", true },
        { "a drop", "ravi|DROP|12|350|0|", false },
        { "a win", "ravi||12|+350|3|T", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_second_result_message_refills_the_rows_in_place_and_shows_what_changed(string change, string row, bool sameCards)
    {
        var ravi = Model("p2", "ravi", ZvConstants.PlayerStatusEnum.LOST);
        var (fixture, panel) = Open(ZvConstants.GameSubType.POINTS_RUMMY, Game(ZvConstants.GameStatusEnum.GameResult), Model(TableFixture.Self, "asha", ZvConstants.PlayerStatusEnum.LOST), ravi);
        using var _ = fixture;
        panel.Show(true);
        fixture.Host.Step();
        var rowsBefore = panel.Rows;
        // The card objects are remembered, not just their faces, so that later checks can tell a
        // reused card from a new one that looks the same.
        var cardsBefore = rowsBefore[1].UserCardsContainerObj!.GetAllCards();
        var ownCards = rowsBefore[0].UserCardsContainerObj!.GetAllCards();

        // The panel holds this same model object, so the edit is visible to the next Show without
        // setting PlayerModelList again.
        Edits[change](ravi);
        panel.Show(true);
        fixture.Host.Step();

        var rows = panel.Rows;
        Assert.Equal(rowsBefore, rows);
        Assert.Equal(row, Row(rows[1]));
        var cards = rows[1].UserCardsContainerObj!.GetAllCards();
        // The expected faces come from the edited model, for example HEART_3@2 after the group
        // change, so a card that kept its old face or group fails here.
        Assert.Equal(sameCards ? ravi.inHandCardList!.Select(c => $"{c.suit}_{c.rank}@{c.groupId}") : [], cards.Select(Face));
        if (sameCards)
        {
            // Sorting by hash code makes this a comparison of the same objects regardless of
            // order, since cards may change places when their groups change.
            Assert.Equal(cardsBefore.OrderBy(c => c.GetHashCode()), cards.OrderBy(c => c.GetHashCode()));
        }
        else
        {
            Assert.Empty(cards);
        }

        // Cards that left the row must be destroyed, not merely detached. After a drop that is all
        // three; in the other cases the same cards remain and there is nothing to check.
        Assert.All(cardsBefore.Except(cards), c => Assert.True(c.GameObject.IsDestroyed, change));
        // The other row did not change, so it keeps its cards where they were.
        Assert.Equal(ownCards, rows[0].UserCardsContainerObj!.GetAllCards());
    }

    [Fact]
    public void A_card_given_a_new_face_in_a_row_keeps_nothing_of_its_old_state()
    {
        var ravi = Model("p2", "ravi", ZvConstants.PlayerStatusEnum.LOST);
        var (fixture, panel) = Open(ZvConstants.GameSubType.POINTS_RUMMY, Game(ZvConstants.GameStatusEnum.GameResult), ravi);
        using var _ = fixture;
        panel.Show(true);
        fixture.Host.Step();
        var hand = panel.Rows[0].UserCardsContainerObj!;
        foreach (var card in hand.GetAllCards())
        {
            // Each card is selected and set glowing first, so that any state surviving the new
            // face would show up in the checks below.
            card.SelectButton();
            card.StartGlowAnim();
        }

        // The new hand also has three cards, as many as before, but with other faces and in groups
        // 3 and 4 that the first hand did not use.
        ravi.inHandCardList = [new() { suit = "SPADE", rank = 5, groupId = 3 }, new() { suit = "SPADE", rank = 6, groupId = 3 }, new() { suit = "JOKER", rank = 0, groupId = 4 }];
        panel.Show(true);
        fixture.Host.Step();

        var cards = hand.GetAllCards();
        Assert.Equal(["SPADE_5@3", "SPADE_6@3", "JOKER_0@4"], cards.Select(Face));
        Assert.All(cards, c =>
        {
            Assert.False(c.IsSelected);
            Assert.Equal(ZvConstants.TAG.CARD_NOT_SELECTED, c.GameObject.Tag);
            Assert.False(c.ImgGlow!.GameObject.ActiveSelf);
            Assert.True(c.BtnCard!.GameObject.ActiveSelf);
            Assert.False(c.BtnCardUp!.GameObject.ActiveSelf);
            Assert.False(c.IsClickable);
            // The container a card sits in must agree with the group in its model, which proves it
            // was moved and not just given a new face.
            Assert.Equal(c.cardModel.groupId, c.GetParent()!.index);
        });
        // Only the groups that hold a card show.
        Assert.Equal([3, 4], hand.cardGroupContainers.Where(g => g.GameObject.ActiveSelf).Select(g => g.index));
    }

    /// <summary>
    /// The group number is read from the parent container, not from the model, so the text tells
    /// where the card really is. A card without a parent gives nothing after the @.
    /// </summary>
    private static string Face(Card card) => $"{card.cardModel.suit}_{card.cardModel.rank}@{card.GetParent()?.index}";
}
