namespace Zelvaro.Server.Game;

/// <summary>The table types the lobby lists: every variant and size for cash and practice.</summary>
public static class TableTypeCatalogue
{
    private static readonly decimal[] CashPointValues = [0.1m, 0.5m, 1m, 5m];
    private static readonly decimal[] PracticePointValues = [1m, 5m, 10m];
    private static readonly decimal[] CashEntries = [10m, 50m, 100m];
    private static readonly decimal[] PracticeEntries = [100m, 500m];

    /// <summary>Every table type, in lobby order.</summary>
    public static IReadOnlyList<TableType> All { get; } = Build();

    /// <summary>The table type with the given token, or null.</summary>
    public static TableType? Find(string? token) => All.FirstOrDefault(t => t.Token == token);

    private static List<TableType> Build()
    {
        var list = new List<TableType>();
        foreach (var wallet in new[] { WalletKind.Cash, WalletKind.Practice })
        {
            var tag = wallet == WalletKind.Cash ? "cash" : "practice";
            foreach (var seats in new[] { 2, 6 })
            {
                foreach (var value in wallet == WalletKind.Cash ? CashPointValues : PracticePointValues)
                {
                    list.Add(new TableType($"points-{tag}-{seats}-{CompactAmount.Text(value)}", wallet, GameVariant.Points, seats, value,
                        value * Rummy.HandScorer.MaxHandPoints, 0, 0));
                }
            }

            foreach (var limit in new[] { 101, 201 })
            {
                foreach (var seats in new[] { 2, 6 })
                {
                    foreach (var entry in wallet == WalletKind.Cash ? CashEntries : PracticeEntries)
                    {
                        list.Add(new TableType($"pool{limit}-{tag}-{seats}-{CompactAmount.Text(entry)}", wallet, GameVariant.Pool, seats, 0m, entry, limit, 0));
                    }
                }
            }

            // The lobby picks the seat count of a Deals table together with its deal count.
            foreach (var deals in new[] { 2, 4, 6 })
            {
                foreach (var entry in wallet == WalletKind.Cash ? CashEntries : PracticeEntries)
                {
                    list.Add(new TableType($"deals{deals}-{tag}-{deals}-{CompactAmount.Text(entry)}", wallet, GameVariant.Deals, deals, 0m, entry, 0, deals));
                }
            }
        }

        return list;
    }
}
