using System.Globalization;
using System.Text.Json.Nodes;

namespace Zelvaro.Server.Game;

/// <summary>
/// The rule figures of a table type that its game details carry beside the drops, so that a client shows the rules this
/// server plays by instead of figures of its own. Every value is text, like the other figures of the details.
/// </summary>
internal static class TableRuleFields
{
    /// <summary>A joker on top of the open pile may be taken on the deal's first turn only (<see cref="DealState.OpenTopAllowed"/>).</summary>
    public const string OpenJokerFirstTurnOnly = "FIRST_TURN";

    public static void AddTo(JsonObject details, TableType type)
    {
        details["wrongShowPoints"] = Text(DropCosts.WrongShow);
        details["openJokerPick"] = OpenJokerFirstTurnOnly;
        if (type.Variant != GameVariant.Pool)
        {
            return;
        }

        details["eliminationPoints"] = Text(type.PoolLimit);
        details["rejoinMaxScore"] = Text(PoolOffers.RejoinCapFor(type));
        details["splitMaxLeft"] = Text(PoolOffers.SplitMaxLeft);
        details["splitMinStarted"] = Text(PoolOffers.SplitMinStarted);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
