/*
 * Tests the server program from its command line, partly by parsing switches in process and partly
 * by running the built dll. RunUntilReadyAsync starts it on a data folder, collects the
 * fingerprint and the ready line, stops it and waits for its exit; the restart test calls it twice
 * on one folder. The parsing tests pass a function in place of the environment, so no real
 * variable has to be set. The simulation test runs the dll to its natural end and matches its
 * whole output.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Startup;

public partial class ProgramTests
{
    [Fact]
    public async Task The_program_prints_the_ready_line_and_keeps_its_certificate_across_restarts()
    {
        var dataDir = TestServer.NewDataDir();
        try
        {
            // The first run is killed outright, so the certificate has to be on disk by the time
            // the ready line appears.
            var first = await RunUntilReadyAsync(dataDir, stopWithSignal: false);
            var second = await RunUntilReadyAsync(dataDir, stopWithSignal: !OperatingSystem.IsWindows());

            Assert.Matches(ReadyLine(), first.Ready);
            Assert.Equal(first.Fingerprint, second.Fingerprint);
            Assert.Equal(first.Fingerprint, File.ReadAllText(Path.Combine(dataDir, "server-cert.sha256")).Trim());
            Assert.Matches("^[0-9A-F]{64}$", first.Fingerprint);
            // On Windows the second run is killed too, so its exit code says nothing about a clean
            // stop.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(0, second.ExitCode);
            }
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dataDir, "server-cert.pfx")));
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// The rows cover a port that is no number, a port above 65535, an unknown switch, a switch
    /// without its value, a count of zero and a negative number of days.
    /// </summary>
    [Theory]
    [InlineData("--game-port", "x")]
    [InlineData("--web-port", "70000")]
    [InlineData("--nonsense")]
    [InlineData("--host")]
    [InlineData("--guest-logins", "0")]
    [InlineData("--guest-days", "-1")]
    [InlineData("--max-guests")]
    public void Bad_switches_are_refused_with_a_message(params string[] args)
    {
        var command = ReferenceServerCommandLine.Parse(args, _ => null);

        Assert.False(string.IsNullOrEmpty(command.Error));
    }

    [Fact]
    public void Switches_fill_the_options_and_the_certificate_password_comes_from_the_environment()
    {
        // The lookup answers for the password variable alone and gives null for other names, so
        // "secret" can only have come through that variable.
        var command = ReferenceServerCommandLine.Parse(
            ["--game-port", "0", "--web-port", "8088", "--host", "0.0.0.0", "--data-dir", "d", "--cert", "c.pfx", "--banned-states", "Goa, Kerala", "--print-otp"],
            name => name == ReferenceServerCommandLine.CertificatePasswordVariable ? "secret" : null);

        Assert.Null(command.Error);
        var o = command.Options;
        // Relative paths come out absolute, resolved against the current directory, hence
        // GetFullPath on the expected side.
        Assert.Equal((0, 8088, "0.0.0.0", Path.GetFullPath("d"), Path.GetFullPath("c.pfx"), "secret"), (o.GamePort, o.WebPort, o.Host, o.DataDir, o.CertificatePath, o.CertificatePassword));
        // The list is split at the comma and the space after it is trimmed.
        Assert.Equal(["Goa", "Kerala"], o.BannedStates);
        Assert.True(command.PrintOtp);
        Assert.False(ReferenceServerCommandLine.Parse([], _ => null).PrintOtp);
    }

    [Fact]
    public void Print_stats_is_off_unless_asked_and_its_line_carries_every_counter_the_load_generator_reads()
    {
        Assert.False(ReferenceServerCommandLine.Parse([], _ => null).PrintStats);
        Assert.True(ReferenceServerCommandLine.Parse(["--print-stats", "--print-otp"], _ => null).PrintStats);

        var line = RuntimeStats.Line();
        Assert.StartsWith("stats ", line, StringComparison.Ordinal);
        // Skips the six characters of "stats " and splits the rest into pairs: "cpu-ms=12.5"
        // becomes the key cpu-ms with 12.5. A value that is no number, or a name given twice,
        // throws and fails the test.
        var names = line[6..].Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => double.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        foreach (var name in new[] { "at-ms", "cpu-ms", "gc-pause-ms", "allocated-mb", "lock-waits", "ledger-writes", "ledger-write-ms", "ledger-write-max-ms" })
        {
            Assert.True(names.ContainsKey(name), name + " is missing from: " + line);
        }
    }

    [Fact]
    public void The_guest_limits_are_switches_of_their_own()
    {
        var command = ReferenceServerCommandLine.Parse(["--guest-logins", "3", "--guest-days", "2", "--max-guests", "40"], _ => null);

        Assert.Null(command.Error);
        var guests = command.Options.Guests;
        // No switch above sets the one-hour login window, so it is the default; the other three
        // values come from the switches.
        Assert.Equal((3, TimeSpan.FromHours(1), TimeSpan.FromDays(2), 40), (guests.LoginsPerAddress, guests.LoginWindow, guests.ExpireAfter, guests.MaxAccounts));
    }

    [Fact]
    public async Task The_simulation_switch_plays_without_listeners_and_ends_with_its_one_line()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Zelvaro.Server.dll"), "--simulate", "3", "--seed", "1", "--variant", "Deals2" })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the program runs; if one pipe filled up, the program would
        // block and not exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await process.WaitForExitAsync(timeout.Token);

        // The program's standard error becomes the failure message.
        Assert.True(process.ExitCode == 0, await errors);
        // Anchored at both ends, so anything printed besides this one line fails the match; the
        // optional \r allows for Windows line ends.
        Assert.Matches(@"^simulated 3 deals in [0-9]+\.[0-9]{2} s \([0-9]+\.[0-9] deals/s\), invariant violations: 0, results sha256 [0-9a-f]{64}\r?\n$", await output);
    }

    /// <summary>Starts the program, reads up to its ready line, then stops it (SIGTERM, or a kill) and returns its exit code.</summary>
    private static async Task<(string Ready, string Fingerprint, int ExitCode)> RunUntilReadyAsync(string dataDir, bool stopWithSignal)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Zelvaro.Server.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { dll, "--game-port", "0", "--web-port", "0", "--data-dir", dataDir })
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        // Started before the loop below, so output on standard error cannot fill its pipe and
        // stall the program before it is ready.
        var errors = process.StandardError.ReadToEndAsync();
        string? fingerprint = null;
        string? ready = null;
        using (var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
        {
            try
            {
                // Stops at the ready line or at the end of the output. The fingerprint is caught
                // only if it is printed before the ready line; otherwise the caller gets an empty
                // string.
                while (ready is null && await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
                {
                    if (line.StartsWith("certificate sha256=", StringComparison.Ordinal))
                    {
                        fingerprint = line["certificate sha256=".Length..];
                    }
                    else if (line.StartsWith("ready ", StringComparison.Ordinal))
                    {
                        ready = line;
                    }
                }
            }
            catch (OperationCanceledException)
            {
                // Reported below with whatever the program wrote to standard error.
            }
        }
        // Reached after the 60 seconds or when the output ended early. The kill closes standard
        // error, which lets the await on it finish and supply the message.
        if (ready is null)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            throw new Xunit.Sdk.XunitException("The program gave no ready line: " + await errors);
        }

        if (stopWithSignal)
        {
            using var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            await kill.WaitForExitAsync();
        }
        else
        {
            process.Kill(entireProcessTree: true);
        }
        // The exit code can be read only after the process has ended, and the wait also keeps two
        // runs from using the same data folder at once.
        using var exitWait = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(exitWait.Token);
        return (ready, fingerprint ?? "", process.ExitCode);
    }

    /// <summary>
    /// RunUntilReadyAsync accepts any line that starts with "ready ", so this pattern is what
    /// checks the rest of the line.
    /// </summary>
    [GeneratedRegex(@"^ready game=127\.0\.0\.1:[0-9]+ web=http://127\.0\.0\.1:[0-9]+$")]
    private static partial Regex ReadyLine();
}
