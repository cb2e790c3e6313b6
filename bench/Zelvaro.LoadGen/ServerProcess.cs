using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Zelvaro.LoadGen;

/// <summary>
/// The reference server as a child process on a fresh data folder: its listeners, certificate pin and one-time
/// passwords are read from its console, and its CPU time and memory from /proc.
/// </summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly string _dataDir;
    private readonly ConcurrentDictionary<string, TaskCompletionSource<string>> _otps = new(StringComparer.Ordinal);
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(Process process, string dataDir)
    {
        _process = process;
        _dataDir = dataDir;
    }

    public string ZoneHost { get; private set; } = "";

    public int ZonePort { get; private set; }

    public Uri WebBase { get; private set; } = new("http://127.0.0.1/");

    public string CertificatePin { get; private set; } = "";

    public int Pid => _process.Id;

    /// <summary>The server's latest "stats" line as name → value (empty until the first one).</summary>
    public IReadOnlyDictionary<string, double> Stats { get; private set; } = new Dictionary<string, double>(StringComparer.Ordinal);

    public static async Task<ServerProcess> StartAsync(string serverDll, IReadOnlyList<string> extraArgs, IReadOnlyDictionary<string, string> environment)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "zelvaro-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        foreach (var arg in new[] { serverDll, "--data-dir", dataDir, "--game-port", "0", "--web-port", "0", "--print-otp", "--print-stats" }.Concat(extraArgs))
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var server = new ServerProcess(process, dataDir);
        process.OutputDataReceived += (_, e) => server.OnLine(e.Data);
        process.ErrorDataReceived += (_, e) =>
        {
            // The server logs each login and leave; a load run shows only what went wrong.
            if (e.Data is { Length: > 0 } line && !line.Contains(" info: ", StringComparison.Ordinal))
            {
                Console.Error.WriteLine("server: " + line);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        await server._ready.Task.WaitAsync(TimeSpan.FromSeconds(60)).ConfigureAwait(false);
        return server;
    }

    /// <summary>Waits for the code the server printed for <paramref name="mobile"/>.</summary>
    public Task<string> OtpFor(string mobile) => _otps.GetOrAdd(mobile, _ => new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously)).Task;

    public void ForgetOtp(string mobile) => _otps.TryRemove(mobile, out _);

    /// <summary>User plus system CPU time of the server so far.</summary>
    public TimeSpan CpuTime() => ProcCpu(Pid);

    /// <summary>Resident and peak resident memory of the server, in MiB.</summary>
    public (double Rss, double Peak) Memory()
    {
        double rss = 0, peak = 0;
        foreach (var line in File.ReadLines($"/proc/{Pid}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                rss = FirstNumber(line) / 1024;
            }
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                peak = FirstNumber(line) / 1024;
            }
        }

        return (rss, peak);
    }

    /// <summary>The operating system's thread count of a process, blocked and idle threads included.</summary>
    public static int Threads(int pid) =>
        (int)FirstNumber(File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("Threads:", StringComparison.Ordinal)));

    public static TimeSpan ProcCpu(int pid)
    {
        // Fields 14 and 15 (utime, stime) after the command name, which may itself hold spaces.
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return TimeSpan.FromSeconds(ticks / 100.0);
    }

    private static double FirstNumber(string line) =>
        double.Parse(line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);

    private void OnLine(string? line)
    {
        if (line is null)
        {
            _ready.TrySetException(new InvalidOperationException("the server stopped before it was ready"));
            return;
        }

        if (line.StartsWith("otp mobile=", StringComparison.Ordinal))
        {
            // otp mobile=9xxxxxxxxx code=123456
            var mobile = line.Substring(11, 10);
            var code = line[(line.IndexOf("code=", StringComparison.Ordinal) + 5)..];
            _otps.GetOrAdd(mobile, _ => new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult(code);
        }
        else if (line.StartsWith("stats ", StringComparison.Ordinal))
        {
            // stats name=value name=value ...
            var stats = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (var pair in line[6..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var eq = pair.IndexOf('=', StringComparison.Ordinal);
                if (eq > 0 && double.TryParse(pair[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
                {
                    stats[pair[..eq]] = value;
                }
            }

            Stats = stats;
        }
        else if (line.StartsWith("certificate sha256=", StringComparison.Ordinal))
        {
            CertificatePin = line[19..];
        }
        else if (line.StartsWith("ready game=", StringComparison.Ordinal))
        {
            // ready game=HOST:PORT web=http://HOST:W
            var parts = line.Split(' ');
            var game = parts[1][5..];
            var colon = game.LastIndexOf(':');
            ZoneHost = game[..colon];
            ZonePort = int.Parse(game[(colon + 1)..], CultureInfo.InvariantCulture);
            WebBase = new Uri(parts[2][4..].TrimEnd('/') + "/");
            _ready.TrySetResult();
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            // SIGTERM: the server stops cleanly on it.
            using (var kill = Process.Start("kill", ["-TERM", Pid.ToString(CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync().ConfigureAwait(false);
            }

            try
            {
                await _process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20)).ConfigureAwait(false);
            }
            catch (TimeoutException)
            {
                _process.Kill();
            }
        }

        _process.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // Left for the temp folder's cleaning.
        }
    }
}
