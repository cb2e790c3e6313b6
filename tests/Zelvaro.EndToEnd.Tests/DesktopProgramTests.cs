/*
 * Launches the built Zelvaro.dll as a child dotnet process and judges it from outside: by exit
 * code, by printed text and, in one test, by the pixels of a saved screenshot. The tests share
 * RunAsync, which joins standard output and standard error into one string, so an assertion does
 * not depend on which stream carried a message. xUnit creates a new instance for each test case,
 * so no two cases share a data folder.
 */
using System.Diagnostics;
using SkiaSharp;

namespace Zelvaro.EndToEnd.Tests;

// Runs the real program (window under Xvfb on CI, local server included) and looks at what it drew.
public sealed class DesktopProgramTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"zelvaro-e2e-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and nothing in this class creates it, so a
        // run that ended early may have left none.
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Fact]
    public async Task ScreenshotRunDrawsTheFirstScreenAndExitsCleanly()
    {
        var shot = Path.Combine(_dataDir, "first.png");
        var (exit, output) = await RunAsync("--data-dir", _dataDir, "--scene", "Gallery", "--screenshot", shot, "--after", "1.5");
        Assert.True(exit == 0, output);
        Assert.True(File.Exists(shot), output);

        using var codec = SKCodec.Create(new SKMemoryStream(await File.ReadAllBytesAsync(shot)));
        Assert.NotNull(codec);
        Assert.True(codec.Info.Width >= 640 && codec.Info.Height >= 360);
        // Asks the decoder for RGBA whatever layout the PNG has, so the bytes below can be read as
        // red, green, blue, alpha.
        using var image = new SKBitmap(new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(image.Info, image.GetPixels()));
        var data = image.Bytes;
        // A blank or single-colour window would have almost no distinct colours; cards, felt and text have many.
        var colours = new HashSet<int>();
        // Steps 28 bytes, so i stays on a red byte and one pixel in seven is sampled; at 1280x720
        // that is 131,658 samples.
        for (var i = 0; i < data.Length; i += 4 * 7)
        {
            colours.Add(data[i] << 16 | data[i + 1] << 8 | data[i + 2]);
        }

        Assert.True(colours.Count > 200, $"only {colours.Count} colours");
    }

    [Fact]
    public async Task ADebugLaunchReportsItsFirstFrameMeasuredFromTheProcessStart()
    {
        // Started before the child process, so its reading is an upper bound for a time counted
        // from the child's own start.
        var clock = Stopwatch.StartNew();
        var (exit, output) = await RunAsync("--data-dir", _dataDir, "--debug", "--window", "640x360", "--exit-after", "0");
        var elapsed = clock.Elapsed.TotalMilliseconds;
        Assert.True(exit == 0, output);
        // SingleOrDefault throws if two lines match and gives null for none, so a pass means the
        // first frame was reported exactly once.
        var line = output.Split('\n').Select(l => l.Trim()).SingleOrDefault(l => l.StartsWith("First frame ", StringComparison.Ordinal));
        Assert.True(line is not null, output);
        // The number is the third word: "First frame 412.5" splits into "First", "frame" and
        // "412.5".
        var ms = double.Parse(line.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
        // From the process's own start: after it began, before the test saw it end.
        Assert.InRange(ms, 1, elapsed);
        // The client is configured with the local server's ports before anything is drawn.
        Assert.True(output.IndexOf("Local server:", StringComparison.Ordinal) is >= 0 and var at && at < output.IndexOf(line, StringComparison.Ordinal), output);
    }

    [Theory]
    [InlineData("--server-port", "70000")]
    [InlineData("--window", "big")]
    [InlineData("--no-such-switch", "1")]
    public async Task BadSettingsAreRefusedWithAMessage(string option, string value)
    {
        var (exit, output) = await RunAsync("--data-dir", _dataDir, option, value);
        Assert.Equal(2, exit);
        Assert.False(string.IsNullOrWhiteSpace(output));
    }

    private static async Task<(int Exit, string Output)> RunAsync(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Zelvaro.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs; left unread, a full pipe would block the
        // child and WaitForExitAsync would wait until the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await stdout + await stderr);
    }
}
