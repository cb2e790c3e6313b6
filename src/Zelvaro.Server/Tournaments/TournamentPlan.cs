namespace Zelvaro.Server.Tournaments;

/// <summary>The rounds a tournament of a given size plays: qualifying rounds until one table is left, then the final.</summary>
public static class TournamentPlan
{
    /// <summary>Players who start the tournament: the registered players, bots filling every table to the full count.</summary>
    public static int Participants(int humans, TournamentOptions options) =>
        Math.Max(1, Tables(humans, options)) * options.PlayersPerTable;

    /// <summary>Tables a round of <paramref name="players"/> needs.</summary>
    public static int Tables(int players, TournamentOptions options) =>
        (players + options.PlayersPerTable - 1) / options.PlayersPerTable;

    /// <summary>Players in each round, first to final. The first round always qualifies, so there are at least two.</summary>
    public static IReadOnlyList<int> RoundSizes(int participants, TournamentOptions options)
    {
        var sizes = new List<int> { participants };
        var players = participants;
        do
        {
            players = Tables(players, options) * options.QualifyPerTable;
            sizes.Add(players);
        }
        while (players > options.PlayersPerTable);

        return sizes;
    }

    /// <summary>Splits the players over the round's tables as evenly as it can, dealing them out in turn.</summary>
    public static IReadOnlyList<List<T>> Split<T>(IReadOnlyList<T> players, TournamentOptions options)
    {
        var tables = Enumerable.Range(0, Math.Max(1, Tables(players.Count, options))).Select(_ => new List<T>()).ToList();
        for (var i = 0; i < players.Count; i++)
        {
            tables[i % tables.Count].Add(players[i]);
        }

        return tables;
    }

    /// <summary>The prize of each final rank: the shares cut to the finalists and scaled to the whole prize, in whole paise.</summary>
    public static IReadOnlyList<decimal> Prizes(decimal prize, int finalists, TournamentOptions options)
    {
        var shares = options.PrizeShares.Take(finalists).ToList();
        var total = shares.Sum();
        return total <= 0 ? [] : shares.Select(s => decimal.Floor(prize * s / total * 100m) / 100m).ToList();
    }
}
