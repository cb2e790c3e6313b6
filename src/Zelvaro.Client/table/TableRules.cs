using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;

namespace Zelvaro.Client.Table;

/// <summary>
/// The rules of one table as rows of caption and value, every figure from what the server sent: the table's game
/// details (the latest snapshot's first, the lobby's where that lacks one) and the clocks of the running game. A figure
/// the server did not send leaves its row out.
/// </summary>
public static class TableRules
{
    /// <summary>The server's code for a joker on the open pile that may be picked on the deal's first turn only.</summary>
    public const string OpenJokerFirstTurnOnly = "FIRST_TURN";

    public static IReadOnlyList<(string Caption, string Value)> Rows(GameListResponse.ResponsePacket? served, GameListResponse.ResponsePacket? lobby,
        GameTableResponse.Game? game)
    {
        string Read(Func<GameListResponse.ResponsePacket, string?> field)
        {
            var value = served is null ? null : field(served);
            return string.IsNullOrWhiteSpace(value) && lobby is not null ? field(lobby) ?? "" : value ?? "";
        }

        var rows = new List<(string, string)>();
        void Add(string caption, string value, string unit = "")
        {
            if (!string.IsNullOrWhiteSpace(value))
            {
                rows.Add((caption, value + unit));
            }
        }

        var subType = Read(d => d.gameSubType);
        Add("Variant", Variant(subType, Read(d => d.poolGameType), Deals(served, lobby)));
        Add("First drop", Read(d => d.dropCount), " points");
        Add("Middle drop", Read(d => d.middleDropCount), " points");
        Add("Points cap", Read(d => d.fullDropCount), " points");
        Add("Wrong show", Read(d => d.wrongShowPoints), " points");
        Add("Eliminated at", Read(d => d.eliminationPoints), " points");
        var rejoin = Read(d => d.rejoinMaxScore);
        Add("Rejoin", rejoin.Length == 0 ? "" : "while the top score is " + rejoin + " or less");
        var splitLeft = Read(d => d.splitMaxLeft);
        var splitStarted = Read(d => d.splitMinStarted);
        Add("Split", splitLeft.Length == 0 ? "" : splitLeft + " or fewer left" + (splitStarted.Length == 0 ? "" : ", from " + splitStarted + " or more"));
        if (subType == ZvConstants.GameSubType.DEAL_RUMMY)
        {
            Add("Deals", Deals(served, lobby));
        }

        Add("Joker on open pile", JokerPick(Read(d => d.openJokerPick)));
        var clocks = TurnClocks.Of(game);
        Add("Turn time", Seconds(clocks.Turn));
        Add("Extra time", Seconds(clocks.Extra));
        return rows;
    }

    /// <summary>A turn's clocks as the running game states them: the initial timer and the extra time after it.</summary>
    public readonly record struct TurnClocks(int Turn, int Extra)
    {
        /// <summary>The longest a turn can last, its extra time included.</summary>
        public int Max => Turn <= 0 ? 0 : Turn + Math.Max(0, Extra);

        public static TurnClocks Of(GameTableResponse.Game? game) => new(game?.PLAYER_TURN_MAX_TIME ?? 0, game?.PLAYER_TURN_EXTRA_TIME ?? 0);
    }

    /// <summary>"Points Rummy", "Pool 101", "Deals (2 deals)"; the bare sub-type when its figure is missing.</summary>
    public static string Variant(string subType, string poolLimit, string deals) => subType switch
    {
        "" => "",
        ZvConstants.GameSubType.POINTS_RUMMY => "Points Rummy",
        ZvConstants.GameSubType.POOL_RUMMY when poolLimit.Length > 0 => "Pool " + poolLimit,
        ZvConstants.GameSubType.DEAL_RUMMY when deals.Length > 0 => "Deals (" + deals + (deals == "1" ? " deal)" : " deals)"),
        _ => subType + " Rummy",
    };

    // A tournament round names its deals in actual_deals.
    private static string Deals(GameListResponse.ResponsePacket? served, GameListResponse.ResponsePacket? lobby)
    {
        foreach (var d in new[] { served, lobby })
        {
            if (!string.IsNullOrWhiteSpace(d?.deals))
            {
                return d.deals;
            }

            if (d is { actual_deals: > 0 })
            {
                return d.actual_deals.ToString(CultureInfo.InvariantCulture);
            }
        }

        return "";
    }

    // A rule this client does not know yet is shown as the server names it.
    private static string JokerPick(string code) => code switch
    {
        "" => "",
        OpenJokerFirstTurnOnly => "may be picked on the first turn only",
        _ => code,
    };

    /// <summary>"30 seconds"; empty for a figure the server did not send.</summary>
    public static string Seconds(int seconds) => seconds <= 0 ? "" : seconds.ToString(CultureInfo.InvariantCulture) + " seconds";
}
