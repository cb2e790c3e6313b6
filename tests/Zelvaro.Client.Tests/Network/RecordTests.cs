/*
 * Checks how JSON replies become client records, how the records' lookup and display helpers
 * behave, and that a stored player record survives being written and read again. Most cases parse
 * a literal reply with BaseDataModel.ToObj_FromJson and compare fields with the values expected
 * after type conversion and defaults. The round-trip case instead builds its input by reflection
 * through Filled, so its checks follow the record's public fields as they are added or removed.
 */
using System.Reflection;
using Zelvaro.Client.Network;

namespace Zelvaro.Client.Tests.Network;

public sealed class RecordTests
{
    /// <summary>
    /// Types are mixed on purpose: tpid is a quoted number, success a bare boolean, sound a number
    /// and vibrate a quoted one. The wallet holds an empty object and the packet ends with an array
    /// member, and neither may stop the parse.
    /// </summary>
    private const string LoginReply = """
        {
          "errorCode": "0", "success": true, "message": "Login successful", "status": "valid", "serverTime": 1767225600000,
          "responsePacket": {
            "tpid": "12", "username": "rummyking99", "email": "r@example.org", "mobile": "9876543210",
            "access_token": "9f2c1d", "play_token": "p-77", "mobile_verified": "1", "sound": 1, "vibrate": "0", "showChips": 1,
            "kyc_status": "Pending", "wallet_account": { "fun_chips": "10000.00", "real_chips_deposit": 250, "extra": {} },
            "ifsc_detais": { "BANK": "State Bank" }, "active": "1", "a_new_server_field": [1, 2, 3]
          }
        }
        """;

    [Fact]
    public void A_login_reply_reads_into_the_player_record_whatever_types_the_server_used()
    {
        var r = BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(LoginReply)!;
        var p = r.responsePacket!;

        // The record keeps errorCode and success as text, so the bare JSON true is read as "true".
        Assert.Equal(("0", "true", "Login successful", "valid"), (r.errorCode, r.success, r.message, r.status));
        Assert.Equal((12, "rummyking99", "9f2c1d", "p-77"), (p.tpid, p.username, p.access_token, p.play_token));
        Assert.True(p.mobile_verified);
        Assert.Equal((true, false, true), (p.getSound(), p.getVibrate(), p.getShowChips()));
        // The reply has no Game_Play_Theme, so 2 is the record's own initial value showing
        // through.
        Assert.Equal(2, p.Game_Play_Theme);
        Assert.Equal("Pending", p.kyc_status);
        // Quoted amounts keep their exact text, "10000.00", while the bare number 250 becomes
        // "250". total_bonus is absent from the reply and falls back to "0".
        Assert.Equal(("10000.00", "250", "0"), (p.wallet_account!.fun_chips, p.wallet_account.real_chips_deposit, p.wallet_account.total_bonus));
        Assert.Equal(("State Bank", null), (p.ifsc_detais!.BANK, p.ifsc_detais.BRANCH));
        Assert.Null(r.data);
        Assert.Null(p.firstname);
    }

    [Fact]
    public void A_record_without_optional_members_keeps_its_initial_values()
    {
        var r = BaseDataModel.ToObj_FromJson<PlayerInfoResponse>("""{"responsePacket":{}}""")!;

        Assert.Equal(2, r.responsePacket!.Game_Play_Theme);
        Assert.Equal("", r.responsePacket.kyc_status);
        Assert.Null(r.responsePacket.wallet_account);
        Assert.Null(r.errorCode);
    }

    [Fact]
    public void A_table_type_without_players_or_fee_reads_zero_players_and_a_zero_fee()
    {
        var list = BaseDataModel.ToObj_FromJson<GameListResponse>("""
            {"errorCode":"0","responsePacket":[
              {"token":"pts-2-05","gameType":"Cash","gameSubType":"Points","seats":"2","pointValue":"0.05","actual_deals":"2"},
              {"token":"pool-6-101","gameType":"Cash","gameSubType":"Pool","seats":6,"pointValue":0,"entryFee":"25.00","activePlayers":"14","isSelected":"true"}
            ]}
            """)!;

        var points = list.responsePacket![0];
        // This table has neither activePlayers nor entryFee, yet both read as "0" rather than
        // null. The quoted "0.05" and "2" are converted to a float and a long.
        Assert.Equal(("0", "0", 0.05f, 2L), (points.activePlayers, points.getEntryFee(), points.pointValue, points.actual_deals));
        Assert.Equal("", points.rummyType);
        var pool = list.responsePacket[1];
        // getEntryFee drops the empty decimals, so "25.00" comes back as "25". The bare 6 becomes
        // the text "6", and the quoted "true" becomes a real boolean.
        Assert.Equal(("6", "14", "25", true), (pool.seats, pool.activePlayers, pool.getEntryFee(), pool.isSelected));
    }

    /// <summary>
    /// The rows stand on both sides of the limit: seven characters pass unchanged and the eighth is
    /// dropped. A null username gives an empty string, so callers can show the result without a
    /// null check.
    /// </summary>
    [Theory]
    [InlineData("abcdefg", "abcdefg")]
    [InlineData("abcdefgh", "abcdefg")]
    [InlineData("ab", "ab")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void The_display_name_is_cut_to_seven_characters(string? username, string shown) =>
        Assert.Equal(shown, new ResponsePackets { username = username }.getDisplayName());

    /// <summary>
    /// T1 occurs twice among the games and once among the tournaments, to show which bean wins. The
    /// first game bean has a null tableId, so that a lookup with null could match it by mistake.
    /// </summary>
    private const string Joined = """
        {"errorCode":"0","responsePacket":{
          "alreadyJoinedGameBeans":[
            {"tableId":null,"userGameToken":"n1"},
            {"tableId":"T1","userGameToken":"g1","responsePacket":{"token":"pts","gameSubType":"Points"}},
            {"tableId":"T1","userGameToken":"g1-later"}],
          "alreadyJoinedTournamentBeans":[
            {"tableId":"TT9","userGameToken":"t9","responsePacket":{"token":"trn-9","gameType":"Tournament"}},
            {"tableId":"T1","userGameToken":"t1"}]}}
        """;

    [Theory]
    [InlineData("T1", "g1", "pts")]
    [InlineData("TT9", "t9", "trn-9")]
    [InlineData("T404", null, null)]
    [InlineData(null, null, null)]
    public void Finding_a_joined_game_prefers_game_beans_then_copies_a_tournament_bean(string? tableId, string? token, string? tableType)
    {
        var r = BaseDataModel.ToObj_FromJson<AlreadyJoinedGameResponse>(Joined)!;

        // For T1 the first game bean, "g1", wins over both the later duplicate and the tournament
        // bean "t1". TT9 exists only among the tournaments, so it is found by the fallback. An
        // unknown or null id gives null.
        var bean = r.FindGameById(tableId);

        Assert.Equal(token, bean?.userGameToken);
        Assert.Equal(tableType, bean?.responsePacket?.token);
        if (tableId == "TT9")
        {
            Assert.Equal("TT9", bean!.tableId);
            // The bean made from a tournament shares the tournament's nested packet instead of
            // cloning it, so a change made through one is visible through the other.
            Assert.Same(r.FindTournamentById("TT9")!.responsePacket, bean.responsePacket);
        }
    }

    [Fact]
    public void Finding_a_tournament_table_without_any_game_list_works()
    {
        var r = BaseDataModel.ToObj_FromJson<AlreadyJoinedGameResponse>("""{"responsePacket":{"alreadyJoinedTournamentBeans":[{"tableId":"TT9","userGameToken":"t9"}]}}""")!;

        Assert.Equal("t9", r.FindGameById("TT9")!.userGameToken);
        Assert.Null(r.FindTournamentById("T1"));
        // Here the whole responsePacket is missing, not just one list, and the lookup still has to
        // return null.
        Assert.Null(new AlreadyJoinedGameResponse().FindGameById("T1"));
    }

    [Fact]
    public void A_stored_player_record_keeps_every_field_through_a_round_trip()
    {
        var original = new PlayerInfoResponse { errorCode = "0", success = "true", message = "m", status = "valid", title = "t" };
        // Different seeds give the two packets different text and numbers, so a round trip that
        // swapped responsePacket and data would show.
        original.responsePacket = Filled<ResponsePackets>(1);
        original.data = Filled<ResponsePackets>(500);

        var back = BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(BaseDataModel.ToJson(original))!;

        // Equal JSON alone is not enough: a field the writer leaves out would be missing from both
        // strings. The loop below therefore compares the fields themselves.
        Assert.Equal(BaseDataModel.ToJson(original), BaseDataModel.ToJson(back));
        foreach (var field in typeof(ResponsePackets).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var a = field.GetValue(original.responsePacket);
            var b = field.GetValue(back.responsePacket);
            // Nested records are compared through their JSON, so a separate object with the same
            // content counts as a match.
            if (a is WalletAccount or IfscDetais)
            {
                Assert.Equal(BaseDataModel.ToJson(a), BaseDataModel.ToJson(b!));
            }
            else
            {
                Assert.True(Equals(a, b), $"{field.Name}: {a} became {b}");
            }
        }
    }

    // Every field gets a value of its own, so a field dropped or mixed up in the round trip shows.
    private static T Filled<T>(int seed) where T : new()
    {
        var obj = new T();
        var n = seed;
        foreach (var f in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            n++;
            // Text carries the field name and the counter, and a nested record starts from ten
            // times the counter: at n = 7 its seed is 70 and its first field gets 71. A field of
            // an unlisted type throws, so giving a record a new kind of field means adding an arm
            // here.
            object value = f.FieldType switch
            {
                var t when t == typeof(string) => $"{f.Name}-{n}",
                var t when t == typeof(int) => n,
                var t when t == typeof(bool) => n % 2 == 0,
                var t when t == typeof(WalletAccount) => Filled<WalletAccount>(n * 10),
                var t when t == typeof(IfscDetais) => Filled<IfscDetais>(n * 10),
                var t => throw new InvalidOperationException($"no sample for {t.Name} {f.Name}"),
            };
            f.SetValue(obj, value);
        }
        return obj;
    }
}
