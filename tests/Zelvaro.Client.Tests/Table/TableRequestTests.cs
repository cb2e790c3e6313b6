/*
 * Checks which keys a table request carries, in which order and with which values. Each case in
 * Events pairs a game type with a send action; the theory opens a TableFixture of that type, runs
 * the action and compares the one message the session recorded with ParamText's rendering of it.
 * The last-deal test skips the table and calls the session directly, because there the request
 * object itself may name the game type.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Tests.Network;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Tests.Table;

public sealed class TableRequestTests
{
    /// <summary>
    /// In the rendered text a letter marks how a value was put: PutBool gives b:, PutText gives t:,
    /// and the keys added to each table event come out as s:.
    /// </summary>
    private const string Who = "USER_ID=s:" + TableFixture.Self;
    /// <summary>
    /// The token the fixture's session holds. Only the rejoin case expects another one, the token
    /// passed in with the call.
    /// </summary>
    private const string Tok = "USER_GAME_TOKEN=s:" + SessionFixture.GameToken;

    // (what, game type, send, expected keys in order)
    public static TheoryData<string, string, Action<Zelvaro.Client.Table.GamePlay>, string> Events => new()
    {
        {
            "record path", ZvConstants.GameType.CASH, t => t.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT),
            $"{Who}; TABLE_ID=s:T-100; TABLE_EVENT_TYPE=s:TAKE_SEAT; GAME_TYPE=s:Cash; {Tok}"
        },
        {
            "record path of a tournament carries the tournament game id in place", ZvConstants.GameType.TOURNAMENT, t => t.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.LEAVE_TABLE),
            $"{Who}; TABLE_ID=s:TRN-9; TABLE_EVENT_TYPE=s:LEAVE_TABLE; GAME_TYPE=s:Tournament; {Tok}"
        },
        {
            "rejoin from the joined games keeps its own token", ZvConstants.GameType.PRACTICE, t => t.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE, "1700000000123"),
            $"{Who}; TABLE_ID=s:T-100; TABLE_EVENT_TYPE=s:EXISTING_PLAYER_REJOIN_TABLE; GAME_TYPE=s:Practice; USER_GAME_TOKEN=s:1700000000123"
        },
        {
            "pick", ZvConstants.GameType.TOURNAMENT,
            t => t.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.CARD_PICKED, new ParamObject().PutBool(ZvConstants.Key.IS_CARD_PICKED_FROM_CLOSED_DECK, true)),
            $"IS_CARD_PICKED_FROM_CLOSED_DECK=b:true; {Who}; TABLE_ID=s:T-100; TABLE_EVENT_TYPE=s:CARD_PICKED; GAME_TYPE=s:Tournament; {Tok}"
        },
        {
            "discard", ZvConstants.GameType.PRACTICE,
            t => t.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN, new ParamObject().PutBool(ZvConstants.Key.IS_DECLARE, false).PutText(ZvConstants.Key.DISCARDED_CARD_BY_USER, "{\"index\":4}")),
            $"IS_DECLARE=b:false; DISCARDED_CARD_BY_USER=t:{{\"index\":4}}; {Who}; TABLE_ID=s:T-100; TABLE_EVENT_TYPE=s:FINISH_PLAYER_TURN; GAME_TYPE=s:Practice; {Tok}"
        },
        {
            "groups of a tournament keep the screen's table id", ZvConstants.GameType.TOURNAMENT,
            t => t.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD, new ParamObject().PutText(ZvConstants.Key.CARD_GROUPS, "{}")),
            $"CARD_GROUPS=t:{{}}; {Who}; TABLE_ID=s:T-100; TABLE_EVENT_TYPE=s:REQUEST_MELD_CARD; GAME_TYPE=s:Tournament; {Tok}"
        },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Table_events_carry_their_keys_in_order(string what, string gameType, Action<Zelvaro.Client.Table.GamePlay> send, string expected)
    {
        using var f = new TableFixture(gameType);
        // The table's own game id, not the session's, stands for a tournament table.
        f.Table.GameId = "TRN-9";
        // Differs from the table's own id so that a request reading the session's value would show
        // TRN-OTHER. With TRN-9 on the table, LEAVE_TABLE expects TRN-9, while events sent with
        // their own parameters still expect T-100.
        ZvGlobalData.GameId = "TRN-OTHER";

        send(f.Table);

        // Sent is not cleared first, so this also requires that opening the fixture sent nothing.
        var (command, p, _) = Assert.Single(f.Session.Current.Sent);
        Assert.Equal(ZvConstants.Request.GAME_TABLE_EVENT, command);
        // Comparing one string checks order as well as values; the message adds the case's name
        // and the actual text.
        Assert.True(expected == ParamText.Of(p), $"{what}: {ParamText.Of(p)}");
    }

    [Fact]
    public void Last_deal_names_the_table_and_its_game_type_the_sessions_only_where_it_names_none()
    {
        using var f = new TableFixture(ZvConstants.GameType.CASH);

        // Names Practice although the session is at a Cash table, so the request's own value has
        // to win. The next call leaves gametype unset and gets Cash.
        f.Session.Session.LastDealRequest(new Zelvaro.Client.Network.LastDealRequest { USER_ID = "u1", TABLE_ID = "T-100", gametype = "Practice" }, null);
        f.Session.Session.LastDealRequest(new Zelvaro.Client.Network.LastDealRequest { USER_ID = "u1", TABLE_ID = "T-100" }, null);

        Assert.Equal(["LAST_DEAL", "LAST_DEAL"], f.Session.Current.Sent.Select(s => s.Command));
        Assert.Equal(
            [$"USER_ID=s:u1; TABLE_ID=s:T-100; GAME_TYPE=s:Practice; {Tok}", $"USER_ID=s:u1; TABLE_ID=s:T-100; GAME_TYPE=s:Cash; {Tok}"],
            f.Session.Current.Sent.Select(s => ParamText.Of(s.Params)));
    }
}
