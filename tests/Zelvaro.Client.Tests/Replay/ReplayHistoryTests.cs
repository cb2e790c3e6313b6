/*
 * Checks that a finished deal can be fetched from the web host and opened as a replay, both from
 * the result panel and from the history list. Either way starts with the list answer, which names
 * the stored deals and how many the server keeps; the deal itself is then asked for by its id. The
 * helpers build those two answers, and the fixture points the client at the fake host before a
 * test opens anything. Each test then runs frames until the opener or the list reports that it is
 * finished, and reads the outcome from it.
 */
using System.Text.Json.Nodes;
using Zelvaro.Client.Common;
using Zelvaro.Client.Replay;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Account;
using Zelvaro.Client.Tests.Table;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Replay;

/// <summary>The replay list and the result panel's Replay against a web host whose answers each test sets.</summary>
public sealed class ReplayHistoryTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private const string List = "/api/replays/list";
    private const string Deal = "/api/replays/deal";

    /// <summary>
    /// End times are a base plus one minute per id. The base falls at 10:10 UTC, so id 10 ends at
    /// 10:20, the time the history test expects. With kept at 2 and two deals the list is full;
    /// with kept at 50 it has room.
    /// </summary>
    private static string ListAnswer(int kept, params (long Id, string GameId, string Result, string Points)[] deals)
    {
        var list = new JsonArray();
        foreach (var (id, game, result, points) in deals)
        {
            list.Add(new JsonObject
            {
                ["id"] = id, ["game_id"] = game, ["table_id"] = "T-100", ["game_token"] = "points-practice-2-1", ["variant"] = "Points",
                ["started_at"] = 1_766_000_000_000, ["ended_at"] = 1_766_657_400_000 + id * 60_000, ["result"] = result, ["points"] = points,
            });
        }

        return new JsonObject { ["status"] = "valid", ["message"] = "", ["data"] = new JsonObject { ["replays"] = list, ["kept"] = kept } }.ToJsonString();
    }

    /// <summary>
    /// The replay text is parsed first so that it nests as a JSON object; added as it is, it would
    /// become one escaped string.
    /// </summary>
    private static string DealAnswer(string gameId) =>
        new JsonObject { ["status"] = "valid", ["data"] = new JsonObject { ["replay"] = JsonNode.Parse(ReplayTests.FileText(gameId: gameId)) } }.ToJsonString();

    /// <summary>
    /// The caller owns both parts and must dispose them. WebHost is shared static state, so it has
    /// to be set before the first request is made.
    /// </summary>
    private static (TableFixture Table, FakeWebHost Web) Fixture()
    {
        var f = new TableFixture();
        // The lobby's canvas covers the screen, as in the program.
        f.Session.Canvas.Transform.Stretch();
        var web = new FakeWebHost();
        ZvConstants.ServerDetails.WebHost = web.BaseUrl;
        return (f, web);
    }

    public static TheoryData<string, string, string> NotOpened => new()
    {
        // The writer is behind: the list has room, so the deal is not saved yet.
        { ListAnswer(50, (7, "T-100-6", "WINNER", "0")), DealAnswer("T-100-6"), ReplayCatalog.NotYet },
        // A full list without the deal: it was pushed out.
        { ListAnswer(2, (9, "T-100-9", "DROP", "20"), (8, "T-100-8", "DROP", "20")), DealAnswer("T-100-9"), ReplayCatalog.Gone },
        // Listed, but trimmed before it was fetched: the server says so.
        { ListAnswer(50, (7, "T-100-7", "WINNER", "0")), """{"status":"invalid","message":"This deal is no longer kept on the server."}""", ReplayCatalog.Gone },
        { ListAnswer(50, (7, "T-100-7", "WINNER", "0")), """{"status":"valid","data":{"replay":{"format":"zelvaro-replay","version":9}}}""", "version 9" },
    };

    [Theory]
    [MemberData(nameof(NotOpened))]
    public async Task The_result_panels_replay_says_why_a_deal_cannot_be_opened(string list, string deal, string says)
    {
        var (f, web) = Fixture();
        using var _ = f;
        using var __ = web;
        web.Answer(List, list);
        web.Answer(Deal, deal);
        var panel = f.Table.CreatePanel<GameResult>(ZvConstants.PrefabName.PANEL_GAME_RESULTS)!;
        panel.GamePlayObj = f.Table;
        // The panel looks its deal up by this id, which the first two rows leave out of the list
        // and the last two include.
        panel.GameResponseObj = new GameTableResponse.Game { gameId = "T-100-7" };

        var opener = panel.OpenReplay()!;
        // A refusal also sets Done, so the wait ends in every row.
        await f.Host.RunUntilAsync(() => opener.Done, Patience);

        Assert.Null(opener.Opened);
        Assert.Contains(says, opener.Refused, StringComparison.Ordinal);
        Assert.Contains(says, f.AlertText(), StringComparison.Ordinal);
        // Looking up a deal goes through the web host; the table's game session must stay silent.
        Assert.Empty(f.Session.Current.Sent);
        var asked = web.Requests.Count(r => r.Path == List);
        // The pattern reads as (NotYet or Gone) and not an invalid answer. A deal missing from the
        // list is looked for Tries times, whether the list has room or is full. A listed deal is
        // found on the first read, so the trimmed row and the version 9 row ask once.
        Assert.Equal(says is ReplayCatalog.NotYet or ReplayCatalog.Gone && !deal.Contains("invalid", StringComparison.Ordinal) ? ReplayCatalog.Tries : 1, asked);
    }

    // The phone lobby is portrait, the desktop one landscape: back from the replay, each gets its shape again.
    [Theory]
    [InlineData(Orientation.Portrait)]
    [InlineData(Orientation.Landscape)]
    public async Task The_history_lists_each_deal_with_its_date_variant_table_and_result_and_a_tap_opens_it_over_the_lobby_until_back(Orientation lobby)
    {
        var (f, web) = Fixture();
        using var _ = f;
        using var __ = web;
        web.Answer(List, ListAnswer(50, (12, "T-100-12", "WINNER", "0"), (11, "T-100-11", "MIDDLE_DROP", "40"), (10, "T-100-10", "PLAYING", "37")));
        web.Answer(Deal, DealAnswer("T-100-11"));
        // Set before the history opens, because this is the shape that Back must restore.
        f.Host.World.SetOrientation(lobby);

        var history = ReplayHistory.Open(f.Table.Transform);
        await f.Host.RunUntilAsync(() => history.Loaded, Patience);
        f.Host.Advance(0.3f);

        Assert.Equal([12L, 11, 10], history.Entries.Select(e => e.Id));
        Assert.Equal(
            [("Won", "Points", "T-100"), ("Middle drop, 40 pts", "Points", "T-100"), ("Lost, 37 pts", "Points", "T-100")],
            history.Entries.Select(e => ReplayHistory.Describe(e, TimeZoneInfo.Utc)).Select(d => (d.Result, d.Variant, d.Table)));
        Assert.Equal("25 Dec, 10:20", ReplayHistory.Describe(history.Entries[2], TimeZoneInfo.Utc).When);
        var shown = history.GetComponentsInChildren<Zelvaro.Engine.Ui.Text>(true).Select(t => t.Value).ToList();
        Assert.Contains("Middle drop, 40 pts", shown);

        // Index 1 is the second entry, so the request must carry its id, 11, and not its place in
        // the list.
        var opener = history.OpenAt(1)!;
        await f.Host.RunUntilAsync(() => opener.Done, Patience);
        Assert.Equal("11", web.Requests.Last(r => r.Path == Deal).Form["replay_id"]);
        var replay = opener.Opened!;
        Assert.Equal("T-100-11", replay.Replay!.GameId);
        Assert.Equal(Orientation.Landscape, f.Host.World.Orientation);

        replay.Back!();
        f.Host.Advance(0.2f);
        // The replay plays on a table of its own, so Back can destroy that one while the lobby's
        // table stays usable below.
        Assert.True(replay.Table!.GameObject.IsDestroyed);
        Assert.Equal(lobby, f.Host.World.Orientation);
        Assert.Empty(f.Session.Current.Sent);

        history.Close();
        web.Answer(List, """{"status":"invalid","message":"Session expired. Please log in again."}""");
        var again = ReplayHistory.Open(f.Table.Transform);
        await f.Host.RunUntilAsync(() => again.Loaded, Patience);
        // A refused list still counts as loaded: the server's message becomes the note and there
        // are no entries.
        Assert.Equal(("Session expired. Please log in again.", 0), (again.Note, again.Entries.Count));
    }
}
