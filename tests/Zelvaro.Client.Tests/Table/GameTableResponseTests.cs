/*
 * Checks how a table message is read from JSON and how its lookups find players among the chairs.
 * One long sample covers the odd forms a server message can take, and shorter ones cover missing
 * parts and broken text. The lookup tests share one rule: a seat that is empty or has no account
 * is passed over, and no match gives null or an empty list instead of an exception. Lookups of the
 * own player compare with the access token in ZvGlobalData, so those tests set it after creating
 * the CommonFixture and before the lookup.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Common;

namespace Zelvaro.Client.Tests.Table;

public sealed class GameTableResponseTests
{
    // As the reference server sends it: extra fields, numbers as text, a hidden closed-deck top, an empty chair and an unused one.
    private const string Recorded = """
    {"errorCode":"0","success":"true","message":"","eventType":"FINISH_PLAYER_TURN","serverTime":99,
     "responsePacket":{"tableId":"T-100","tableStatus":"GameRunning","timer":{"elapsedCounter":"41"},
      "tableChairList":{"chairs":[
        {"id":"0","chairStateEnum":"Playing","player":{"playerStatus":"PLAYING","turn":true,"turnCounter":2,"dealer":false,
          "turnStateEnum":"PLAYER_TURN_EXTRA_TIME","inHandCardList":[{"index":7,"suit":"HEART","rank":12,"groupId":0,"isCutJoker":false},
          {"index":"200","suit":"STAR","rank":99,"groupId":9}],
          "userDetails":{"access_token":"tok-abc","username":"asha","wallet_account":{"fun_chips":"9650"}},"points":"12","winnings":"1234.5","mood":"happy"}},
        {"id":"1","chairStateEnum":"Waiting","player":{"playerStatus":"NONE","userDetails":{"access_token":"al-7","username":"Ravi"}}},
        {"id":"2","chairStateEnum":"NONE"},
        {"id":"3","chairStateEnum":"NOT_AVAILABLE"}]},
      "roundCounter":4,"GAME_WAITING_MAX_TIME":10,
      "liveGame":{"PLAYER_TURN_MAX_TIME":30,"PLAYER_TURN_EXTRA_TIME":15,"gameId":"G-7","timer":{"elapsedCounter":184},
        "gameStatus":"PlayerTurn","eventType":"CARD_PICKED","isFirstTurn":false,
        "baseStateModel":{"timer":{"elapsedCounter":9},"stateMode":"ENTER","isTurnStateFinished":false},
        "gameCards":{"cutJoker":{"index":31,"suit":"CLUB","rank":7,"isCutJoker":true},
          "nextCard_In_ClosedDeck":{"index":-1,"suit":"JOKER","rank":-1},
          "discardedCard_By_User":{"recordId":"al-7","cardModel":{"index":0},"isPickedFromClosedDeck":false}}},
      "gameDetail":{"gameType":"Practice","gameSubType":"Points","prizeAfterDeduction":"180","actual_deals":"6"},
      "table_type":3,"private_table_code":"PX12","table_started":false}}
    """;

    /// <summary>
    /// For text that is expected to be readable. The reader returns null for broken JSON, which the
    /// null-forgiving mark would hide here, so the test for broken text calls the reader directly.
    /// </summary>
    private static GameTableResponse Parse(string json) => BaseDataModel.ToObj_FromJson<GameTableResponse>(json)!;

    /// <summary>
    /// Goes through the sample part by part. Unknown fields such as serverTime and mood must not
    /// stop the reading, and a number must be accepted with or without quotes.
    /// </summary>
    [Fact]
    public void A_recorded_snapshot_reads_whole_with_numbers_as_text_unknown_fields_and_odd_cards()
    {
        using var common = new CommonFixture();
        var m = Parse(Recorded);

        var packet = m.responsePacket!;
        // The sample holds three timers with different counts: 41 for the table, 184 for the game
        // and 9 for the game's current state. The different values would show up a mix-up between
        // them.
        Assert.Equal(("FINISH_PLAYER_TURN", "T-100", 41, 4), (m.eventType, packet.tableId, packet.timer!.elapsedCounter, packet.roundCounter));
        Assert.Equal(("G-7", 184, 9, "CARD_PICKED"), (packet.liveGame!.gameId, packet.liveGame.timer!.elapsedCounter, packet.liveGame.baseStateModel!.timer!.elapsedCounter, packet.liveGame.eventType));
        Assert.Equal((3, "PX12", 6L), (packet.table_type, packet.private_table_code, packet.gameDetail!.actual_deals));
        var cards = packet.liveGame.gameCards!;
        Assert.Equal(("CLUB", 7, true), (cards.cutJoker!.suit, cards.cutJoker.rank, cards.cutJoker.isCutJoker));
        // The hidden top card of the closed deck keeps its -1 values and is not turned into null.
        Assert.Equal((-1, "JOKER", -1), (cards.nextCard_In_ClosedDeck!.index, cards.nextCard_In_ClosedDeck.suit, cards.nextCard_In_ClosedDeck.rank));
        // This card has only an index in the sample, so its suit stays null. Code that reads the
        // discarded card has to allow for that.
        Assert.Null(cards.discardedCard_By_User!.cardModel!.suit);
        // The sample has no open deck list at all. It must still read as an empty list, so that
        // callers can loop over it without a null check.
        Assert.NotNull(cards.openDeckExpose);
        Assert.Empty(cards.openDeckExpose);

        var hand = packet.tableChairList!.chairs![0].player!.inHandCardList!;
        Assert.Equal(("HEART", 12), (hand[0].suit, hand[0].rank));
        // An unknown suit and a rank of 99 are kept as sent; reading does not check whether a card
        // can exist. The index arrives as the text "200".
        Assert.Equal(("STAR", 200, 99, 9), (hand[1].suit, hand[1].index, hand[1].rank, hand[1].groupId));
        // The empty and the unavailable chair are kept in the list, so a chair's position in it
        // stays the one the server sent.
        Assert.Equal(4, packet.tableChairList.chairs.Count);
    }

    /// <summary>
    /// The inputs get gradually fuller: no packet, twice, then a chair list without chairs, then
    /// chairs that are null, have no player, or have a player without an account.
    /// </summary>
    [Theory]
    [InlineData("""{"errorCode":"1","message":"You are not at this table"}""")]
    [InlineData("""{"errorCode":"0","eventType":"TAKE_SEAT"}""")]
    [InlineData("""{"errorCode":"0","eventType":"TAKE_SEAT","responsePacket":{"tableChairList":{}}}""")]
    [InlineData("""{"errorCode":"0","eventType":"TAKE_SEAT","responsePacket":{"tableChairList":{"chairs":[null,{"chairStateEnum":"Playing"},{"chairStateEnum":"Playing","player":{}}]}}}""")]
    public void Lookups_on_partial_snapshots_find_no_one(string json)
    {
        using var common = new CommonFixture();
        // With a known own id, a null result comes from the partial message and not from a missing
        // login.
        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse { responsePacket = new ResponsePackets { access_token = "tok-abc" } };
        var m = Parse(json);

        Assert.Null(m.Get_Self_PlayerModel());
        Assert.Null(m.Get_Event_PlayerModel());
        // Null for the first two inputs, which have no packet. The last two inputs put the chair
        // lookups themselves to work.
        var chairs = m.responsePacket?.tableChairList;
        Assert.Empty(chairs?.GetPlayers() ?? []);
        Assert.Null(chairs?.GetTurnPlayer());
    }

    /// <summary>
    /// The text breaks off after a key. The reader gives null instead of throwing, and leaves a
    /// warning with the type name so that the failure can be traced.
    /// </summary>
    [Fact]
    public void A_snapshot_that_is_not_json_reads_as_nothing()
    {
        using var common = new CommonFixture();
        Assert.Null(BaseDataModel.ToObj_FromJson<GameTableResponse>("{\"responsePacket\":"));
        Assert.Contains(common.Warnings, w => w.Contains(nameof(GameTableResponse), StringComparison.Ordinal));
    }

    // (lookup, expected player names)
    public static TheoryData<string, Func<GameTableResponse.TableChairList, IEnumerable<string?>>, string[]> Lookups => new()
    {
        { "seated players", c => c.GetPlayers().Select(p => p.userDetails!.username), ["asha", "ravi", "meera", "kabir"] },
        { "only chairs in the game", c => c.GetActivePlayers().Select(p => p.userDetails!.username), ["asha", "meera", "kabir"] },
        { "first turn flag wins", c => [c.GetTurnPlayer()?.userDetails!.username], ["meera"] },
        { "first event player wins", c => [c.GetCurrentEventPlayer()?.userDetails!.username], ["asha"] },
        { "declarer", c => [c.GetValidateByPlayer()?.userDetails!.username], ["kabir"] },
        { "cut winner", c => [c.GetCutForSeatWinner()?.userDetails!.username], ["ravi"] },
        { "groups sent", c => c.GetFinishedResultPlayers().Select(p => p.userDetails!.username), ["meera", "kabir"] },
        { "by name", c => [c.FindPlayerByUserName("kabir")?.userDetails!.access_token], ["p4"] },
        { "by record id", c => [c.FindChairByRecordId("p3")?.id], ["p3"] },
        { "own chair", c => [c.GetSelfChairModel()?.id, c.GetSelfPlayerModel()?.userDetails!.username], [TableFixture.Self, "asha"] },
        { "in game", c => [c.Check_If_Player_Is_In_Game("p2").ToString(), c.Check_If_Player_Is_In_Game("p3").ToString(), c.Check_If_Player_Is_In_Game("nobody").ToString()], ["False", "True", "False"] },
        { "unknown names find no one", c => [c.FindPlayerByUserName("ghost")?.userDetails!.username, c.FindPlayerByRecordId(null)?.userDetails!.username], [null!, null!] },
    };

    /// <summary>
    /// The chairs hold traps for the lookups: an empty one first, then a player without an account
    /// who has both the turn and event flags, then flags repeated on later seats. A lookup for one
    /// player must give the first seat that has an account and the flag; a lookup for several keeps
    /// the chair order.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lookups))]
    public void Lookups_walk_the_chairs_in_order_and_skip_seats_without_an_account(string what, Func<GameTableResponse.TableChairList, IEnumerable<string?>> lookup, string[] expected)
    {
        using var common = new CommonFixture();
        // Makes asha the own player, which the "own chair" row needs.
        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse { responsePacket = new ResponsePackets { access_token = TableFixture.Self } };
        var chairs = new GameTableResponse.TableChairList
        {
            chairs =
            [
                Snapshots.Empty(),
                new GameTableResponse.Chair { chairStateEnum = ZvConstants.ChairStateEnum.Playing, player = new GameTableResponse.PlayerModel { turn = true, isCurrentEventPlayer = true } },
                Snapshots.Seat(TableFixture.Self, "asha", tweak: p => p.isCurrentEventPlayer = true),
                Snapshots.Seat("p2", "ravi", ZvConstants.ChairStateEnum.Waiting, tweak: p => { p.turn = true; p.isCutForSeatWinner = true; }),
                Snapshots.Seat("p3", "meera", tweak: p => { p.turn = true; p.isMeldCardReceived = true; p.isCurrentEventPlayer = true; }),
                Snapshots.Seat("p4", "kabir", tweak: p => { p.turn = true; p.isCardValidatedBy = true; p.isMeldCardReceived = true; }),
            ],
        };
        // With ravi's flag cleared, meera is the first player with an account who has the turn.
        // She comes before kabir, who has the flag too, and that order is what "first turn flag
        // wins" checks.
        chairs.chairs[3].player!.turn = false;

        // The comparison includes order and count, so an extra, missing or swapped player fails
        // the row, and the row's name appears in the message.
        Assert.True(expected.SequenceEqual(lookup(chairs)), what);
    }

    /// <summary>
    /// Missing, empty and unreadable amounts all print as zero, so getWinnings gives a printable
    /// figure for each of them.
    /// </summary>
    [Theory]
    [InlineData("1234.5", "1234.5")]
    [InlineData("", "0")]
    [InlineData(null, "0")]
    [InlineData("lots", "0")]
    public void Winnings_print_as_a_balance_and_unreadable_amounts_as_zero(string? winnings, string shown)
    {
        var player = new GameTableResponse.PlayerModel();
        player.setWinnings(winnings);
        // The amount is read with a dot as decimal mark but printed in the current culture. The
        // expected text is made the same way, so the test also holds on a machine that prints
        // 1234,5.
        Assert.Equal(decimal.Parse(shown, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.CurrentCulture), player.getWinnings());
    }
}
