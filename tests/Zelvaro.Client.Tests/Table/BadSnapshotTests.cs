/*
 * Checks that the table screen survives messages with missing or unknown parts. Each row is
 * delivered to a fresh table, time passes, and then a sound message for two waiting players
 * follows. The test passes when that second message is shown in full and nothing was logged as an
 * error, so a broken message may neither throw nor leave a state behind that spoils the next one.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Table;
using static Zelvaro.Client.Common.ZvConstants;

namespace Zelvaro.Client.Tests.Table;

public sealed class BadSnapshotTests
{
    // (what, a message with parts missing or words the client does not know)
    public static TheoryData<string, GameTableResponse> Broken => new()
    {
        {
            "a dealt hand with a card without a suit and one of an unknown suit",
            Snapshots.Pair(GAME_TABLE_EVENT.DEALING, self: p => p.inHandCardList = [new CardModel { index = 1 }, new CardModel { index = 2, suit = "STAR", rank = 99 }, null!])
        },
        { "a turn without a running game", Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, p => p.liveGame = null) },
        { "a drop without chairs", Snapshots.Message(GAME_TABLE_EVENT.DROP, p => p.tableChairList = null) },
        { "a declaration without public cards", Snapshots.Pair(GAME_TABLE_EVENT.REQUEST_MELD_CARD, p => p.liveGame!.gameCards = null) },
        { "a pick that names no card", Snapshots.Pair(GAME_TABLE_EVENT.CARD_PICKED, p => p.liveGame!.gameCards!.pickedCard_By_User = null) },
        {
            "a return to a game without public cards",
            Snapshots.Pair(GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE, p =>
            {
                p.rejoinedUser_RecordId = TableFixture.Self;
                // The running game itself stays and just its public cards are gone, so a null
                // check on liveGame alone does not cover this row.
                p.liveGame!.gameCards = null;
                // The message is a rejoin, while this inner type says which stage the running game
                // is in, here a turn start.
                p.liveGame.eventType = GAME_TABLE_EVENT.FINISH_PLAYER_TURN;
            })
        },
        {
            "unknown status and chair words",
            Snapshots.Message(GAME_TABLE_EVENT.TAKE_SEAT, Snapshots.Seat(TableFixture.Self, "asha", "SITTING", "DANCING"), new GameTableResponse.Chair { chairStateEnum = "Playing", player = new GameTableResponse.PlayerModel() })
        },
        { "a result whose players lack accounts", Snapshots.Message(GAME_TABLE_EVENT.GAME_RESULT, p => p.liveGame!.gameStatus = GameStatusEnum.GameResult, new GameTableResponse.Chair { chairStateEnum = "Playing", player = new GameTableResponse.PlayerModel { playerStatus = "WINNER" } }) },
        { "an empty message", new GameTableResponse { errorCode = "0", eventType = GAME_TABLE_EVENT.MELD_CARD_RECEIVED } },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_snapshots_are_taken_quietly_and_the_next_message_repairs_the_view(string what, GameTableResponse message)
    {
        using var f = new TableFixture();

        f.Deliver(message);
        // Three seconds let animations and timers started by the broken message run, so a failure
        // in a later frame is caught as well.
        f.Host.Advance(3);
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.WAITING_FOR_PLAYER));

        // Assert.True is used for the comparison because it can carry the row's description into
        // the failure report.
        Assert.True("Waiting for player" == f.Table.InfoMsgObj!.TxtMsg!.Value, what);
        Assert.Equal(2, f.Table.PlayerContainerObj!.PlayerList.Count(p => p.isplayeractive));
        // Lines below the error level are allowed; a broken message may leave a warning.
        Assert.DoesNotContain(f.Session.Common.Lines, l => l.Level == Zelvaro.Engine.LogLevel.Error);
    }
}
