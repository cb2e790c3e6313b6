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
            var first = await RunUntilReadyAsync(dataDir);
            var second = await RunUntilReadyAsync(dataDir);

            Assert.Matches(ReadyLine(), first.Ready);
            Assert.Equal(first.Fingerprint, second.Fingerprint);
            Assert.Equal(first.Fingerprint, File.ReadAllText(Path.Combine(dataDir, "server-cert.sha256")).Trim());
            Assert.Matches("^[0-9A-F]{64}$", first.Fingerprint);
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

    [Theory]
    [InlineData("--game-port", "x")]
    [InlineData("--web-port", "70000")]
    [InlineData("--nonsense")]
    [InlineData("--host")]
    public void Bad_switches_are_refused_with_a_message(params string[] args)
    {
        var command = ReferenceServerCommandLine.Parse(args, _ => null);

        Assert.False(string.IsNullOrEmpty(command.Error));
    }

    [Fact]
    public void Switches_fill_the_options_and_the_certificate_password_comes_from_the_environment()
    {
        var command = ReferenceServerCommandLine.Parse(
            ["--game-port", "0", "--web-port", "8088", "--host", "0.0.0.0", "--data-dir", "d", "--cert", "c.pfx", "--banned-states", "Goa, Kerala", "--print-otp"],
            name => name == ReferenceServerCommandLine.CertificatePasswordVariable ? "secret" : null);

        Assert.Null(command.Error);
        var o = command.Options;
        Assert.Equal((0, 8088, "0.0.0.0", Path.GetFullPath("d"), Path.GetFullPath("c.pfx"), "secret"), (o.GamePort, o.WebPort, o.Host, o.DataDir, o.CertificatePath, o.CertificatePassword));
        Assert.Equal(["Goa", "Kerala"], o.BannedStates);
        Assert.True(command.PrintOtp);
        Assert.False(ReferenceServerCommandLine.Parse([], _ => null).PrintOtp);
    }

    private static async Task<(string Ready, string Fingerprint)> RunUntilReadyAsync(string dataDir)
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
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            string? fingerprint = null;
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                if (line.StartsWith("certificate sha256=", StringComparison.Ordinal))
                {
                    fingerprint = line["certificate sha256=".Length..];
                }
                else if (line.StartsWith("ready ", StringComparison.Ordinal))
                {
                    return (line, fingerprint ?? "");
                }
            }
            throw new Xunit.Sdk.XunitException("The program ended without a ready line: " + await errors);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
    }

    [GeneratedRegex(@"^ready game=127\.0\.0\.1:[0-9]+ web=http://127\.0\.0\.1:[0-9]+$")]
    private static partial Regex ReadyLine();
}
