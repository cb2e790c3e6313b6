/*
 * Runs the web view helper as a separate process and checks its messages, scripts, failures and
 * placement over the game window. WebViewProcess reports through events that arrive as work posted
 * to the world, so a test subscribes, loads a page and then calls PumpUntil, which drains that
 * work until the awaited event has set a local variable. Await does the same for script results.
 * Pages are written to a temporary folder, and the placement test judges the result from a capture
 * of the whole screen, since the page and the window belong to different processes.
 */
using System.Diagnostics;
using System.Numerics;
using SkiaSharp;
using Zelvaro.Engine.Raylib;
using Zelvaro.Engine.Web;

namespace Zelvaro.Engine.Raylib.Tests;

// Drives the real web view helper (WebKitGTK) on the tests' display; CI installs the library, so these never skip.
public sealed class WebViewOverWindowTests : IDisposable
{
    private const string Magenta = "#ff00ff";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly string _folder = Directory.CreateTempSubdirectory("zelvaro-webview-").FullName;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own folder and removes it
    /// here.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Helper => Path.Combine(AppContext.BaseDirectory, WebViewProcessFactory.HelperName);

    private string PageFile(string body)
    {
        var path = Path.Combine(_folder, "page.html");
        File.WriteAllText(path, "<!DOCTYPE html><html><head><title>Probe</title></head><body style=\"margin:0;background:" + Magenta + "\">" + body + "</body></html>");
        return new Uri(path).AbsoluteUri;
    }

    // Pumps the world's posted work (where the page's events land) until the condition holds.
    private static void PumpUntil(World world, Func<bool> done, string what)
    {
        // Measures real time, because the world's own clock is virtual while the helper runs in
        // real time.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < Patience, "waited too long for " + what);
            world.MainThread.Drain();
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// Pumps instead of blocking, since blocking this thread would also stop the draining.
    /// GetResult rethrows the task's own exception, not an AggregateException, which the
    /// Assert.Throws calls rely on.
    /// </summary>
    private static T Await<T>(World world, Task<T> task)
    {
        PumpUntil(world, () => task.IsCompleted, "the script");
        return task.GetAwaiter().GetResult();
    }

    [Fact]
    public void APageMessageReachesTheAppAndThePageStaysForItsScripts() => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        world.MakeCurrent();
        using var page = new WebViewProcess(Helper);
        var messages = new List<string>();
        var finished = new List<string>();
        string? unavailable = null;
        page.MessageReceived += messages.Add;
        page.PageFinished += finished.Add;
        // Also ends the wait below, so a helper that can't start fails the test at once, with its
        // reason in the assert, not after the full 30 seconds.
        page.Unavailable += r => unavailable = r;
        page.Place(new ScreenArea(10, 10, 300, 200));
        page.Load(PageFile("<script>window.onload=function(){location.href='zelvaro://shareReferralCode?referral_code=AB12';};</script>"));
        page.Show();
        PumpUntil(world, () => messages.Count > 0 || unavailable is not null, "the page's message");
        Assert.Null(unavailable);
        Assert.Equal(["zelvaro://shareReferralCode?referral_code=AB12"], messages);
        // The message navigation went nowhere: the page that sent it still answers.
        Assert.Equal("Probe|6", Await(world, page.RunScriptAsync("document.title + '|' + (2 * 3)")));
        var thrown = Assert.Throws<WebPageScriptException>(() => Await(world, page.RunScriptAsync("throw new Error('boom')")));
        Assert.Contains("boom", thrown.Message, StringComparison.Ordinal);
        // The zelvaro: address must not show up as a finished page; only the file itself may.
        Assert.All(finished, url => Assert.StartsWith("file:", url, StringComparison.Ordinal));
    });

    [Fact]
    public void AnAddressThatDoesNotAnswerReportsALoadFailureAndClosingEndsTheHelper() => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        world.MakeCurrent();
        using var page = new WebViewProcess(Helper);
        string? failed = null;
        string? ended = null;
        page.LoadFailed += (url, _) => failed = url;
        page.Ended += r => ended = r;
        // A port nobody listens on any more: refused at once.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        // Port 0 lets the system pick a free port, so its number must be read while the listener
        // still runs.
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var address = "http://127.0.0.1:" + port + "/nothing";
        page.Load(address);
        PumpUntil(world, () => failed is not null, "the load failure");
        Assert.Equal(address, failed);
        // A failed load leaves the helper alive; it ends only after Close below.
        Assert.True(page.IsRunning);
        page.Close();
        PumpUntil(world, () => ended is not null, "the helper's end");
        Assert.False(page.IsRunning);
        // A script sent after the end must fail with an exception, not leave its caller waiting.
        Assert.Throws<WebPageScriptException>(() => Await(world, page.RunScriptAsync("1")));
    });

    [Theory]
    [InlineData("DISPLAY", "no display")]
    [InlineData(null, "not installed")]
    public void AHelperThatCannotStartSaysWhyInsteadOfShowingNothing(string? clearedVariable, string reason) => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        world.MakeCurrent();
        var environment = new Dictionary<string, string?>();
        if (clearedVariable is not null)
        {
            environment[clearedVariable] = null;
            // Cleared along with DISPLAY, because a Wayland session would otherwise still offer
            // the helper a display.
            environment["WAYLAND_DISPLAY"] = null;
        }
        // The row without a variable keeps the environment as it is and points at a file that
        // doesn't exist in the test's empty folder.
        var path = clearedVariable is null ? Path.Combine(_folder, "missing-helper") : Helper;
        using var page = new WebViewProcess(path, environment);
        string? unavailable = null;
        page.Unavailable += r => unavailable = r;
        page.Load("about:blank");
        PumpUntil(world, () => unavailable is not null, "the refusal");
        Assert.Contains(reason, unavailable, StringComparison.Ordinal);
        Assert.False(page.IsRunning);
    });

    [Fact]
    public void ThePageFollowsTheWindowWhenItMovesAndResizes() => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        using var host = new RaylibHost(world, new RaylibHostOptions { WindowSize = (640, 360) });
        Raylib_cs.Raylib.SetWindowPosition(40, 40);
        host.RunFrame(1 / 60f);
        var geometry = world.FindService<IWindowGeometry>();
        Assert.NotNull(geometry);
        // The canvas's right half, below a 120-unit bar.
        var area = new Rect(640, 0, 640, 600);
        using var page = new WebViewProcess(Helper);
        var finished = false;
        page.PageFinished += _ => finished = true;
        page.Place(geometry.ToScreen(area));
        page.Load(PageFile(""));
        page.Show();
        PumpUntil(world, () => finished, "the page");

        Raylib_cs.Raylib.SetWindowPosition(300, 220);
        Raylib_cs.Raylib.SetWindowSize(960, 540);
        var moved = geometry.ToScreen(area);
        var clock = Stopwatch.StartNew();
        // The window system applies the move and resize in its own time, so frames run until the
        // geometry catches up, for ten seconds at most. At 960 by 540 the 1280 by 720 canvas is
        // scaled by 0.75: x is 300 + 640 * 0.75 = 780, y is 220 + 120 * 0.75 = 310, and the size
        // is 480 by 450.
        while (clock.Elapsed < TimeSpan.FromSeconds(10) && geometry.ToScreen(area) != new ScreenArea(780, 310, 480, 450))
        {
            host.RunFrame(1 / 60f);
            moved = geometry.ToScreen(area);
        }
        Assert.Equal(new ScreenArea(780, 310, 480, 450), moved);
        page.Place(moved);
        // The test waits on no event for the page having moved and repainted, so it gives the
        // other process time before the capture.
        Thread.Sleep(1500);
        world.MainThread.Drain();
        host.RunFrame(1 / 60f);

        using var shot = ScreenShot();
        // When the variable names a file, the capture is also saved there; the checks run either
        // way.
        var docs = Environment.GetEnvironmentVariable("ZELVARO_WEBVIEW_SHOT");
        if (!string.IsNullOrEmpty(docs))
        {
            using var file = File.Create(docs);
            shot.Encode(file, SKEncodedImageFormat.Png, 100);
        }
        // Inside the new page area: the page. In the window's left half and where the page was before: not the page.
        Assert.Equal(new SKColor(255, 0, 255), shot.GetPixel(moved.X + moved.Width / 2, moved.Y + moved.Height / 2));
        Assert.Equal(new SKColor(255, 0, 255), shot.GetPixel(moved.X + 5, moved.Y + moved.Height - 5));
        // The two points just outside catch a page that is too large or misplaced: 760,535 lies in
        // the window, 20 pixels left of the page, and 1020,770 lies below the window's bottom edge
        // at 760.
        Assert.NotEqual(new SKColor(255, 0, 255), shot.GetPixel(moved.X - 20, moved.Y + moved.Height / 2));
        Assert.NotEqual(new SKColor(255, 0, 255), shot.GetPixel(moved.X + moved.Width / 2, moved.Y + moved.Height + 10));
        page.Close();
    });

    // The whole screen as the player sees it, both processes' windows together.
    private static SKBitmap ScreenShot()
    {
        var start = new ProcessStartInfo("import") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "-window", "root", "png:-" })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        using var png = new MemoryStream();
        // The output is read to its end before waiting for the exit; a picture larger than the
        // pipe's buffer would otherwise block the tool, and the wait would never finish.
        process.StandardOutput.BaseStream.CopyTo(png);
        process.WaitForExit();
        // The copy leaves the position at the end, where the decoder would find nothing to read.
        png.Position = 0;
        return SKBitmap.Decode(png) ?? throw new InvalidOperationException("the screen capture gave no picture");
    }
}
