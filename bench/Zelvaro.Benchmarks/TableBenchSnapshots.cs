using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging.Abstractions;
using Zelvaro.Rummy;
using Zelvaro.Server.Game;

namespace Zelvaro.Benchmarks;

/// <summary>
/// Table messages as the reference server writes them: a six-bot Points deal played in virtual time, seen from the
/// seat of its first bot. Keeps the first message of the deal's play that holds that seat's dealt hand, and the
/// messages of the turn changes that follow.
/// </summary>
internal sealed class TableBenchSnapshots
{
    private const string TurnEvent = "FINISH_PLAYER_TURN";

    private TableBenchSnapshots(string viewerId, string viewerName, string dealt, List<string> turns)
    {
        ViewerId = viewerId;
        ViewerName = viewerName;
        Dealt = dealt;
        Turns = turns;
    }

    /// <summary>The record id of the seat the messages were written for.</summary>
    public string ViewerId { get; }

    /// <summary>That seat's user name.</summary>
    public string ViewerName { get; }

    /// <summary>The JSON of the first turn change of the deal, with the viewer's 13 cards.</summary>
    public string Dealt { get; }

    /// <summary>The JSON of the turn changes after it, in order.</summary>
    public List<string> Turns { get; }

    public static TableBenchSnapshots Capture(int turnCount)
    {
        var clock = new VirtualClock(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));
        var options = new GameOptions { BotsFillEmptySeats = false, Random = new SeededRandomSource(7) };
        var nobody = new NoHumans();
        var module = new GameModule(new SilentTransport(), nobody, nobody, clock, options, NullLoggerFactory.Instance);
        var type = TableSimulation.TableFor(SimulatedVariant.Points, 6) ?? throw new InvalidOperationException("No six-seat Points table.");
        string? viewer = null;
        var messages = new List<JsonObject>();
        module.Context.SnapshotSent = (_, to, eventType, snapshot) =>
        {
            if (to == viewer && eventType == TurnEvent && messages.Count <= turnCount)
            {
                messages.Add(snapshot.ToTree());
            }
        };
        var table = module.OpenBotTable(type, 6);
        viewer = table.Chairs[0]!.UserId;
        while (messages.Count <= turnCount && clock.RunNext())
        {
        }
        if (messages.Count <= turnCount)
        {
            throw new InvalidOperationException("The bots' deal ended before enough turns were played.");
        }

        var self = messages[0]["responsePacket"]!["tableChairList"]!["chairs"]!.AsArray()
            .Select(c => c?["player"]).First(p => (string?)p?["userDetails"]?["access_token"] == viewer)!;
        var name = (string?)self["userDetails"]?["username"] ?? throw new InvalidOperationException("The viewer has no name.");
        return new TableBenchSnapshots(viewer, name, messages[0].ToJsonString(), [.. messages.Skip(1).Select(m => m.ToJsonString())]);
    }
}
