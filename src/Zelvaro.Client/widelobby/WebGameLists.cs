using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Entry = Zelvaro.Client.Network.GameListResponse.ResponsePacket;

namespace Zelvaro.Client.WideLobby;

/// <summary>
/// The wide-screen lobby's five precomputed lists of a GAME_LIST answer (Points of 13 cards, Pool 101, Pool 201,
/// Deals 2, Deals 6) and what the table list shows for a variant and a category.
/// </summary>
public sealed class WebGameLists
{
    public const string DecksHeader = "Decks";
    public const string PointsValueHeader = "Points Value";
    public const string TypeHeader = "Type";
    public const string DealsHeader = "Deals";
    public const string PrizeHeader = "Prize";

    public List<Entry> Points13 { get; } = [];
    public List<Entry> Pool101 { get; } = [];
    public List<Entry> Pool201 { get; } = [];
    public List<Entry> Deals2 { get; } = [];
    public List<Entry> Deals6 { get; } = [];

    /// <summary>Splits the answer's entries, each list in the server's order.</summary>
    public static WebGameLists From(IEnumerable<Entry>? all)
    {
        var lists = new WebGameLists();
        if (all is null)
        {
            return lists;
        }

        var entries = all.ToList();
        lists.Points13.AddRange(GameListResponse.Get_Points_GameList(entries));
        lists.Pool101.AddRange(GameListResponse.Get_Pool_101_GameList(entries));
        lists.Pool201.AddRange(GameListResponse.Get_Pool_201_GameList(entries));
        lists.Deals2.AddRange(GameListResponse.Get_Deal_2_GameList(entries));
        lists.Deals6.AddRange(GameListResponse.Get_Deal_6_GameList(entries));
        return lists;
    }

    /// <summary>The rows of a variant ("Points", "Pool", "Deals") in a category ("Cash", "Practice"); anything else has none.</summary>
    public List<Entry> For(string variant, string category)
    {
        IEnumerable<Entry> rows = variant switch
        {
            ZvConstants.GameSubType.POINTS_RUMMY => Points13,
            ZvConstants.GameSubType.POOL_RUMMY => Pool101.Concat(Pool201),
            ZvConstants.GameSubType.DEAL_RUMMY => Deals2.Concat(Deals6),
            _ => [],
        };
        return category is ZvConstants.GameType.CASH or ZvConstants.GameType.PRACTICE ? GameListResponse.Filter_GameList_With_GameType(rows, category) : [];
    }

    /// <summary>The headers of the variant's second and fourth columns.</summary>
    public static (string Kind, string Value) Headers(string variant) => variant switch
    {
        ZvConstants.GameSubType.POOL_RUMMY => (TypeHeader, PrizeHeader),
        ZvConstants.GameSubType.DEAL_RUMMY => (DealsHeader, PrizeHeader),
        _ => (DecksHeader, PointsValueHeader),
    };

    /// <summary>A row's values under those headers: decks and point value, pool type and prize, or deals and prize.</summary>
    public static (string Kind, string Value) Columns(Entry entry, string variant)
    {
        var prize = string.IsNullOrEmpty(entry.prizeAfterDeduction) ? entry.poolDealPrize : entry.prizeAfterDeduction;
        return variant switch
        {
            ZvConstants.GameSubType.POOL_RUMMY => (entry.poolGameType, ZvCommon_Functions.ConvertBalance(prize)),
            ZvConstants.GameSubType.DEAL_RUMMY => (entry.deals, ZvCommon_Functions.ConvertBalance(prize)),
            _ => (entry.numberOfDeck, entry.pointValue.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
    }
}
