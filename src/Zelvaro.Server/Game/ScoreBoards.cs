/*
 * Builds the JSON score board for one recipient from the table's settlement history. Build
 * requires the table's lock to be held, then branches on the variant: Points totals the winnings
 * of the deals in which the recipient has a line, while the others give one column per player and
 * one row per deal. Both branches pass their cells through Row and fill the same five keys.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Zelvaro.Server.Game;

/// <summary>The SCORE_BOARD answer: a Points table lists the recipient's own deals, Pool and Deals every player's.</summary>
internal static class ScoreBoards
{
    public static JsonObject Build(RummyTable table, string userId)
    {
        table.AssertHeld();
        var rows = new JsonArray();
        if (table.Type.Variant == GameVariant.Points)
        {
            var total = 0m;
            foreach (var deal in table.Settlement.History)
            {
                if (deal.Lines.FirstOrDefault(l => l.UserId == userId) is { } line)
                {
                    total += line.Winnings;
                    rows.Add(Row([line.Points.ToString(CultureInfo.InvariantCulture), CompactAmount.Text(line.Winnings)]));
                }
            }

            return new JsonObject
            {
                ["isPointsRummy"] = true,
                ["userNameList"] = new JsonArray(),
                ["userTotalScoreList"] = new JsonArray(),
                ["userTotalScore"] = CompactAmount.Text(total),
                ["scoreRows"] = rows,
            };
        }

        // Order of first appearance in the history fixes the columns: names, totals and the cells
        // after the round number must all follow this list.
        var players = table.Settlement.History.SelectMany(d => d.Lines.Select(l => l.UserId)).Distinct().ToList();
        foreach (var deal in table.Settlement.History)
        {
            var cells = new List<string> { deal.Round.ToString(CultureInfo.InvariantCulture) };
            // A player without a line in this deal gets "-", which keeps later columns aligned.
            cells.AddRange(players.Select(p => deal.Lines.FirstOrDefault(l => l.UserId == p)?.Points.ToString(CultureInfo.InvariantCulture) ?? "-"));
            rows.Add(Row(cells));
        }

        var names = new JsonArray();
        var totals = new JsonArray();
        foreach (var id in players)
        {
            var seated = table.Find(id);
            // A bot id ending in "-7" shows as "Player7"; without a hyphen the whole id is used.
            names.Add(seated is { IsBot: true } ? "Player" + id[(id.LastIndexOf('-') + 1)..] : table.Context.Players.DisplayName(id));
            // Last and First always find a match, because the id came from this history.
            var last = table.Settlement.History.Last(d => d.Lines.Any(l => l.UserId == id)).Lines.First(l => l.UserId == id);
            var value = table.Type.Variant == GameVariant.Deals ? seated?.DealChips ?? 0 : last.PoolTotal;
            totals.Add(value.ToString(CultureInfo.InvariantCulture));
        }

        var own = players.IndexOf(userId);
        return new JsonObject
        {
            ["isPointsRummy"] = false,
            ["userNameList"] = names,
            ["userTotalScoreList"] = totals,
            ["userTotalScore"] = own >= 0 ? totals[own]!.GetValue<string>() : "0",
            ["scoreRows"] = rows,
        };
    }

    private static JsonObject Row(IEnumerable<string> cells) =>
        new() { ["scoreList"] = new JsonArray(cells.Select(c => (JsonNode)JsonValue.Create(c)).ToArray()) };
}
