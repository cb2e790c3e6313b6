/*
 * Builds GAME_LIST entries in memory so that lobby tests need no server answer. Entry fills one
 * packet from defaults that describe a two-seat cash points stake, and Catalogue calls it with the
 * fields in which a stake differs. The tokens spell out category, variant and seats, which lets a
 * test name the stakes it expects to see.
 */
using Zelvaro.Client.Network;

namespace Zelvaro.Client.Tests.Lobby;

/// <summary>Small GAME_LIST entries for lobby tests.</summary>
internal static class Stakes
{
    /// <summary>
    /// Seats, fee, pool size, deals and card count are passed as strings, while pointValue is a
    /// float. Fields left out keep their defaults, so a call with just a token gives a Cash Points
    /// stake with 2 seats, 13 cards, a fee of 40.00 and a point value of 0.5, with pool, deals,
    /// rummy type and title empty.
    /// </summary>
    public static GameListResponse.ResponsePacket Entry(string token, string gameType = "Cash", string subType = "Points", string seats = "2",
        float pointValue = 0.5f, string entryFee = "40.00", string pool = "", string deals = "", string rummyType = "", string title = "",
        string cards = "13") => new()
        {
            token = token,
            gameType = gameType,
            gameSubType = subType,
            seats = seats,
            pointValue = pointValue,
            entryFee = entryFee,
            poolGameType = pool,
            deals = deals,
            rummyType = rummyType,
            gameTitle = title,
            numberOfCards = cards,
        };

    /// <summary>A catalogue touching every filter: categories, variants, seats, pool sizes, deal counts and rummy types.</summary>
    public static List<GameListResponse.ResponsePacket> Catalogue() =>
    [
        Entry("cash-points-2-a", pointValue: 0.5f, entryFee: "40.00"),
        Entry("cash-points-6", seats: "6", pointValue: 1f, entryFee: "80.00"),
        Entry("cash-points-2-b", pointValue: 2f, entryFee: "160.00", rummyType: "Regular"),
        Entry("cash-points-2-paplu", pointValue: 1f, entryFee: "80.00", rummyType: "Paplu"),
        Entry("practice-points-2", gameType: "Practice", pointValue: 1f, entryFee: "80.00"),
        Entry("cash-pool101-2", subType: "Pool", pool: "101", entryFee: "50.00", title: "Pool 101"),
        Entry("cash-pool201-2", subType: "Pool", pool: "201", entryFee: "50.00", title: "Pool 201"),
        Entry("cash-pool201-6", subType: "Pool", seats: "6", pool: "201", entryFee: "100.00", title: "Pool 201"),
        Entry("cash-deals2-2", subType: "Deals", deals: "2", entryFee: "20.00"),
        Entry("cash-deals4-4", subType: "Deals", seats: "4", deals: "4", entryFee: "20.00"),
        Entry("cash-deals4-2", subType: "Deals", seats: "2", deals: "4", entryFee: "20.00"),
        Entry("cash-deals6-6", subType: "Deals", seats: "6", deals: "6", entryFee: "20.00"),
    ];
}
