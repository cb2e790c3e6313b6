namespace Zelvaro.Server.Game;

/// <summary>
/// The offers a Pool table makes while a result shows: rejoining for eliminated players and an equal split of the prize
/// when two or three are left. It decides and marks the players; its table sends, pays and keeps the clocks, and calls
/// it under the table's lock.
/// </summary>
internal sealed class PoolOffers(TableType type)
{
    /// <summary>One offer to send: the command it goes by and its question.</summary>
    public readonly record struct Offer(TablePlayer Player, string Command, string Message);

    public enum SplitAnswerOutcome
    {
        /// <summary>No split is open for this player, or they answered already.</summary>
        Ignored,
        /// <summary>Taken; the split happens once everyone left has accepted.</summary>
        Accepted,
        /// <summary>Refused: the offer is over for everyone.</summary>
        Refused,
    }

    /// <summary>A split is offered while at most this many players are left...</summary>
    public const int SplitMaxLeft = 3;

    /// <summary>...of a game that started with at least this many.</summary>
    public const int SplitMinStarted = 3;

    /// <summary>Nobody may rejoin once the highest score left is above this.</summary>
    public int RejoinCap => RejoinCapFor(type);

    /// <summary>The rejoin cap of a Pool table type.</summary>
    public static int RejoinCapFor(TableType type) => type.PoolLimit >= 201 ? 174 : 79;

    /// <summary>
    /// Marks and lists the offers after a deal that did not end the game: rejoins while nobody left is above the cap,
    /// and a split (bots accept at once) when two or three of at least three players are left.
    /// </summary>
    public (IReadOnlyList<Offer> Offers, bool SplitOpened) Open(IReadOnlyCollection<TablePlayer> seated, int startedWith, decimal splitPrize)
    {
        var offers = new List<Offer>();
        var alive = seated.Where(p => !p.Eliminated).ToList();
        var highest = Highest(alive);
        if (highest <= RejoinCap)
        {
            foreach (var player in seated.Where(p => p.Eliminated && !p.IsBot && !p.Leaving))
            {
                player.RejoinOffered = true;
                offers.Add(new Offer(player, "REJOIN",
                    $"You can rejoin this pool with {highest + 1} points for an entry of {CompactAmount.Text(type.EntryFee)}. Do you want to rejoin?"));
            }
        }

        var split = alive.Count is >= 2 and <= SplitMaxLeft && startedWith >= SplitMinStarted;
        if (split)
        {
            foreach (var player in alive)
            {
                player.SplitAnswer = player.IsBot ? true : null;
                if (!player.IsBot)
                {
                    offers.Add(new Offer(player, "MANUAL_SPLIT", $"Do you want to split the prize of {CompactAmount.Text(splitPrize)} equally?"));
                }
            }
        }

        return (offers, split);
    }

    /// <summary>The players who share the prize when everyone left has accepted the split, else null.</summary>
    public static IReadOnlyList<TablePlayer>? AgreedSplit(IEnumerable<TablePlayer> seated)
    {
        var alive = seated.Where(p => !p.Eliminated).ToList();
        return alive.Count is not (2 or 3) || alive.Any(p => p.SplitAnswer != true) ? null : alive;
    }

    /// <summary>Takes a player's answer to the split; a refusal clears every answer.</summary>
    public static SplitAnswerOutcome AnswerSplit(TablePlayer? player, bool accept, IReadOnlyCollection<TablePlayer> seated, bool resultShowing)
    {
        if (player?.SplitAnswer is not null || player is null || !resultShowing || player.Eliminated)
        {
            return SplitAnswerOutcome.Ignored;
        }

        // An offer is open only when some player left has answered or is human.
        if (!seated.Where(p => !p.Eliminated).Any(p => p.SplitAnswer is not null || !p.IsBot))
        {
            return SplitAnswerOutcome.Ignored;
        }

        player.SplitAnswer = accept;
        if (accept)
        {
            return SplitAnswerOutcome.Accepted;
        }

        foreach (var other in seated)
        {
            other.SplitAnswer = null;
        }

        return SplitAnswerOutcome.Refused;
    }

    /// <summary>Takes up a rejoin offer; false when the player has none open.</summary>
    public static bool TakeRejoinAnswer(TablePlayer? player, bool resultShowing)
    {
        if (player is null || !player.RejoinOffered || !resultShowing)
        {
            return false;
        }

        player.RejoinOffered = false;
        return true;
    }

    /// <summary>A rejoining player comes back one point above the highest score left.</summary>
    public static int RejoinScore(IEnumerable<TablePlayer> seated) => Highest(seated.Where(p => !p.Eliminated).ToList()) + 1;

    public static void Rejoin(TablePlayer player, int score)
    {
        player.Eliminated = false;
        player.PoolTotal = score;
    }

    private static int Highest(List<TablePlayer> alive) => alive.Count == 0 ? 0 : alive.Max(p => p.PoolTotal);
}
