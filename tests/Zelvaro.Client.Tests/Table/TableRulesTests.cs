/*
 * Compares the text of the table's rules panel with figures taken from the reference server's own
 * table catalogue. Served builds the server's JSON for a table type, Read parses it into the
 * client's lobby entry, and Table opens a fixture holding that entry as its GameDetails. The tests
 * then open the panel by key or menu, and Shown flattens its captions and values into one string.
 * Other cases remove keys from the JSON, or the details altogether, to see which rows remain.
 */
using System.Text.Json.Nodes;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine.Ui;
using Zelvaro.Engine.Web;
using Zelvaro.Server.Game;

namespace Zelvaro.Client.Tests.Table;

/// <summary>The rules panel at the table reads every figure from what the reference server sends for that table.</summary>
public sealed class TableRulesTests
{
    /// <summary>
    /// Rows shared by several expected texts. The 30 and 15 seconds in Clocks have to match
    /// TurnSeconds and ExtraTimeSeconds of a default GameOptions.
    /// </summary>
    private const string Joker = "Joker on open pile: may be picked on the first turn only";
    private const string Clocks = "Turn time: 30 seconds; Extra time: 15 seconds";

    // The server's table type as its lobby list and its table's details carry it.
    private static JsonObject Served(string token)
    {
        // The token must exist in the catalogue; an unknown one gives null and fails on the next
        // line.
        var type = TableTypeCatalogue.Find(token)!;
        return type.ToJson(1, new GameOptions().CommissionPercent, type.Seats);
    }

    /// <summary>
    /// Goes through JSON text rather than copying fields, so a property name that differs between
    /// server and client shows up as a missing row.
    /// </summary>
    private static GameListResponse.ResponsePacket Read(JsonObject json) => Json.FromJson<GameListResponse.ResponsePacket>(json.ToJsonString())!;

    /// <summary>
    /// The caller owns the returned fixture and disposes it.
    /// </summary>
    private static TableFixture Table(GameListResponse.ResponsePacket lobby)
    {
        var f = new TableFixture(lobby.gameType, lobby.gameSubType);
        f.Table.GameDetails = lobby;
        return f;
    }

    // The panel as the player reads it: each caption with the value beside it, top to bottom.
    private static string Shown(TableRulesPanel panel) => string.Join("; ", panel.GameObject.GetComponentsInChildren<Text>(true)
        .Where(t => t.GameObject.Name.StartsWith("Caption ", StringComparison.Ordinal))
        .Select(t => t.Value + ": " + t.Transform.Parent!.Find("Value " + t.GameObject.Name["Caption ".Length..])!.GameObject.GetComponent<Text>()!.Value));

    /// <summary>
    /// Gives null when no panel is open and throws when two are, so a second panel opened by
    /// mistake fails the test. Panels already marked destroyed do not count.
    /// </summary>
    private static TableRulesPanel? OpenPanel(TableFixture f) =>
        f.Table.GameObject.GetComponentsInChildren<TableRulesPanel>(false).SingleOrDefault(p => !p.GameObject.IsDestroyed);

    /// <summary>
    /// Rows that do not apply to a variant are absent: only the pools list elimination, rejoin and
    /// split, and only the deals table lists its number of deals.
    /// </summary>
    [Theory]
    [InlineData("points-practice-6-1",
        "Variant: Points Rummy; First drop: 20 points; Middle drop: 40 points; Points cap: 80 points; Wrong show: 80 points; " + Joker + "; " + Clocks)]
    [InlineData("pool101-practice-6-100",
        "Variant: Pool 101; First drop: 20 points; Middle drop: 40 points; Points cap: 80 points; Wrong show: 80 points; Eliminated at: 101 points; "
        + "Rejoin: while the top score is 79 or less; Split: 3 or fewer left, from 3 or more; " + Joker + "; " + Clocks)]
    [InlineData("pool201-cash-6-10",
        "Variant: Pool 201; First drop: 25 points; Middle drop: 50 points; Points cap: 80 points; Wrong show: 80 points; Eliminated at: 201 points; "
        + "Rejoin: while the top score is 174 or less; Split: 3 or fewer left, from 3 or more; " + Joker + "; " + Clocks)]
    [InlineData("deals2-practice-2-100",
        "Variant: Deals (2 deals); First drop: 80 points; Middle drop: 80 points; Points cap: 80 points; Wrong show: 80 points; Deals: 2; " + Joker + "; " + Clocks)]
    public void The_rules_panel_shows_each_variants_figures_from_the_reference_server(string token, string expected)
    {
        var served = Served(token);
        using var f = Table(Read(served));
        var options = new GameOptions();
        // The turn clocks come from the live game, not from the lobby entry, so a snapshot has to
        // arrive before the panel can show them. The missing-details cases deliver none and expect
        // no clock rows.
        f.Deliver(Snapshots.Pair(ZvConstants.GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA, p =>
        {
            p.gameDetail = Read(served);
            p.liveGame!.PLAYER_TURN_MAX_TIME = options.TurnSeconds;
            p.liveGame.PLAYER_TURN_EXTRA_TIME = options.ExtraTimeSeconds;
        }));

        f.Host.Type("r");
        f.Host.Step();

        Assert.Equal(expected, Shown(OpenPanel(f)!));
    }

    [Fact]
    public void The_panel_opens_from_the_side_menu_and_closes_with_r_ok_or_the_back_key()
    {
        using var f = Table(Read(Served("points-practice-6-1")));
        f.Host.Click(f.Table.BtnOpenLeftDrawer!.GameObject);
        // Gives the drawer time to open before a button inside it is clicked.
        f.Host.Advance(0.5f);
        f.Host.Click(f.Table.navigation!.BtnRules!.GameObject);
        f.Host.Step();
        Assert.NotNull(OpenPanel(f));

        // The same key that opens the panel closes it; the upper-case R below must work too.
        f.Host.Type("r");
        f.Host.Step(2);
        Assert.Null(OpenPanel(f));

        f.Host.Type("R");
        f.Host.Step();
        f.Host.Click(OpenPanel(f)!.BtnOk!.GameObject);
        f.Host.Step(2);
        Assert.Null(OpenPanel(f));

        f.Host.Type("r");
        f.Host.Step();
        f.Host.PressKey(Zelvaro.Engine.Key.Escape);
        f.Host.Step(2);
        Assert.Null(OpenPanel(f));
        // Escape may close only the panel; it must not also raise a question at the table.
        Assert.Empty(f.Alerts());
    }

    // (what, the lobby's details with these keys taken out, or null for none, what the panel shows)
    [Theory]
    [InlineData("a server from before the rule figures", "wrongShowPoints,openJokerPick,eliminationPoints,rejoinMaxScore,splitMaxLeft,splitMinStarted",
        "Variant: Pool 101; First drop: 20 points; Middle drop: 40 points; Points cap: 80 points")]
    [InlineData("details without drops", "dropCount,middleDropCount,fullDropCount,splitMinStarted",
        "Variant: Pool 101; Wrong show: 80 points; Eliminated at: 101 points; Rejoin: while the top score is 79 or less; Split: 3 or fewer left; " + Joker)]
    [InlineData("no details at all", null, "Rules: not received from the table yet")]
    public void A_panel_with_missing_details_shows_what_it_has(string what, string? removed, string expected)
    {
        var lobby = Served("pool101-practice-6-100");
        // Null and an empty list both remove nothing here; null is told apart below, where the
        // details are taken away altogether.
        foreach (var key in (removed ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // A missing key costs only its row or its part of a row: without splitMinStarted the
            // split row ends at "3 or fewer left".
            lobby.Remove(key);
        }

        using var f = Table(Read(lobby));
        if (removed is null)
        {
            f.Table.GameDetails = null;
        }

        f.Host.Type("r");
        f.Host.Step();

        Assert.True(expected == Shown(OpenPanel(f)!), what + ": " + Shown(OpenPanel(f)!));
    }

    [Fact]
    public void A_joker_rule_this_client_does_not_know_is_shown_as_the_server_names_it()
    {
        // With every other figure unset and both other arguments null, exactly one row may come
        // back, so unset figures must yield no rows.
        var rows = TableRules.Rows(new GameListResponse.ResponsePacket { openJokerPick = "NEVER" }, null, null);

        Assert.Equal([("Joker on open pile", "NEVER")], rows);
    }
}
