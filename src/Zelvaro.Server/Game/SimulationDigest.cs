using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Zelvaro.Server.Game;

/// <summary>
/// A fingerprint of what a simulation settled: every deal's winner and each dealt seat's status, points, chips and
/// scores, in order, then the run's totals. The same rules and seed give the same text; a changed rule changes it.
/// </summary>
internal sealed class SimulationDigest : IDisposable
{
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly IncrementalHash? _wire;

    /// <param name="withSnapshots">Also fingerprint every snapshot's JSON (slower: bots' snapshots are otherwise never written out).</param>
    public SimulationDigest(bool withSnapshots)
    {
        _wire = withSnapshots ? IncrementalHash.CreateHash(HashAlgorithmName.SHA256) : null;
    }

    /// <summary>Adds one snapshot as sent to <paramref name="viewer"/>, when snapshots are fingerprinted.</summary>
    public void AddSnapshot(string viewer, SnapshotView snapshot)
    {
        if (_wire is not null)
        {
            _wire.AppendData(Encoding.UTF8.GetBytes(viewer + "\n" + snapshot.Text + "\n"));
        }
    }

    /// <summary>The snapshots' digest as lower-case hex, or null when they were not fingerprinted.</summary>
    public string? FinishSnapshots() => _wire is null ? null : Convert.ToHexStringLower(_wire.GetHashAndReset());

    /// <summary>Adds the deal the table has just settled; call once, when its result goes out.</summary>
    public void AddResult(RummyTable table, TimeSpan at)
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"deal {table.GameId} at {at.Ticks} winner {table.EventPlayer?.UserId ?? "-"}");
        foreach (var player in table.InDeal)
        {
            line.Append(CultureInfo.InvariantCulture,
                $"|{player.UserId} {player.Status} {player.DealPoints} {player.DealWinnings} {player.PoolTotal} {player.DealChips} {player.Eliminated} {table.Context.Balance(player.UserId, player.IsBot, table.Type.Wallet)}");
        }

        Add(line.ToString());
    }

    /// <summary>Adds the totals and returns the digest as lower-case hex; nothing may be added after.</summary>
    public string Finish(int deals, TimeSpan virtualTime, TableContext context)
    {
        Add(string.Create(CultureInfo.InvariantCulture,
            $"total {deals} {virtualTime.Ticks} commission {context.CommissionTaken} bots {context.BotWallets.Movement}"));
        return Convert.ToHexStringLower(_hash.GetHashAndReset());
    }

    public void Dispose()
    {
        _hash.Dispose();
        _wire?.Dispose();
    }

    private void Add(string line) => _hash.AppendData(Encoding.UTF8.GetBytes(line + "\n"));
}
