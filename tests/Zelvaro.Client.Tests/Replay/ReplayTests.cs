/*
 * Checks the replay file format and the player that feeds a recorded deal to the table screen.
 * FileText builds a deal of two events, which the tests parse, save and reload, or give to a
 * ReplayPlayer; the refused texts are mostly written by hand. The player gets its Table and Replay
 * before it steps, and a step then puts the next recorded message on the table, where Snapshot
 * shows it. With IsReplay set on the table, the requests tried here must not reach the session.
 */
using System.Text.Json.Nodes;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Replay;
using Zelvaro.Client.Tests.Table;

namespace Zelvaro.Client.Tests.Replay;

public sealed class ReplayTests
{
    private static readonly List<CardModel> OwnHand = [new() { index = 11, suit = "HEART", rank = 2 }, new() { index = 12, suit = "SPADE", rank = 5 }];
    private static readonly List<CardModel> OtherHand = [new() { index = 40, suit = "CLUB", rank = 9 }];

    // A deal as the server stores it: the owner's id is the replay's fixed one.
    internal static string FileText(int version = ReplayFile.Version, string gameId = "T-100-1")
    {
        var events = new JsonArray();
        var at = 0;
        // The other hand is empty in the deal and filled in the result, so the player test can
        // tell from it which of the two messages the table is showing.
        foreach (var (type, showOther) in new[] { (ZvConstants.GAME_TABLE_EVENT.DEALING, false), (ZvConstants.GAME_TABLE_EVENT.GAME_RESULT, true) })
        {
            // Each spread makes a new list, so a message never holds the static lists themselves;
            // the card objects in them are still shared.
            var message = Snapshots.Pair(type, self: p => p.inHandCardList = [.. OwnHand], other: p => p.inHandCardList = showOther ? [.. OtherHand] : []);
            // The quotes belong to the search text, so just a whole JSON string equal to the own
            // id is replaced, not a longer one that contains it.
            var text = BaseDataModel.ToJson(message).Replace("\"" + TableFixture.Self + "\"", "\"" + ReplayFile.SelfId + "\"", StringComparison.Ordinal);
            // The sum is stored and used in one go, so the events fall at 1500 and 3000, and the
            // last one agrees with ended_at below.
            events.Add(new JsonObject { ["at"] = at += 1500, ["type"] = type, ["message"] = JsonNode.Parse(text) });
        }

        // The shoe entry is an extra field outside the record, there for the round-trip test to
        // look for after saving.
        return new JsonObject
        {
            ["format"] = ReplayFile.Format, ["version"] = version, ["table_id"] = TableFixture.TableId, ["game_id"] = gameId,
            ["game_token"] = "points-practice-2-1", ["variant"] = "Points", ["ended_at"] = 3000, ["events"] = events, ["shoe"] = "not for files",
        }.ToJsonString();
    }

    [Fact]
    public void A_replay_written_to_a_file_reads_back_the_same_and_keeps_only_the_record_fields()
    {
        var replay = ReplayFile.Parse(FileText());
        // The random part of the name keeps runs at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "zelvaro-replay-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            ReplayFile.Save(replay, path);
            var again = ReplayFile.Load(path);
            Assert.Equal(replay.Steps, again.Steps);
            Assert.Equal((TableFixture.TableId, "Points"), (again.TableId, again.Variant));
            // Parse accepted the extra field without complaint, so this proves that it is left out
            // by the time the file is written.
            Assert.DoesNotContain("shoe", File.ReadAllText(path), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// In order: text cut off inside an event, text that is no JSON, an event without a message, a
    /// version given as a word, a foreign format, and two unsupported version numbers. The foreign
    /// row lacks events too, yet must be called no replay file, so the format has to be judged
    /// before the events.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "{\"format\":\"zelvaro-replay\",\"version\":1,\"events\":[{\"at\":0", "damaged" },
        { "not json at all", "damaged" },
        { "{\"format\":\"zelvaro-replay\",\"version\":1,\"events\":[{\"at\":0,\"type\":\"DEALING\"}]}", "damaged" },
        { "{\"format\":\"zelvaro-replay\",\"version\":\"one\",\"events\":[]}", "damaged" },
        { "{\"format\":\"other\",\"version\":1}", "not a replay file" },
        { FileText(version: 7), "version 7" },
        { FileText(version: 0), "version 0" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_or_other_version_file_is_refused_saying_why(string text, string says)
    {
        // Assert.Throws accepts this exact type and no other, so a JSON exception escaping from
        // Parse would fail the row.
        var refused = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(text));
        Assert.Contains(says, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_refused_not_thrown()
    {
        // The file system's own exception must not come through: Load has to turn it into a
        // ReplayFileException with a readable reason.
        var refused = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(Path.Combine(Path.GetTempPath(), "no-such-replay-" + Guid.NewGuid().ToString("N"))));
        Assert.Contains("could not be read", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_replay_drives_the_table_screen_step_by_step_to_the_recorded_result_and_sends_nothing()
    {
        using var f = new TableFixture();
        f.Table.IsReplay = true;
        var player = f.Table.GameObject.AddComponent<ReplayPlayer>();
        player.Table = f.Table;
        player.Replay = ReplayFile.Parse(FileText());
        f.Host.Step();

        // True means that there was an event to show; once the end is reached the same call
        // returns false, as the last check confirms.
        Assert.True(player.Step());
        f.Host.Step();
        Assert.Equal(ZvConstants.GAME_TABLE_EVENT.DEALING, f.Table.Snapshot!.eventType);
        // The file names its owner by SelfId, yet the seat is found here by the fixture's own id,
        // so the id must have been mapped back on the way to the table.
        var own = f.Table.Snapshot.responsePacket!.tableChairList!.chairs!.Select(c => c!.player).First(p => p!.userDetails!.access_token == TableFixture.Self)!;
        Assert.Equal(OwnHand.Select(c => c.index), own.inHandCardList!.Select(c => c.index));

        player.TogglePlay();
        // Three seconds are enough for the gap between the two events, and playing must then stop
        // by itself at the last one.
        f.Host.Advance(3f);
        Assert.True(player.AtEnd);
        Assert.False(player.Playing);
        var result = f.Table.Snapshot!;
        Assert.Equal(ZvConstants.GAME_TABLE_EVENT.GAME_RESULT, result.eventType);
        var other = result.responsePacket!.tableChairList!.chairs!.Select(c => c!.player).First(p => p!.userDetails!.access_token == "p2")!;
        Assert.Equal(OtherHand.Select(c => c.index), other.inHandCardList!.Select(c => c.index));

        // Whatever the table would send stays on this side.
        f.Table.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.LEAVE_TABLE);
        f.Table.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.DROP, new Zelvaro.Multiplayer.Wire.ParamObject());
        f.Host.Step();
        Assert.Empty(f.Session.Current.Sent);
        Assert.False(player.Step());
    }

    [Fact]
    public void In_a_replay_the_tables_own_requests_send_nothing_and_leaving_closes_the_replay()
    {
        using var f = new TableFixture();
        f.Table.IsReplay = true;
        f.Table.ScoreBoard_Fun();
        f.Table.RequestLastDeal();
        f.Table.SwitchTable();
        var chat = Zelvaro.Client.Chat.ChatGiftLayout.BuildChatBox(f.Table.Transform, f.Table);
        chat.IFMsg!.Text = "hello";
        chat.SendTyped();
        Zelvaro.Client.Chat.ChatGiftLayout.BuildGiftBox(f.Table.Transform, f.Table).SendGift(new GiftItem { id = "1", chips = "5" });
        // The deal's intro asks for the start banner; a replay waits for no table.
        f.Table.buttonStats!.SetGameInitializeView(true);
        // A frame passes before the checks, so a request held back until the next frame would show
        // up too.
        f.Host.Step();
        Assert.Empty(f.Session.Current.Sent);
        Assert.Empty(f.Alerts());
        Assert.False(f.Table.gameInitializeView!.ActiveSelf);

        // Leaving still takes effect in a replay: the table is reported as left, but the server is
        // not told.
        f.Table.ResultScreen_Leave_Callback();
        Assert.Equal([f.Table], f.Left);
        Assert.Empty(f.Session.Current.Sent);
    }

    [Fact]
    public void Speed_stays_within_its_steps()
    {
        using var f = new TableFixture();
        var player = f.Table.GameObject.AddComponent<ReplayPlayer>();
        // Six presses reach the end from any start while Speeds has at most seven entries and a
        // press moves by one. With fewer entries, the surplus presses prove that the speed stops
        // at the end instead of running past it.
        for (var i = 0; i < 6; i++)
        {
            player.Faster();
        }

        Assert.Equal(ReplayPlayer.Speeds[^1], player.Speed);
        for (var i = 0; i < 6; i++)
        {
            player.Slower();
        }

        Assert.Equal(ReplayPlayer.Speeds[0], player.Speed);
    }
}
