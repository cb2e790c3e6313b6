using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Network;
using Zelvaro.Multiplayer.Wire;
using static Zelvaro.Client.Common.ZvConstants;
using Key = Zelvaro.Client.Common.ZvConstants.Key;

namespace Zelvaro.Client.Tests.Table;

/// <summary>
/// A practice table opened first, then a tournament table: the session now names the tournament, yet every request the
/// practice table makes must carry the practice table's own id, game type and token.
/// </summary>
public sealed class TableOwnIdentityTests
{
    private const string PracticeToken = "TOK-PRACTICE";
    private const string TournamentId = "TRN-9";

    // (what, how the practice table sends, command)
    public static TheoryData<string, Action<GamePlay>, string> Requests => new()
    {
        { "record path", t => t.SendServerRequest(GAME_TABLE_EVENT.TAKE_SEAT), Request.GAME_TABLE_EVENT },
        { "object path", t => t.SendServerRequest(GAME_TABLE_EVENT.CARD_PICKED, new ParamObject().PutBool(Key.IS_CARD_PICKED_FROM_CLOSED_DECK, true)), Request.GAME_TABLE_EVENT },
        { "drop", t => t.DropGame(false), Request.GAME_TABLE_EVENT },
        { "score board", t => t.ScoreBoard_Fun(), Request.SCORE_BOARD },
        { "last deal", t => t.RequestLastDeal(), Request.LAST_DEAL },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_table_behind_a_tournament_table_sends_its_own_id_type_and_token(string what, Action<GamePlay> send, string command)
    {
        using var f = new TableFixture(GameType.PRACTICE);
        f.Table.GameToken = PracticeToken;
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, self: p => p.turn = true));
        OpenTournamentTable(f);
        f.Session.Current.Sent.Clear();

        send(f.Table);

        var (sent, p, _) = Assert.Single(f.Session.Current.Sent);
        Assert.True(
            (command, TableFixture.TableId, GameType.PRACTICE, PracticeToken) ==
            (sent, p.GetString(Key.TABLE_ID), p.GetString(Key.GAME_TYPE), p.GetString(Key.USER_GAME_TOKEN)),
            $"{what}: {sent} {ParamText.Of(p)}");
    }

    [Fact]
    public void The_tournament_table_still_names_its_tournament_in_its_record_events()
    {
        using var f = new TableFixture(GameType.PRACTICE);
        var tournament = OpenTournamentTable(f);
        // Another practice table opened after it makes the session name practice again.
        ZvGlobalData.GameType = GameType.PRACTICE;
        ZvGlobalData.GameId = "T-300";
        f.Session.Current.Sent.Clear();

        tournament.SendServerRequest(GAME_TABLE_EVENT.LEAVE_TABLE);

        var (_, p, _) = Assert.Single(f.Session.Current.Sent);
        Assert.Equal((TournamentId, GameType.TOURNAMENT), (p.GetString(Key.TABLE_ID), p.GetString(Key.GAME_TYPE)));
    }

    // The way the lobby seats a tournament: the session takes the tournament's id, type and token, then its screen opens.
    private static GamePlay OpenTournamentTable(TableFixture f)
    {
        ZvGlobalData.GameToken = TournamentId;
        ZvGlobalData.GameId = TournamentId;
        ZvGlobalData.GameType = GameType.TOURNAMENT;
        var table = f.OpenAnother(TournamentId);
        table.GameDetails = new Zelvaro.Client.Network.GameListResponse.ResponsePacket { gameType = GameType.TOURNAMENT };
        return table;
    }
}
