using System.Globalization;

namespace Zelvaro.Server.Game;

/// <summary>What a simulation run played and found.</summary>
/// <param name="Deals">Deals played to their result.</param>
/// <param name="Elapsed">Real time the run took.</param>
/// <param name="VirtualTime">Table time the deals took on their own clocks.</param>
/// <param name="ViolationCount">Invariant violations and table failures found.</param>
/// <param name="Violations">The first violations, with the event after which each was seen.</param>
/// <param name="ResultDigest">SHA-256 of every settled deal and the totals: equal runs of equal rules give equal digests.</param>
/// <param name="SnapshotDigest">SHA-256 of every snapshot sent, when asked for.</param>
/// <param name="Drops">How often each bot level dropped.</param>
public sealed record SimulationResult(int Deals, TimeSpan Elapsed, TimeSpan VirtualTime, int ViolationCount, IReadOnlyList<string> Violations,
    string ResultDigest, string? SnapshotDigest = null, BotDropTally? Drops = null)
{
    /// <summary>Deals per second of real time.</summary>
    public double DealsPerSecond => Elapsed.TotalSeconds > 0 ? Deals / Elapsed.TotalSeconds : 0;

    /// <summary>The one line the program ends a simulation with.</summary>
    public string Summary => string.Create(CultureInfo.InvariantCulture,
        $"simulated {Deals} deals in {Elapsed.TotalSeconds:0.00} s ({DealsPerSecond:0.0} deals/s), invariant violations: {ViolationCount}, results sha256 {ResultDigest}")
        + (SnapshotDigest is null ? "" : ", snapshots sha256 " + SnapshotDigest);
}
