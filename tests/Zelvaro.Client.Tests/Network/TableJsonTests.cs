/*
 * Compares TableJson.Read with the general Json.FromJson by writing both records back to text, so
 * a difference in any written field shows. LenientOnly tells whether a message had to be
 * converted: false after well-typed ones, true after one that was not. A reader carries this state
 * from message to message, so each test creates its own.
 */
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Tests.Network;

/// <summary>The table reader gives the lenient reader's record for every message, taking the fast path only where it may.</summary>
public sealed class TableJsonTests
{
    /// <summary>
    /// The cases below change this text by replacing exact snippets. If its spacing or values are
    /// edited, a replacement may silently match nothing, and the case then fails because
    /// LenientOnly stays false.
    /// </summary>
    private const string Typed = """
        {"errorCode":"0","eventType":"FINISH_PLAYER_TURN","responsePacket":{"tableId":"T1","roundCounter":3,"GAME_WAITING_MAX_TIME":20,
        "timer":{"elapsedCounter":7},"liveGame":{"gameId":"G9","PLAYER_TURN_MAX_TIME":30,"gameStatus":"PlayerTurn",
        "gameCards":{"cutJoker":{"index":4,"suit":"HEART","rank":5,"groupId":0,"isCutJoker":true},"openDeckExpose":[]}},
        "gameDetail":{"gameSubType":"POINTS_RUMMY","pointValue":0.5,"actual_deals":2},
        "tableChairList":{"chairs":[{"id":"0","chairStateEnum":"Playing","player":{"turn":true,"turnCounter":2,"points":"12",
        "inHandCardList":[{"index":1,"suit":"SPADE","rank":12,"groupId":2}],
        "userDetails":{"tpid":9,"username":"Asha","access_token":"a1","mobile_verified":true,"sound":1,"wallet_account":{"fun_chips":"950"}}}}]}}}
        """;

    /// <summary>
    /// Each row holds a description for the failure message, the JSON, and whether conversion is
    /// needed. Unknown or missing members and comments do not need it; a value of another type than
    /// its field does, even 3e1 for an int.
    /// </summary>
    public static TheoryData<string, string, bool> Messages => new()
    {
        { "every value of its field's type", Typed, false },
        { "unknown members, absent members and a comment", """{"eventType":"DROP","extra":{"deep":[1,2]},/* note */"responsePacket":{"tableId":"T2"}}""", false },
        { "numbers sent as texts", Typed.Replace("\"roundCounter\":3", "\"roundCounter\":\"3\"").Replace("\"tpid\":9", "\"tpid\":\" 9 \""), true },
        { "a null and an empty text for numbers", Typed.Replace("\"turnCounter\":2", "\"turnCounter\":null").Replace("\"rank\":12", "\"rank\":\"\""), true },
        { "numbers and bools for texts", Typed.Replace("\"points\":\"12\"", "\"points\":12").Replace("\"gameId\":\"G9\"", "\"gameId\":true"), true },
        { "texts and numbers for bools", Typed.Replace("\"turn\":true", "\"turn\":\"1\"").Replace("\"mobile_verified\":true", "\"mobile_verified\":0"), true },
        { "an object for a text", Typed.Replace("\"tableId\":\"T1\"", "\"tableId\":{\"a\":1}"), true },
        { "a float number for an int", Typed.Replace("\"PLAYER_TURN_MAX_TIME\":30", "\"PLAYER_TURN_MAX_TIME\":3e1"), true },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Every_message_reads_as_the_lenient_reader_reads_it(string what, string json, bool needsLeniency)
    {
        var reader = new TableJson();

        var read = reader.Read(json);

        Assert.True(read is not null, what);
        Assert.Equal(Json.ToJson(Json.FromJson<GameTableResponse>(json)!), Json.ToJson(read));
        Assert.Equal(needsLeniency, reader.LenientOnly);
        // Once leniency was needed, well-typed messages still read the same.
        Assert.Equal(Json.ToJson(Json.FromJson<GameTableResponse>(Typed)!), Json.ToJson(reader.Read(Typed)));
    }

    /// <summary>
    /// The text must come back character for character, so the snapshot may hold nothing that the
    /// record cannot store and write again in the same order.
    /// </summary>
    [Fact]
    public void A_whole_table_message_takes_the_fast_path_and_keeps_every_value()
    {
        var reader = new TableJson();
        var json = TableGallerySnapshot.Rejoin("self-1");

        var read = reader.Read(json)!;

        Assert.False(reader.LenientOnly);
        Assert.Equal(json, Json.ToJson(read));
        Assert.Equal(6, read.responsePacket!.tableChairList!.chairs!.Count);
    }

    /// <summary>
    /// Read answers null instead of throwing, whether there is no text, the JSON is cut off, the
    /// root is an array, or a number field holds a word that even lenient reading cannot convert.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("""{"eventType":"DROP",""")]
    [InlineData("""{"responsePacket":{"roundCounter":"many"}}""")]
    [InlineData("""[1,2]""")]
    public void Unreadable_text_gives_no_record(string? json)
    {
        Assert.Null(new TableJson().Read(json));
    }
}
