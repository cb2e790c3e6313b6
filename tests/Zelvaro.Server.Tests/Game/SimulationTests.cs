/*
 * Runs whole games of bots without a server and checks the outcome from outside.
 * SimulationCommandLine.Run is called as a command line would call it, and its exit code, output
 * and error text are checked for both good and bad switches. TableSimulation.Run is called
 * directly to show that a seed fixes the timing, results and snapshots of a run. The last test
 * checks VirtualClock alone, since timers fired out of order would change what a seed produces.
 */
using System.Text.RegularExpressions;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

public sealed partial class SimulationTests
{
    /// <summary>
    /// Anchored at both ends, so extra text on the line fails the match. Group 1 is the number of
    /// deals played, group 2 the invariant violations and group 3 the digest of the results.
    /// </summary>
    [GeneratedRegex(@"^simulated (\d+) deals in \d+\.\d\d s \(\d+\.\d deals/s\), invariant violations: (\d+), results sha256 ([0-9a-f]{64})$")]
    private static partial Regex SummaryLine();

    // Pool and Deals games end and reopen tables on the way, and six bots reach splits and eliminations.
    [Theory]
    [InlineData("Points", "6", 12)]
    [InlineData("Points", "2", 12)]
    [InlineData("Pool101", "6", 12)]
    [InlineData("Pool201", "2", 8)]
    [InlineData("Deals2", "2", 6)]
    [InlineData("Deals6", "6", 8)]
    public void Bot_deals_of_every_variant_keep_every_invariant(string variant, string seats, int deals)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();

        var exit = SimulationCommandLine.Run(["--simulate", deals.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "7",
            "--variant", variant, "--seats", seats], output, errors);

        // TrimEntries drops the carriage return that WriteLine leaves before the line feed on
        // Windows, which would otherwise defeat the anchored pattern.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var summary = SummaryLine().Match(Assert.Single(lines));
        Assert.True(summary.Success, lines[0]);
        Assert.Equal(deals, int.Parse(summary.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("0", summary.Groups[2].Value);
        Assert.Equal("", errors.ToString());
        Assert.Equal(0, exit);
    }

    [Fact]
    public void The_same_seed_plays_the_same_deals()
    {
        var first = TableSimulation.Run(5, seed: 3, SimulatedVariant.Points, seats: 6);
        var second = TableSimulation.Run(5, seed: 3, SimulatedVariant.Points, seats: 6);
        // A second seed must give another time and digest; without it, a digest that ignored the
        // play would pass the equality checks.
        var other = TableSimulation.Run(5, seed: 4, SimulatedVariant.Points, seats: 6);

        Assert.Equal(first.VirtualTime, second.VirtualTime);
        Assert.Equal(first.ResultDigest, second.ResultDigest);
        Assert.NotEqual(first.VirtualTime, other.VirtualTime);
        Assert.NotEqual(first.ResultDigest, other.ResultDigest);
    }

    [Fact]
    public void The_same_seed_sends_the_same_snapshots()
    {
        var first = TableSimulation.Run(2, seed: 3, SimulatedVariant.Deals2, seats: 2, snapshotDigest: true);
        var second = TableSimulation.Run(2, seed: 3, SimulatedVariant.Deals2, seats: 2, snapshotDigest: true);
        var other = TableSimulation.Run(2, seed: 4, SimulatedVariant.Deals2, seats: 2, snapshotDigest: true);

        Assert.Matches("^[0-9a-f]{64}$", first.SnapshotDigest);
        Assert.Equal(first.SnapshotDigest, second.SnapshotDigest);
        Assert.NotEqual(first.SnapshotDigest, other.SnapshotDigest);
        // The snapshot digest is made only on request, so a run without the flag must leave it
        // null.
        Assert.Null(TableSimulation.Run(1, seed: 3, SimulatedVariant.Deals2, seats: 2).SnapshotDigest);
    }

    /// <summary>
    /// Covers a count of zero, text where a number belongs, a seed left out, a seat count of 4,
    /// Deals2 with six seats, a switch that does not belong to the simulation, and --bots without a
    /// value. The variant "1" is there because an ordinary enum parse accepts digits as a name.
    /// </summary>
    [Theory]
    [InlineData("--simulate", "0", "--seed", "1")]
    [InlineData("--simulate", "ten", "--seed", "1")]
    [InlineData("--simulate", "5")]
    [InlineData("--simulate", "5", "--seed", "1", "--variant", "Paplu")]
    [InlineData("--simulate", "5", "--seed", "1", "--variant", "1")]
    [InlineData("--simulate", "5", "--seed", "1", "--seats", "4")]
    [InlineData("--simulate", "5", "--seed", "1", "--seats", "six")]
    [InlineData("--simulate", "5", "--seed", "1", "--variant", "Deals2", "--seats", "6")]
    [InlineData("--simulate", "5", "--seed", "1", "--game-port", "9933")]
    [InlineData("--simulate", "5", "--seed", "1", "--bots", "hard,expert")]
    [InlineData("--simulate", "5", "--seed", "1", "--bots", "2")]
    [InlineData("--simulate", "5", "--seed", "1", "--bots")]
    public void Bad_simulation_switches_are_refused_with_a_message_and_nothing_is_played(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();

        var exit = SimulationCommandLine.Run(args, output, errors);

        // Exit code 2 with empty output shows that the run stopped before any summary, and the
        // usage text has to go to the error writer.
        Assert.Equal(2, exit);
        Assert.Equal("", output.ToString());
        Assert.Contains("--simulate N", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_virtual_clock_runs_timers_in_due_order_and_skips_changed_or_disposed_ones()
    {
        var clock = new VirtualClock(new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero));
        var fired = new List<(string Name, TimeSpan At)>();
        // An infinite period makes each timer fire once, so the RunNext loop below comes to an
        // end.
        ITimer Timer(string name, double seconds) =>
            clock.CreateTimer(_ => fired.Add((name, clock.Elapsed)), null, TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);

        Timer("late", 5);
        Timer("early", 1);
        var moved = Timer("moved", 2);
        var dropped = Timer("dropped", 3);
        // Moving the timer from 2 s to 4 s puts it behind "early" at 1 s and still ahead of "late"
        // at 5 s. The one disposed before its 3 s are up must not appear in the list.
        moved.Change(TimeSpan.FromSeconds(4), Timeout.InfiniteTimeSpan);
        dropped.Dispose();
        var start = clock.GetTimestamp();
        // RunNext does its work in the call and returns false once no timer is left, so the body
        // is empty.
        while (clock.RunNext())
        {
        }

        Assert.Equal([("early", TimeSpan.FromSeconds(1)), ("moved", TimeSpan.FromSeconds(4)), ("late", TimeSpan.FromSeconds(5))], fired);
        Assert.Equal(TimeSpan.FromSeconds(5), clock.GetElapsedTime(start));
    }
}
