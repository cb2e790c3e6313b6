using Zelvaro.Rummy;

namespace Zelvaro.Server.Game;

/// <summary>
/// The money and scores of one table: holds and entries, each deal's settlement, the prize pool and its payout, the
/// deal records and the final ranking. It sends nothing and starts no clock; its table calls it under the table's lock.
/// </summary>
internal sealed class TableSettlement(string tableId, TableType type, TableContext ctx)
{
    // Every entry stake of this table not yet settled: those waiting for the game, and those in its prize, leavers' too.
    private readonly List<(TablePlayer Player, long Stake, decimal Amount)> _entries = [];

    public decimal PrizePool { get; private set; }

    /// <summary>Players the running Pool or Deals game began with.</summary>
    public int StartedWith { get; private set; }

    /// <summary>Each finished deal of the running game, for the score board.</summary>
    public List<DealRecord> History { get; } = [];

    /// <summary>What a Points deal holds from each wallet: the most a hand can lose.</summary>
    public decimal PointsHold => type.PointValue * HandScorer.MaxHandPoints;

    public bool TakeEntry(TablePlayer player) => TakeEntryStake(player, type.EntryCharge, $"entry {tableId}");

    public bool TakeHold(TablePlayer player)
    {
        var hold = PointsHold;
        if (!ctx.TryStake(player, type.Wallet, hold, tableId, $"hold {tableId}", out var stake))
        {
            return false;
        }

        player.Hold = hold;
        player.HoldStake = stake;
        return true;
    }

    public void ReleaseHold(TablePlayer player)
    {
        ctx.Settle([(player, player.HoldStake, player.Hold)], type.Wallet, $"hold release {tableId}");
        player.Hold = 0;
        player.HoldStake = 0;
    }

    /// <summary>Gives back what a player leaving the table has paid or has held.</summary>
    public void Refund(TablePlayer player, bool gameInProgress)
    {
        if (!gameInProgress && player.EntryPaid > 0)
        {
            ctx.Settle(_entries.Where(e => e.Player == player).ToList(), type.Wallet, $"entry refund {tableId}");
            _entries.RemoveAll(e => e.Player == player);
            player.EntryPaid = 0;
        }

        if (player.Hold > 0)
        {
            ReleaseHold(player);
        }
    }

    /// <summary>A Pool or Deals game begins: the entries make the prize and every score starts afresh.</summary>
    public void BeginGame(IReadOnlyCollection<TablePlayer> players)
    {
        StartedWith = players.Count;
        History.Clear();
        PrizePool = type.EntryCharge * players.Count;
        foreach (var player in players)
        {
            player.PoolTotal = 0;
            player.DealChips = type.Variant == GameVariant.Deals ? HandScorer.MaxHandPoints * type.DealCount : 0;
            player.Eliminated = false;
        }
    }

    /// <summary>
    /// Settles a scored deal: Points pays the losers' points from their holds to the winner less the commission; Pool
    /// adds the points to each total and eliminates at the limit; Deals moves chips from the losers to the winner.
    /// </summary>
    public void SettleDeal(IReadOnlyList<TablePlayer> players, TablePlayer? winner, string gameId)
    {
        switch (type.Variant)
        {
            case GameVariant.Points:
                // Every hold of the deal is closed in one settlement, so a crash leaves the deal either paid or unpaid.
                var pot = 0m;
                var lines = new List<(TablePlayer, long, decimal)>();
                foreach (var player in players.Where(p => p != winner))
                {
                    var loss = Math.Min(player.Hold, player.DealPoints * type.PointValue);
                    player.DealWinnings = -loss;
                    pot += loss;
                    lines.Add((player, player.HoldStake, player.Hold - loss));
                }

                if (winner is not null)
                {
                    var commission = decimal.Round(pot * ctx.Options.CommissionPercent / 100m, 2);
                    winner.DealWinnings = pot - commission;
                    ctx.AddCommission(commission);
                    lines.Add((winner, winner.HoldStake, winner.Hold + pot - commission));
                }
                else
                {
                    ctx.AddCommission(pot);
                }

                ctx.Settle(lines, type.Wallet, $"deal {gameId}");
                foreach (var player in players)
                {
                    player.Hold = 0;
                    player.HoldStake = 0;
                }

                break;
            case GameVariant.Pool:
                foreach (var player in players)
                {
                    player.PoolTotal += player.DealPoints;
                    if (player.PoolTotal >= type.PoolLimit)
                    {
                        player.Eliminated = true;
                    }
                }

                break;
            default:
                var won = 0;
                foreach (var player in players.Where(p => p != winner))
                {
                    var lost = Math.Min(player.DealChips, player.DealPoints);
                    player.DealChips -= lost;
                    player.DealWinnings = -lost;
                    won += lost;
                }

                if (winner is not null)
                {
                    winner.DealChips += won;
                    winner.DealWinnings = won;
                }

                break;
        }
    }

    /// <summary>
    /// A deal that ran out of cards has no winner and nobody scores: Points holds go back in full (no commission), Pool
    /// totals and Deals chips stay as they were. It still counts as one of a Deals game's deals.
    /// </summary>
    public void VoidDeal(IReadOnlyList<TablePlayer> players, string gameId)
    {
        foreach (var player in players)
        {
            player.DealPoints = 0;
            player.DealWinnings = 0;
        }

        if (type.Variant == GameVariant.Points)
        {
            ctx.Settle(players.Select(p => (p, p.HoldStake, p.Hold)).ToList(), type.Wallet, $"no result {gameId}");
            foreach (var player in players)
            {
                player.Hold = 0;
                player.HoldStake = 0;
            }
        }
    }

    public void Record(int round, IEnumerable<TablePlayer> players) =>
        History.Add(new DealRecord(round, players.Select(p => new DealLine(p.UserId, p.DealPoints, p.DealWinnings, p.PoolTotal)).ToList()));

    /// <summary>A Pool game ends with one player left; a Deals game after its deals or with one player left.</summary>
    public bool IsGameOver(IEnumerable<TablePlayer> seated, bool gameInProgress, int round)
    {
        var alive = seated.Where(p => gameInProgress && !p.Eliminated && (p.InDeal || p.EntryPaid > 0)).ToList();
        return type.Variant switch
        {
            GameVariant.Pool => alive.Count <= 1,
            _ => round >= type.DealCount || alive.Count <= 1,
        };
    }

    /// <summary>Pays the prize to the players left (in Deals, those with the most chips).</summary>
    public void AwardPrize(IReadOnlyCollection<TablePlayer> seated)
    {
        var contenders = seated.Where(p => p.EntryPaid > 0 && !p.Eliminated).ToList();
        if (type.Variant == GameVariant.Deals && contenders.Count > 0)
        {
            var top = contenders.Max(p => p.DealChips);
            contenders = contenders.Where(p => p.DealChips == top).ToList();
        }

        PayOut(contenders, seated);
    }

    /// <summary>
    /// Shares the prize less the commission equally (whole paise; the rest goes to the house), or gives it all to the
    /// house when nobody is left. The game's entries are spent afterwards.
    /// </summary>
    public void PayOut(IReadOnlyCollection<TablePlayer> winners, IEnumerable<TablePlayer> seated)
    {
        var commission = decimal.Round(PrizePool * ctx.Options.CommissionPercent / 100m, 2);
        var prize = PrizePool - commission;
        // The game's entry stakes all close in this one settlement; each winner's share is paid against one of theirs.
        var lines = _entries.Select(e => (e.Player, e.Stake, Amount: 0m)).ToList();
        if (winners.Count == 0)
        {
            ctx.AddCommission(PrizePool);
        }
        else
        {
            ctx.AddCommission(commission);
            var share = decimal.Floor(prize * 100m / winners.Count) / 100m;
            ctx.AddCommission(prize - share * winners.Count);
            foreach (var player in winners)
            {
                player.DealWinnings = share;
                player.Status = PlayerStatus.Winner;
                var at = lines.FindIndex(l => l.Player == player);
                if (at >= 0)
                {
                    lines[at] = lines[at] with { Amount = share };
                }
                else
                {
                    lines.Add((player, 0, share));
                }
            }
        }

        ctx.Settle(lines, type.Wallet, $"prize {tableId}");
        _entries.Clear();
        PrizePool = 0;
        foreach (var player in seated)
        {
            player.EntryPaid = 0;
        }
    }

    /// <summary>The prize a split would share, before rounding.</summary>
    public decimal SplitPrize => PrizePool * (100m - ctx.Options.CommissionPercent) / 100m;

    /// <summary>An eliminated player pays the entry again to come back into the pool.</summary>
    public bool TakeRejoinEntry(TablePlayer player)
    {
        if (!TakeEntryStake(player, type.EntryFee, $"pool rejoin {tableId}"))
        {
            return false;
        }

        player.EntryPaid += type.EntryFee;
        PrizePool += type.EntryFee;
        return true;
    }

    private bool TakeEntryStake(TablePlayer player, decimal amount, string reason)
    {
        if (!ctx.TryStake(player, type.Wallet, amount, tableId, reason, out var stake))
        {
            return false;
        }

        _entries.Add((player, stake, amount));
        return true;
    }

    /// <summary>Players best first: most chips, then fewest points over the game, then the earlier chair.</summary>
    public IReadOnlyList<TablePlayer> Ranking(IEnumerable<TablePlayer> seated)
    {
        var points = History.SelectMany(d => d.Lines).GroupBy(l => l.UserId).ToDictionary(g => g.Key, g => g.Sum(l => l.Points));
        return seated.OrderByDescending(p => p.DealChips).ThenBy(p => points.GetValueOrDefault(p.UserId)).ThenBy(p => p.Chair).ToList();
    }
}
