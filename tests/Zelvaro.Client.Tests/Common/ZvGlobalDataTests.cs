/*
 * Tests the session values held in the static ZvGlobalData: the time-based game token, the token,
 * game, user and type fields, the player's own record id, and the profile completeness check. The
 * fixture is given a fixed start time, so token values can be compared exactly. Because the data
 * is static, tests write the values they depend on first, or rely on the fixture for an empty
 * start.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;

namespace Zelvaro.Client.Tests.Common;

public sealed class ZvGlobalDataTests : IDisposable
{
    // 2026-03-04 05:06:07.089 UTC plus 0.9 ms, which a whole-millisecond stamp must drop.
    private static readonly DateTimeOffset Start = new DateTimeOffset(2026, 3, 4, 5, 6, 7, 89, TimeSpan.Zero).AddTicks(9_000);
    private readonly CommonFixture _fx = new(Start);

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void The_game_token_is_the_engine_clock_in_whole_utc_milliseconds()
    {
        // The extra 0.9 ms is cut off and not rounded up, so the stamp ends in 089 and not 090.
        Assert.Equal(1772600767089L, ZvGlobalData.MillisecondsTimestamp());
        Assert.Equal("1772600767089", ZvGlobalData.NewGameToken());

        // Moving the clock by 2.5 seconds adds exactly 2500 to the token.
        _fx.Host.Clock.Advance(TimeSpan.FromSeconds(2.5));
        Assert.Equal("1772600769589", ZvGlobalData.NewGameToken());
    }

    /// <summary>
    /// Null means "leave as it is", while an empty string is a real value that overwrites. In the
    /// second row the token becomes empty, but the game and user ids survive from the first call.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string?, string?, string?, string> SetCases => new()
    {
        { null, null, null, "Practice", "tok", "gid", "user", "Practice" },
        { "", null, null, null, "", "gid", "user", "Cash" },
        { "t2", "g2", "u2", "Private", "t2", "g2", "u2", "Private" },
        { null, "", "", null, "tok", "", "", "Cash" },
    };

    [Theory]
    [MemberData(nameof(SetCases))]
    public void Set_global_data_replaces_only_the_fields_given(
        string? token, string? game, string? user, string? type,
        string? expectToken, string? expectGame, string? expectUser, string expectType)
    {
        // Fills all four values first, so that a kept value can be told apart from a cleared one.
        ZvGlobalData.SetGlobalData("tok", "gid", "user", ZvConstants.GameType.CASH);

        ZvGlobalData.SetGlobalData(token, game, user, type);

        Assert.Equal(expectToken, ZvGlobalData.GetGameToken());
        Assert.Equal(expectGame, ZvGlobalData.GameId);
        Assert.Equal(expectUser, ZvGlobalData.UserAccessToken);
        Assert.Equal(expectType, ZvGlobalData.GameType);
    }

    [Fact]
    public void The_own_record_id_is_empty_text_without_a_record_or_packet()
    {
        Assert.Equal("", ZvGlobalData.Get_Self_RecordId());
        // Builds the record one level at a time: no record, no packet, then a packet without a
        // token. Each stage must give an empty string, and the id appears once access_token is
        // set.
        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse();
        Assert.Equal("", ZvGlobalData.Get_Self_RecordId());
        ZvGlobalData.PlayerInfoData.responsePacket = new ResponsePackets();
        Assert.Equal("", ZvGlobalData.Get_Self_RecordId());
        ZvGlobalData.PlayerInfoData.responsePacket.access_token = "at_1";
        Assert.Equal("at_1", ZvGlobalData.Get_Self_RecordId());
    }

    /// <summary>
    /// The client cannot know this private type, so the check has to find the values by name at run
    /// time; renaming a field here breaks the tests. The defaults form a complete profile, from
    /// which each case blanks some fields.
    /// </summary>
    private sealed class Profile
    {
        public string? firstname = "Asha";
        public string? lastname = "Rao";
        public string? address_line_1 = "12 MG Road";
        public string? city = "Pune";
        public string? pin_code = "411001";
        public string? states_id = "21";
        public string? email = "asha@example.in";
        public string? date_of_birth = "1990-01-01";
    }

    /// <summary>
    /// Rows that blank two fields fix the order of the checks: first name is reported before city,
    /// address before email, and email before date of birth.
    /// </summary>
    public static TheoryData<string[], string> ProfileCases => new()
    {
        { ["firstname", "city"], "Please update your first name in profile." },
        { ["lastname"], "Please update your last name in profile." },
        { ["address_line_1", "email"], "Please update your address in profile." },
        { ["city"], "Please update your City in profile." },
        { ["pin_code"], "Please update your Pin Code in profile." },
        { ["states_id"], "Your Status is not updated." },
        { ["email", "date_of_birth"], "Please update your email in profile." },
        { ["date_of_birth"], "Please update your DOB in profile." },
    };

    [Theory]
    [MemberData(nameof(ProfileCases))]
    public void An_incomplete_profile_names_the_first_missing_field(string[] emptied, string message)
    {
        var profile = new Profile();
        foreach (var (field, i) in emptied.Select((f, i) => (f, i)))
        {
            // The first field listed is set to an empty string and the second to null, so both
            // forms of missing occur.
            typeof(Profile).GetField(field)!.SetValue(profile, i % 2 == 0 ? "" : null);
        }

        Assert.Equal((false, message), ZvGlobalData.isProfileCompleted(profile));
    }

    [Fact]
    public void A_complete_profile_passes_and_no_profile_fails_on_the_first_name()
    {
        Assert.Equal((true, ""), ZvGlobalData.isProfileCompleted(new Profile()));
        // A missing profile reads as one with nothing filled in, so the first check, the first
        // name, is the one that fails.
        Assert.Equal((false, "Please update your first name in profile."), ZvGlobalData.isProfileCompleted(null));
    }
}
