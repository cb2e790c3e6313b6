/*
 * Freezes a deal's result as JSON while the table's lock is held, then serves each viewer from
 * that copy without reading the table again. The constructor renders the shared shell once and
 * each dealt-in player twice, with and without the hand; For picks one rendering per player and
 * assembles a fresh record.
 */
using System.Text.Json.Nodes;

namespace Zelvaro.Server.Game;

/// <summary>The result of the last deal, kept for LAST_DEAL after the table has moved on.</summary>
internal sealed class LastDealCopy
{
    private readonly JsonObject _shell;
    private readonly List<(string UserId, bool Out, JsonObject WithHand, JsonObject WithoutHand)> _players = [];

    public LastDealCopy(RummyTable table)
    {
        table.AssertHeld();
        _shell = TableSnapshot.GameShell(table);
        _shell["gameStatus"] = "GameResult";
        _shell["eventType"] = "GAME_RESULT";
        _shell["gameCards"] = new JsonObject
        {
            ["cutJoker"] = table.Deal.CutJoker is { } cut ? GameJson.CardModel(cut, table.Deal.WildRank) : GameJson.NoCard(),
            ["openDeckExpose"] = new JsonArray(),
        };
        foreach (var player in table.InDeal)
        {
            _players.Add((player.UserId, player.IsOut,
                TableSnapshot.PlayerModel(table, player, "", revealHand: true),
                TableSnapshot.PlayerModel(table, player, "", revealHand: false)));
        }
    }

    /// <summary>The game record for one recipient: hands of players who stayed in, unless the recipient dropped.</summary>
    public JsonObject For(string viewerId)
    {
        // A viewer outside the deal gets the default tuple with a null UserId, so they count as
        // not out.
        var viewer = _players.FirstOrDefault(p => p.UserId == viewerId);
        var viewerOut = viewer.UserId is not null && viewer.Out;
        var list = new JsonArray();
        foreach (var (userId, isOut, withHand, withoutHand) in _players)
        {
            // With A out and B and C in, A sees only A's hand, while B sees B's and C's.
            var show = userId == viewerId || (!isOut && !viewerOut);
            // A JsonNode takes only one parent, so the kept renderings are cloned to stay
            // reusable.
            list.Add((show ? withHand : withoutHand).DeepClone());
        }

        var game = _shell.DeepClone().AsObject();
        game["playerList"] = new JsonObject { ["playerList"] = list };
        return game;
    }
}
