/*
 * Runs the program's bot-play mode as a child process and reads the outcome from its exit code and
 * printed lines. RunAsync keeps standard output and standard error apart, because results are
 * looked for on the first, and debug steps and the failure message on the second. The generated
 * regular expressions pick table numbers, ids, turns and results out of those lines, so a change
 * to the program's wording must be matched there. The tests expect exit code 0 for a played run, 1
 * for a run that got stuck and 2 for refused settings.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Zelvaro.EndToEnd.Tests;

// The smoke player drives the real program from the splash to a table and back against its embedded server.
public sealed partial class SmokePlayerTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"zelvaro-smoke-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Fact]
    public async Task TwoHeadlessDealsFromAnEmptyDataFolderEndWithOneLinePerDealAndExitZero()
    {
        var shots = Path.Combine(_dataDir, "shots");
        var (exit, stdout, stderr) = await RunAsync("--bot-play", "2", "--headless", "--data-dir", _dataDir, "--seed", "11", "--shots", shots);
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");

        // Trimmed and without empty lines, so lines[^1] is the last line with text and a carriage
        // return cannot spoil a match ending in $.
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var deals = lines.Select(l => DealLine().Match(l)).Where(m => m.Success).ToList();
        // Compares the whole sequence, so a missing, repeated, extra or out-of-order deal fails.
        Assert.Equal(["1", "2"], deals.Select(m => m.Groups["deal"].Value));
        // A result the panel shows, and the points of a 13-card hand.
        Assert.All(deals, m => Assert.Contains(m.Groups["result"].Value, new[] { "WON", "LOST", "DROP", "WRONG SHOW" }));
        Assert.All(deals, m => Assert.InRange(int.Parse(m.Groups["points"].Value, System.Globalization.CultureInfo.InvariantCulture), 0, 80));
        Assert.Equal("played 2 deals", lines[^1]);
        Assert.Contains(lines, l => l.StartsWith("first hand dealt ", StringComparison.Ordinal));
        // Without a window there is nothing to capture: one note, no files.
        Assert.Single(lines, l => l.StartsWith("screenshots skipped", StringComparison.Ordinal));
        // The folder may be missing or empty; only a file in it fails the test.
        Assert.False(Directory.Exists(shots) && Directory.EnumerateFiles(shots).Any());
    }

    [Fact]
    public async Task TwoHeadlessTablesThroughTheDesktopTabsEachGetTheirTurnsAndAreLeft()
    {
        var (exit, stdout, stderr) = await RunAsync("--bot-play", "2", "--bot-tables", "2", "--headless", "--data-dir", _dataDir, "--seed", "5", "--debug");
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");

        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var seated = lines.Select(l => SeatedLine().Match(l)).Where(m => m.Success).ToList();
        Assert.Equal(["1", "2"], seated.Select(m => m.Groups["table"].Value));
        // Two rows joined, two tables on the server, not the same table twice.
        Assert.Equal(2, seated.Select(m => m.Groups["id"].Value).Distinct().Count());
        // Counts only lines reporting exactly 2 turns, so a table that stopped at 1 or ran on to 3
        // leaves the count short.
        Assert.Equal(2, lines.Count(l => TurnsLine().Match(l) is { Success: true } m && m.Groups["turns"].Value == "2"));
        Assert.Equal(["left table 1", "left table 2"], lines.Where(l => l.StartsWith("left table ", StringComparison.Ordinal)));
        Assert.Equal("played 2 turns at each of 2 tables", lines[^1]);

        // Each step's debug line names the table it happened at, by number and by the id it was seated at.
        var steps = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => l.Contains("smoke: ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(steps);
        // Table number to seated id. The keys are unique, as the sequence check above has already
        // required exactly "1" and "2".
        var seats = seated.ToDictionary(m => m.Groups["table"].Value, m => m.Groups["id"].Value);
        // A step line fails if it does not match the pattern, names another id, or names a table
        // nobody was seated at: GetValueOrDefault then gives null, which equals no captured id.
        Assert.All(steps, l => Assert.True(StepLine().Match(l) is { Success: true } m && seats.GetValueOrDefault(m.Groups["table"].Value) == m.Groups["id"].Value, l));
        // Sorted because Distinct keeps the order of first appearance, and this check does not
        // care which table stepped first.
        Assert.Equal(["1", "2"], steps.Select(l => StepLine().Match(l).Groups["table"].Value).Distinct().Order());
    }

    [Fact]
    public async Task ARunThatCannotGetPastTheSplashFailsWithTheStepThatDidNotHappen()
    {
        // Nothing listens on port 1: the location check fails, its alert is answered, and it fails again.
        var (exit, stdout, stderr) = await RunAsync("--bot-play", "1", "--headless", "--data-dir", _dataDir,
            "--server-host", "127.0.0.1", "--server-port", "1", "--web-host", "http://127.0.0.1:1");
        Assert.True(exit == 1, $"exit {exit}\n{stdout}\n{stderr}");
        Assert.Contains("smoke run failed: the splash did not hand over", stderr, StringComparison.Ordinal);
        // The closing "played ..." line belongs to a finished run and must not appear after a
        // failed one.
        Assert.DoesNotContain("played", stdout, StringComparison.Ordinal);
    }

    /// <summary>
    /// One value is a number too small to play, the other no number at all; both must end in a
    /// message naming the setting, on either stream.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("many")]
    public async Task ABadDealCountIsRefusedWithAMessage(string deals)
    {
        var (exit, stdout, stderr) = await RunAsync("--bot-play", deals, "--headless", "--data-dir", _dataDir);
        Assert.Equal(2, exit);
        Assert.Contains("BotPlay:Deals", stdout + stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// 0 and 5 are refused as table counts. 2 is a valid count, as the two-table test shows, but
    /// not with the phone lobby, so there the message must name that option instead.
    /// </summary>
    [Theory]
    [InlineData("0", "desktop")]
    [InlineData("5", "desktop")]
    [InlineData("2", "phone")]
    public async Task ATableCountThatCannotBePlayedIsRefusedWithAMessage(string tables, string lobby)
    {
        var (exit, stdout, stderr) = await RunAsync("--bot-play", "1", "--bot-tables", tables, "--lobby", lobby, "--headless", "--data-dir", _dataDir);
        Assert.Equal(2, exit);
        Assert.Contains(lobby == "phone" ? "--lobby phone" : "BotPlay:Tables", stdout + stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// For "seated at table 1 (A, id 7) x" this gives table 1, variant A and id 7. The variant ends
    /// at the first comma, and the closing space requires more text after the bracket, since lines
    /// are trimmed before matching.
    /// </summary>
    [GeneratedRegex(@"^seated at table (?<table>\d+) \((?<variant>[^,]+), id (?<id>[^)]+)\) ")]
    private static partial Regex SeatedLine();

    /// <summary>
    /// Anchored at both ends, so a line with anything after "turns played" is not counted.
    /// </summary>
    [GeneratedRegex(@"^table (?<table>\d+) \(.+\): (?<turns>\d+) turns played$")]
    private static partial Regex TurnsLine();

    /// <summary>
    /// Not anchored at the start, so a log prefix may stand before "smoke:". The brackets hold the
    /// id alone here, without the variant.
    /// </summary>
    [GeneratedRegex(@"smoke: table (?<table>\d+) \((?<id>[^)]+)\), deal \d+: ")]
    private static partial Regex StepLine();

    /// <summary>
    /// The result may contain spaces: "deal 2: WRONG SHOW points=80" gives deal 2, WRONG SHOW and
    /// 80. The optional minus lets a negative score match and then fail the range check, rather
    /// than vanish as an unmatched line.
    /// </summary>
    [GeneratedRegex(@"^deal (?<deal>\d+): (?<result>.*) points=(?<points>-?\d+)$")]
    private static partial Regex DealLine();

    private static async Task<(int Exit, string Stdout, string Stderr)> RunAsync(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Zelvaro.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Reading starts before the wait; otherwise a long run could fill a pipe and stall.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // Deals run on the server's real clocks (dealing, turns, the result countdown); the run's own steps fail sooner.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(12));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Disposing a Process does not stop it, so the run and its children are killed here;
            // rethrowing then fails the test.
            process.Kill(entireProcessTree: true);
            throw;
        }
        return (process.ExitCode, await stdout, await stderr);
    }
}
