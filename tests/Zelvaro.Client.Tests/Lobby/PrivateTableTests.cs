/*
 * Exercises the lobby's private panel with a fake web host and a recorded game connection. A test
 * sets the web answer first, presses Play or Join, and then checks the web requests, the commands
 * sent and the alerts. When a web answer opens a table, the client follows it with JOIN_TABLE,
 * whose table type comes from the answer's mode and whose join type comes from its title and
 * message. PrivateLobby supplies the starting state, with the private category already on.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Client.Tests.Account;

namespace Zelvaro.Client.Tests.Lobby;

/// <summary>The private panel: create for the chosen stake, join by code, the mode table and the answers it acts on.</summary>
public sealed class PrivateTableTests
{
    private const string Panel = "Private_Container_Obj/";
    private const string CreateApi = "/api/private_game/instant_create_private_game";
    private const string JoinApi = "/api/private_game/join_instant";

    /// <summary>
    /// The match is exact and case-sensitive: "instant" gives 3 and "schedule" gives 2, while
    /// "Instant", an empty string, null and unknown words all give 4.
    /// </summary>
    [Theory]
    [InlineData("instant", 3)]
    [InlineData("schedule", 2)]
    [InlineData("", 4)]
    [InlineData(null, 4)]
    [InlineData("Instant", 4)]
    [InlineData("tournament", 4)]
    public void The_mode_gives_the_private_table_type(string? mode, int type) =>
        Assert.Equal(type, PrivateTableContainer.CheckPrivateTableType(mode));

    /// <summary>
    /// The mode can stand in two places, on the data and on the nested private game. A null
    /// gameMode leaves out the nested object altogether, so only topMode remains for the client to
    /// read.
    /// </summary>
    private static string Answer(string title, string message, string? gameMode, string? topMode, string token = "cash-points-2-a", string code = "K7P2M9QX") =>
        BaseDataModel.ToJson(new PS_ResReq_Model.Root
        {
            status = "valid",
            title = title,
            message = message,
            data = new PS_ResReq_Model.Data
            {
                games_token = token,
                private_table_code = code,
                private_table_mod = topMode,
                private_game = gameMode is null ? null : new PS_ResReq_Model.PrivateGame { games_token = token, private_table_code = code, private_table_mod = gameMode },
            },
        });

    /// <summary>
    /// The web host is attached before the toggle is pressed. The caller owns both returned objects
    /// and must dispose them.
    /// </summary>
    private static (LobbyFixture Lobby, FakeWebHost Web) PrivateLobby()
    {
        var web = new FakeWebHost();
        var lobby = new LobbyFixture();
        lobby.Screens.UseWebHost(web);
        lobby.Click("GameSelectionContainer/Categories/togglePrivate");
        return (lobby, web);
    }

    /// <summary>
    /// An alert also ends the wait, so an unexpected refusal fails at the next assertion instead of
    /// using up the ten seconds.
    /// </summary>
    private static async Task UntilSent(LobbyFixture lobby, string command) =>
        await lobby.Host.RunUntilAsync(() => lobby.SentCommands().Contains(command) || lobby.Screens.Alerts().Count > 0, TimeSpan.FromSeconds(10));

    /// <summary>
    /// In the first row the nested mode "instant" wins over "schedule" on the data, giving 3; in
    /// the second the nested game is absent, so "schedule" counts and gives 2. All rows press Join,
    /// yet the last two expect CreatePrivateTable, which shows that the join type follows the
    /// answer's text and not the button.
    /// </summary>
    [Theory]
    [InlineData(" Game Has Started", "Private table Has Started", "instant", "schedule", 3, "JoinPrivateTable")]
    [InlineData(" Game Has Started", "Private table Has Started", null, "schedule", 2, "JoinPrivateTable")]
    [InlineData("Private Table", " added successfully", "instant", null, 3, "CreatePrivateTable")]
    [InlineData("Private Table", " added successfully", null, "", 4, "CreatePrivateTable")]
    public async Task Answers_that_open_a_table_join_it_with_their_mode_and_code(string title, string message, string? gameMode, string? topMode,
        int type, string joinType)
    {
        var (lobby, web) = PrivateLobby();
        // The names only keep the objects alive to the end of the test; they are disposed in
        // reverse order, the web host first.
        using var _ = lobby;
        using var __ = web;
        web.Answer(JoinApi, Answer(title, message, gameMode, topMode));
        lobby.Host.Find(LobbyFixture.Path(Panel + "joinInstant_InputField")).GetComponent<Engine.Ui.InputField>()!.Text = "K7P2M9QX";
        lobby.Click(Panel + "joinInstant_Btn");
        await UntilSent(lobby, "JOIN_TABLE");
        // Single also fails if the command was sent twice.
        var join = lobby.Connection.Sent.Single(s => s.Command == "JOIN_TABLE").Params;
        Assert.Equal((type, "K7P2M9QX", joinType, "cash-points-2-a"),
            (join.GetInt("TABLE_TYPE"), join.GetString("private_table_code"), join.GetString("PRIVATE_TABLE_JOIN_TYPE"), join.GetString("GAME_ID")));
        Assert.Equal("", lobby.Host.ReadText(LobbyFixture.Path(Panel + "joinInstant_InputField/Text")));
    }

    [Fact]
    public void With_private_on_the_play_button_and_its_note_speak_of_creating_a_private_table()
    {
        var (lobby, web) = PrivateLobby();
        using var _ = lobby;
        using var __ = web;
        // Local functions rather than variables, so each call reads the label as it stands after
        // the latest click.
        string Play() => lobby.Host.ReadText(LobbyFixture.Path("GameListContainer/btnPlayNow"));
        string Note() => lobby.Host.ReadText(LobbyFixture.Path("GameListContainer/Note"));

        Assert.StartsWith(SliderGameList.CreatePrivatePrefix, Play(), StringComparison.Ordinal);
        Assert.Equal(SliderGameList.PrivateTableNote, Note());
        // Moving the stake must not lose the private wording on the button.
        lobby.Click("GameListContainer/sliderParent/btnPlus");
        Assert.StartsWith(SliderGameList.CreatePrivatePrefix, Play(), StringComparison.Ordinal);

        lobby.Click("GameSelectionContainer/Categories/toggleCash");
        Assert.StartsWith(SliderGameList.JoinPrefix, Play(), StringComparison.Ordinal);
        Assert.Equal(SliderGameList.PublicTableNote, Note());
    }

    [Fact]
    public async Task Play_with_private_on_creates_a_table_for_the_chosen_stake_then_joins_it_as_a_private_table()
    {
        var (lobby, web) = PrivateLobby();
        using var _ = lobby;
        using var __ = web;
        web.Answer(CreateApi, Answer("Private Table", " added successfully", "instant", "instant"));
        // Moves the slider before Play, so the request is checked against a stake the player
        // picked.
        lobby.Click("GameListContainer/sliderParent/btnPlus");
        lobby.Click("GameListContainer/btnPlayNow");
        await UntilSent(lobby, "JOIN_TABLE");
        var create = web.Requests.Single(r => r.Path == CreateApi);
        // The access token travels in the query and the chosen stake's token in the form body.
        Assert.Equal(("access_token=" + LobbyFixture.Token, lobby.SelectedToken()), (create.Query.TrimStart('?'), create.Form["token"]));
        var join = lobby.Connection.Sent.Single(s => s.Command == "JOIN_TABLE").Params;
        Assert.Equal((3, "CreatePrivateTable"), (join.GetInt("TABLE_TYPE"), join.GetString("PRIVATE_TABLE_JOIN_TYPE")));
        // Only the stem is compared, so the number of dots after the loading text does not matter.
        Assert.StartsWith(ZvConstants.Message.JOINING_PRIVATE_TABLE.TrimEnd('.'),
            Zelvaro.Engine.GameObject.FindObjectOfType<Loading>()!.TextMessage!.Value, StringComparison.Ordinal);

        // The table is opened by the server's answer, not by sending the command; only then can it
        // be marked private and ask for a seat.
        lobby.Push("JOIN_TABLE", BaseDataModel.ToJson(new JoinTableResponse { errorCode = "0", responsePacket = "T-9" }));
        Assert.True(lobby.Lobby.GamePlayObj?.isPrivate);
        Assert.Contains("TAKE_SEAT", lobby.TableEventsSent());
    }

    /// <summary>
    /// An invalid status shows its message as an alert. A valid status with unfamiliar text shows
    /// nothing and joins nothing, even though the answer carries a code and a token.
    /// </summary>
    [Theory]
    [InlineData("invalid", "", "No private table has this code.", true)]
    [InlineData("valid", "Something else", "", false)]
    public async Task Refusals_are_shown_and_other_answers_join_nothing(string status, string message, string shown, bool alert)
    {
        var (lobby, web) = PrivateLobby();
        using var _ = lobby;
        using var __ = web;
        // Built by hand because Answer fixes the status at "valid". The row's text goes in
        // unescaped, so it must not contain quotes.
        web.Answer(JoinApi, "{\"status\":\"" + status + "\",\"title\":\"\",\"message\":\"" + (alert ? shown : message) +
            "\",\"data\":{\"private_table_code\":\"X\",\"games_token\":\"cash-points-2-a\"}}");
        lobby.Host.Find(LobbyFixture.Path(Panel + "joinInstant_InputField")).GetComponent<Engine.Ui.InputField>()!.Text = "x y";
        lobby.Click(Panel + "joinInstant_Btn");
        var fetch = lobby.Lobby.GetComponentInChildren<PrivateTableFachingData>()!;
        // The fetch must be busy straight after the press; otherwise the wait for it to finish
        // would end at once and prove nothing.
        Assert.True(fetch.Busy);
        await lobby.Host.RunUntilAsync(() => !fetch.Busy, TimeSpan.FromSeconds(10));
        // One more frame lets a late alert or join appear before the checks that none did. The
        // typed code, inner space included, must reach the server unchanged.
        lobby.Host.Step();
        Assert.Equal("x y", web.Requests.Single().Form["private_table_code"]);
        Assert.DoesNotContain("JOIN_TABLE", lobby.SentCommands());
        Assert.Equal(alert ? [shown] : [], lobby.Screens.AlertTexts());
    }

    [Fact]
    public async Task An_empty_code_sends_nothing_and_presses_while_a_request_is_out_are_ignored()
    {
        var (lobby, web) = PrivateLobby();
        using var _ = lobby;
        using var __ = web;
        lobby.Click(Panel + "joinInstant_Btn");
        // Gives a request time to go out before its absence is checked.
        lobby.Host.Advance(0.5f);
        Assert.Empty(web.Requests);

        web.Answer(JoinApi, Answer(" Game Has Started", "Private table Has Started", "instant", "instant"));
        lobby.Host.Find(LobbyFixture.Path(Panel + "joinInstant_InputField")).GetComponent<Engine.Ui.InputField>()!.Text = "K7P2M9QX";
        var panel = lobby.Lobby.GetComponentInChildren<PrivateTableContainer>()!;
        // Two joins and a Play press come before the wait for the answer. Only the first may send,
        // so one web request and one JOIN_TABLE remain.
        panel.JoinInstant_Fun();
        panel.JoinInstant_Fun();
        lobby.Click("GameListContainer/btnPlayNow");
        await UntilSent(lobby, "JOIN_TABLE");
        Assert.Single(web.Requests);
        Assert.Single(lobby.SentCommands(), c => c == "JOIN_TABLE");
    }

    [Fact]
    public async Task A_private_game_of_an_unlisted_table_type_is_not_joined()
    {
        var (lobby, web) = PrivateLobby();
        using var _ = lobby;
        using var __ = web;
        // The same answer as a successful create except for its token, so the token alone must
        // stop the join.
        web.Answer(CreateApi, Answer("Private Table", " added successfully", "instant", "instant", token: "not-listed"));
        lobby.Click("GameListContainer/btnPlayNow");
        var fetch = lobby.Lobby.GetComponentInChildren<PrivateTableFachingData>()!;
        await lobby.Host.RunUntilAsync(() => !fetch.Busy, TimeSpan.FromSeconds(10));
        // The extra time after the fetch ends would let a delayed join show itself.
        lobby.Host.Advance(1f);
        Assert.Single(web.Requests);
        Assert.DoesNotContain("JOIN_TABLE", lobby.SentCommands());
    }
}
