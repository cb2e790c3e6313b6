using System.Globalization;
using System.Text.Json.Nodes;

namespace Zelvaro.Server.Game;

/// <summary>One playable kind of table of the lobby's catalogue.</summary>
/// <param name="Token">The table type's id, sent back as the join's game id.</param>
/// <param name="Wallet">The wallet the table plays from.</param>
/// <param name="Variant">Points, Pool or Deals.</param>
/// <param name="Seats">Chairs in use at this table size (2, 4 or 6).</param>
/// <param name="PointValue">Chips per point (Points tables).</param>
/// <param name="EntryFee">Entry fee (Pool and Deals); the least balance to sit down at a Points table.</param>
/// <param name="PoolLimit">101 or 201 on Pool tables, else 0.</param>
/// <param name="DealCount">Deals per game on Deals tables, else 0.</param>
public sealed record TableType(string Token, WalletKind Wallet, GameVariant Variant, int Seats, decimal PointValue, decimal EntryFee, int PoolLimit, int DealCount)
{
    /// <summary>A round table of a tournament: never listed, entered only by the tournament.</summary>
    public bool IsTournament { get; init; }

    /// <summary>"Cash", "Practice" or "Tournament", as the lobby filters.</summary>
    public string GameType => IsTournament ? "Tournament" : Wallet == WalletKind.Cash ? "Cash" : "Practice";

    /// <summary>"Points", "Pool" or "Deals".</summary>
    public string SubType => Variant.ToString();

    /// <summary>What a player pays to enter a game of this type (Points tables take nothing up front).</summary>
    public decimal EntryCharge => Variant == GameVariant.Points ? 0m : EntryFee;

    /// <summary>The prize pool of a full table after the operator's commission.</summary>
    public decimal PrizeAfterDeduction(int players, decimal commissionPercent) =>
        decimal.Round(EntryFee * players * (100m - commissionPercent) / 100m, 2);

    /// <summary>The table type entry as the lobby's records read it.</summary>
    public JsonObject ToJson(int activePlayers, decimal commissionPercent, int players)
    {
        var drops = DropCosts.For(this);
        var json = new JsonObject
        {
            ["token"] = Token,
            ["gameType"] = GameType,
            ["gameTitle"] = Title,
            ["gameSubType"] = SubType,
            ["numberOfCards"] = "13",
            ["numberOfDeck"] = Rummy.Deck.DeckCount.ToString(CultureInfo.InvariantCulture),
            ["seats"] = Seats.ToString(CultureInfo.InvariantCulture),
            ["pointValue"] = (float)PointValue,
            ["entryFee"] = CompactAmount.Text(EntryFee),
            ["poolGameType"] = PoolLimit == 0 ? "" : PoolLimit.ToString(CultureInfo.InvariantCulture),
            ["poolDealPrize"] = Variant == GameVariant.Points ? "" : CompactAmount.Text(PrizeAfterDeduction(players, commissionPercent)),
            ["prizeAfterDeduction"] = Variant == GameVariant.Points ? "" : CompactAmount.Text(PrizeAfterDeduction(players, commissionPercent)),
            ["deals"] = DealCount == 0 ? "" : DealCount.ToString(CultureInfo.InvariantCulture),
            ["activePlayers"] = activePlayers.ToString(CultureInfo.InvariantCulture),
            ["isSelected"] = false,
            ["actual_deals"] = (long)DealCount,
            ["dropCount"] = drops.First.ToString(CultureInfo.InvariantCulture),
            ["middleDropCount"] = drops.Middle.ToString(CultureInfo.InvariantCulture),
            ["fullDropCount"] = Rummy.HandScorer.MaxHandPoints.ToString(CultureInfo.InvariantCulture),
            ["rummyType"] = "Regular",
        };
        TableRuleFields.AddTo(json, this);
        return json;
    }

    /// <summary>Title shown by lists that show one.</summary>
    public string Title => IsTournament ? "Tournament" : Variant switch
    {
        GameVariant.Points => $"Points Rummy {CompactAmount.Text(PointValue)}",
        GameVariant.Pool => $"Pool {PoolLimit}",
        _ => $"Deals {DealCount}",
    };
}
