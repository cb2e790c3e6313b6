/*
 * Covers what opens over the table: the result, last deal, score board and discard panels, and the
 * banner with its countdown. State arrives in two ways: Deliver hands a table message straight to
 * the screen, while the score board and last deal answers are pushed through the session after a
 * request. Open then lists the visible panels of one template, so a reused panel appears once and
 * a piled-up one twice.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using static Zelvaro.Client.Common.ZvConstants;

namespace Zelvaro.Client.Tests.Table;

public sealed class TablePanelsTests
{
    /// <summary>
    /// A panel counts as closed whether it was hidden, had a parent hidden or was destroyed.
    /// </summary>
    private static List<GameObject> Open(TableFixture f, string template) =>
        f.Host.World.AllObjects(false).Where(o => o.TemplateName == template && o.ActiveInHierarchy && !o.IsDestroyed).ToList();

    [Fact]
    public void A_result_opens_one_panel_with_the_players_in_the_deal_and_the_next_result_reuses_it()
    {
        using var f = new TableFixture();
        // Builds a new message on each call, so the second result shares no objects with the first
        // and differs only in its game id.
        GameTableResponse Result(string round) => Snapshots.Message(GAME_TABLE_EVENT.GAME_RESULT, p =>
            {
                p.liveGame!.gameStatus = GameStatusEnum.GameResult;
                p.liveGame.gameId = round;
            },
            Snapshots.Seat(TableFixture.Self, "asha"), Snapshots.Seat("p2", "ravi"), Snapshots.Seat("p3", "meera", ChairStateEnum.Waiting));

        f.Deliver(Result("G-1"));
        var panel = Assert.Single(Open(f, PrefabName.PANEL_GAME_RESULTS)).GetComponent<GameResult>()!;
        // The third player sits at the table but is still waiting, so she has no part in this
        // deal's result.
        Assert.Equal(["asha", "ravi"], panel.PlayerModelList.Select(p => p.userDetails!.username));
        Assert.Equal("G-1", panel.GameResponseObj!.gameId);
        Assert.False(f.Table.CardsContainerObj!.GameObject.ActiveSelf);

        f.Deliver(Result("G-2"));
        // The same component must come back with the new game id: neither a second panel nor one
        // still showing G-1.
        Assert.Same(panel, Assert.Single(Open(f, PrefabName.PANEL_GAME_RESULTS)).GetComponent<GameResult>());
        Assert.Equal("G-2", panel.GameResponseObj!.gameId);

        f.Host.Advance(1.1f);
        Assert.False(f.Table.buttonStats!.BtnDrop!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_result_counts_the_banner_down_from_the_servers_result_clock()
    {
        using var f = new TableFixture();
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.GAME_RESULT, p =>
        {
            p.liveGame!.gameStatus = GameStatusEnum.GameResult;
            // The banner shows the state's length less the time already run: 10 - 3 = 7. A single
            // frame follows, too short for the count to move on.
            p.liveGame.RESULT_STATE_MAX_TIME = 10;
            p.liveGame.baseStateModel!.timer!.elapsedCounter = 3;
        }));
        f.Host.Step();

        Assert.Equal("Game will start in 7 seconds", f.Table.InfoMsgObj!.TxtMsg!.Value);
    }

    [Fact]
    public void Each_deals_waiting_countdown_replaces_the_banners_last_counter_instead_of_piling_them_up()
    {
        using var f = new TableFixture();
        var banner = f.Table.InfoMsgObj!;
        // The deal number doubles as the elapsed seconds, so each round expects another text: deal
        // 0 shows 10 and deal 4 shows 6. A counter left from an earlier deal would write the wrong
        // number.
        for (var deal = 0; deal < 5; deal++)
        {
            f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.WAITING_FOR_GAME, p =>
            {
                p.tableStatus = TableStatusEnum.WaitingForGame;
                p.GAME_WAITING_MAX_TIME = 10;
                p.timer = new GameTableResponse.Timer { elapsedCounter = deal };
            }));
            f.Host.Advance(0.1f);
            Assert.Equal("Game will start in " + (10 - deal) + " seconds", banner.TxtMsg!.Value);
            // The deal starts: the banner goes, and so does its countdown.
            f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.CUT_FOR_SEAT, p => p.liveGame!.gameStatus = GameStatusEnum.CutForSeat));
            f.Host.Advance(0.1f);
            // A counter lives on the banner as a component of this type. One may stay behind, but
            // more would mean that each deal added its own.
            Assert.True(banner.GameObject.GetComponents<ZvCommon_Screen_Functions>().Count <= 1, $"deal {deal}");
        }
    }

    [Fact]
    public void Auto_play_closes_the_result_panel_before_prompting()
    {
        using var f = new TableFixture();
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.GAME_RESULT, p => p.liveGame!.gameStatus = GameStatusEnum.GameResult));
        Assert.Single(Open(f, PrefabName.PANEL_GAME_RESULTS));

        // Auto play is set on the player's own seat, and this message alone has to close the
        // result and bring up the prompt.
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, self: p => p.is_In_AutoPlayMode = true));
        f.Host.Advance(1);

        Assert.Empty(Open(f, PrefabName.PANEL_GAME_RESULTS));
        Assert.Equal(ZvConstants.Message.JOIN_BACK, f.AlertText());
    }

    /// <summary>
    /// The flag in the answer picks the board. The table is a points table in both rows, so its own
    /// type can't be what decides.
    /// </summary>
    [Theory]
    [InlineData(true, PrefabName.PANEL_POINT_GAME_SCORE_BOARD)]
    [InlineData(false, PrefabName.PANEL_POOL_GAME_SCORE_BOARD)]
    public void The_score_board_answer_opens_the_board_of_its_kind(bool points, string template)
    {
        using var f = new TableFixture();
        f.Host.Click(f.Table.scoreBoard_Btn!.GameObject);
        var (command, p, _) = Assert.Single(f.Session.Current.Sent);
        Assert.Equal(("SCORE_BOARD", TableFixture.TableId), (command, p.GetString(ZvConstants.Key.TABLE_ID)));

        // Three braces mark the inserted value, which lets the single and double braces of the
        // JSON stand as plain text.
        f.Session.Push("SCORE_BOARD", $$$"""{"errorCode":"0","responsePacket":{"isPointsRummy":{{{(points ? "true" : "false")}}},"userNameList":["asha","ravi"],"userTotalScoreList":["20","80"],"scoreRows":[]}}""");
        f.Host.Step();

        Assert.Single(Open(f, template));
    }

    [Fact]
    public void A_refused_score_board_shows_the_server_text()
    {
        using var f = new TableFixture();
        f.Table.ScoreBoard_Fun();
        // Any text shown here comes from the answer itself: a code other than "0" brings up its
        // message as an alert and no board.
        f.Session.Push("SCORE_BOARD", """{"errorCode":"1","message":"No deals yet"}""");
        Assert.Equal("No deals yet", f.AlertText());
        Assert.Empty(Open(f, PrefabName.PANEL_POOL_GAME_SCORE_BOARD));
    }

    [Fact]
    public void The_last_deal_opens_the_result_panel_with_that_deals_players()
    {
        using var f = new TableFixture();
        f.Table.RequestLastDeal();
        var (command, p, _) = Assert.Single(f.Session.Current.Sent);
        Assert.Equal(("LAST_DEAL", TableFixture.TableId), (command, p.GetString(ZvConstants.Key.TABLE_ID)));

        // Neither this game id nor this player was ever delivered to the table, so the panel can
        // only have them from the answer.
        f.Session.Push("LAST_DEAL", """{"errorCode":"0","responsePacket":{"gameId":"G-0","playerList":{"playerList":[{"playerStatus":"WINNER","userDetails":{"access_token":"p2","username":"ravi"},"inHandCardList":[]}]}}}""");
        f.Host.Step();

        var panel = Assert.Single(Open(f, PrefabName.PANEL_GAME_RESULTS)).GetComponent<GameResult>()!;
        Assert.Equal(("G-0", "ravi"), (panel.GameResponseObj!.gameId, panel.PlayerModelList.Single().userDetails!.username));
        // A past deal has no next game to count down to, so the place of the waiting time holds a
        // fixed text.
        Assert.Equal(ZvConstants.Message.LAST_DEAL_RESULT, panel.TxtWaitingTime!.Value);
    }

    [Fact]
    public void The_open_cards_answer_replaces_the_discard_history_without_touching_the_seats()
    {
        using var f = new TableFixture();
        f.Table.discarded_Cards_Btn!.OnClick.Invoke();
        Assert.Equal([GAME_TABLE_EVENT.GET_OPEN_CARDS], f.SentEvents);

        GameTableResponse Reply() => Snapshots.Pair(GAME_TABLE_EVENT.GET_OPEN_CARDS, p => p.liveGame!.gameCards!.openDeckExpose =
            [new CardModel { index = 1, suit = "SPADE", rank = 3 }, new CardModel { index = 2, suit = "HEART", rank = 7, isCutJoker = true }]);
        f.Deliver(Reply());
        // The same answer twice must leave one panel with two cards; adding to the history instead
        // of replacing it would give four.
        f.Deliver(Reply());

        var panel = Assert.Single(Open(f, PrefabName.PANEL_DISCARDED_CARD)).GetComponent<DiscardedCards>()!;
        Assert.Equal(2, panel.GameTableResponse.responsePacket!.liveGame!.gameCards!.openDeckExpose!.Count);
    }
}
