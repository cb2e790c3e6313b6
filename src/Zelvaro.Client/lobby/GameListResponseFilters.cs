/*
 * Picks table types out of a game list answer by comparing one or two of their text fields.
 * GameListContainer.Filter chains these calls, each taking the list the one before returned. All
 * but the lookup by token end in the private Where, which drops null entries and builds the new
 * list. Nothing is kept between calls and the input is not changed, so the order of a chain does
 * not alter its result.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Entry = Zelvaro.Client.Network.GameListResponse.ResponsePacket;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// The filters and shortcuts over the table types of a GAME_LIST answer: each returns a new list of the entries whose
/// field equals the argument by exact text, in the input order.
/// </summary>
public static class GameListResponseFilters
{
    /// <summary>
    /// The block has no receiver instance, so its members are called on the type itself, as in
    /// GameListResponse.Get_Pool_101_GameList(list).
    /// </summary>
    extension(GameListResponse)
    {
        public static List<Entry> Filter_GameList_With_GameType(IEnumerable<Entry> list, string gameType) => Where(list, e => e.gameType == gameType);

        public static List<Entry> Filter_GameList_With_GameSubType(IEnumerable<Entry> list, string gameSubType) =>
            Where(list, e => e.gameSubType == gameSubType);

        public static List<Entry> Filter_GameList_With_SeatSize(IEnumerable<Entry> list, string seats) => Where(list, e => e.seats == seats);

        // Makes the same test as Filter_GameList_With_SeatSize, so a change to how seats are
        // compared belongs in both.
        public static List<Entry> gameListBySeats(IEnumerable<Entry> list, string seats) => Where(list, e => e.seats == seats);

        public static List<Entry> Filter_GameList_With_PoolGameType(IEnumerable<Entry> list, string poolGameType) =>
            Where(list, e => e.poolGameType == poolGameType);

        // Looks at the count alone, while the Get_Deal shortcuts also require the deal variant.
        public static List<Entry> Filter_GameList_With_NumOfDeals(IEnumerable<Entry> list, string deals) => Where(list, e => e.deals == deals);

        public static List<Entry> Filter_GameList_With_CardSize(IEnumerable<Entry> list, string numberOfCards) =>
            Where(list, e => e.numberOfCards == numberOfCards);

        /// <summary>Paplu entries when <paramref name="isPaplu"/>, else the regular ones (rummy type empty or "Regular").</summary>
        public static List<Entry> Filter_GameList_With_RummyGameType(IEnumerable<Entry> list, bool isPaplu) =>
            Where(list, e => isPaplu ? e.rummyType == Paplu : e.rummyType is "" or Regular);

        public static List<Entry> Get_Cash_GameList(IEnumerable<Entry> list) =>
            Where(list, e => e.gameType == ZvConstants.GameType.CASH);

        public static List<Entry> Get_Practice_GameList(IEnumerable<Entry> list) =>
            Where(list, e => e.gameType == ZvConstants.GameType.PRACTICE);

        /// <summary>Points tables of 13 cards.</summary>
        public static List<Entry> Get_Points_GameList(IEnumerable<Entry> list) =>
            Where(list, e => e.gameSubType == ZvConstants.GameSubType.POINTS_RUMMY && e.numberOfCards == ZvConstants.CardValue.CARDS_13);

        // Checks the pool size only; GameListContainer.Filter has already narrowed the list to the
        // pool variant when it calls this.
        public static List<Entry> Get_Pool_101_GameList(IEnumerable<Entry> list) =>
            Where(list, e => e.poolGameType == ZvConstants.PoolGame.POOL_101);

        public static List<Entry> Get_Pool_201_GameList(IEnumerable<Entry> list) =>
            Where(list, e => e.poolGameType == ZvConstants.PoolGame.POOL_201);

        public static List<Entry> Get_Deal_2_GameList(IEnumerable<Entry> list) => Deals(list, ZvConstants.DealGame.DEAL_2);

        public static List<Entry> Get_Deal_4_GameList(IEnumerable<Entry> list) => Deals(list, ZvConstants.DealGame.DEAL_4);

        public static List<Entry> Get_Deal_6_GameList(IEnumerable<Entry> list) => Deals(list, ZvConstants.DealGame.DEAL_6);

        /// <summary>The first entry whose token equals <paramref name="id"/>, or null.</summary>
        public static Entry? GetGameWithID(IEnumerable<Entry> list, string? id) => list.FirstOrDefault(e => e is not null && e.token == id);
    }

    public const string Paplu = "Paplu";
    /// <summary>
    /// Compared with case: an entry typed "regular", or one whose rummy type is null, passes
    /// neither side of the rummy type filter.
    /// </summary>
    public const string Regular = "Regular";

    private static List<Entry> Deals(IEnumerable<Entry> list, string deals) =>
        Where(list, e => e.gameSubType == ZvConstants.GameSubType.DEAL_RUMMY && e.deals == deals);

    /// <summary>
    /// The null test comes first, so the predicates may read fields without checking. ToList runs
    /// the filter at once, which makes the result independent of later changes to the input list.
    /// </summary>
    private static List<Entry> Where(IEnumerable<Entry> list, Func<Entry, bool> keep) => list.Where(e => e is not null && keep(e)).ToList();
}
