/*
 * Runs the desktop program from parsed settings to an exit code. Run picks the clock, starts the
 * embedded server in the background unless a server host or a replay file is set, then hands over
 * to RunWindow or RunHeadless. Both create the world first, since Start and StartScene work on
 * World.Current, then wait for the server's ports in ClientSettingsFor, load the first scene and
 * loop until the host stops. One ClientSession links the two sides: the server's threads deliver
 * codes to its inbox and the client gets it as a world service. The server is shut down last,
 * after the host and world are disposed.
 */
using System.Globalization;
using Zelvaro.Client;
using Zelvaro.Client.Account;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Raylib;
using Zelvaro.Server;
using Zelvaro.Smoke;

namespace Zelvaro.Desktop;

/// <summary>Starts the local server when none is configured, sets the client up and runs the frame loop in a window or headless.</summary>
internal static class DesktopApp
{
    /// <summary>
    /// Help text only; parsing lives in DesktopSettings. A new option also needs an entry in
    /// Switches there, because ExpandFlags rejects an unlisted option written without an equals
    /// sign.
    /// </summary>
    public const string Usage = """
        Usage: Zelvaro [options]
          --server-host H       game server to use (default: start the local server)
          --server-port P       its port (default 9933)
          --server-pin HEX      SHA-256 fingerprint of its certificate
          --web-host URL        operator's web host (default: the local server's)
          --data-dir DIR        data folder (default: the user's application data folder)
          --location LAT,LON    position for the location check
          --window WxH          window size
          --scene NAME          open this scene first (for example CardsGallery)
          --replay FILE         open a deal replay file (no login, no server): Space play/pause, Right step,
                                + and - speed, Escape back
          --screenshot FILE     write a PNG of the window after --after seconds (default 3), then exit
          --exit-after S        close after S seconds
          --headless            run without a window
          --debug               debug logging
          --bot-play N          play N deals like a person from the splash on, then leave and exit (smoke run)
          --bot-tables T        smoke run at T practice tables at once (1-4; default 1) through the desktop lobby's
                                tabs: N turns at each, then leave each and exit
          --seed S              seed of the smoke player's choices (mobile number, drops)
          --shots DIR           smoke run: a PNG of each screen and result panel in DIR (window only)
          --time-scale K        with the local server: every clock runs K times faster (soak runs)
          --lobby desktop|phone the lobby after login: desktop (default; several tables in tabs, landscape) or
                                phone (one table, portrait; the default of --bot-play)
        Settings may also come from DATA_DIR/settings.json and ZELVARO_ environment variables (Server__Host …).
        """;

    /// <summary>
    /// Returns 0 after a normal run, the smoke player's own result when one played, and 2 when a
    /// FormatException reports a bad setting such as an unknown scene. Other exceptions pass to the
    /// caller once the finally block has run.
    /// </summary>
    public static int Run(DesktopSettings settings)
    {
        Task<ReferenceServer>? local = null;
        // Made before its world: the local server's threads deliver codes to this session's inbox, where no world is current.
        var session = new ClientSession();
        try
        {
            // Called inside the try so that a refused time scale ends as a message and exit code
            // 2. The same provider goes to the server and the world, which keeps their clocks at
            // one speed.
            var time = Clock(settings);
            if (settings.ServerHost is null && settings.ReplayFile is null)
            {
                // Starts beside the window's set-up; the client is configured once its ports are known.
                local = Task.Run(() => EmbeddedServer.StartAsync(settings, (_, code) => session.Inbox.Deliver(code), time));
            }

            return settings.Headless ? RunHeadless(settings, local, session, time) : RunWindow(settings, local, session, time);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        finally
        {
            // The window can fail while the server is still starting, so the start is waited for
            // here before deciding whether there is anything to dispose. Waiting on the
            // continuation instead of the task itself keeps a failed start from throwing again out
            // of the finally block.
            if (local is not null)
            {
                // A server that failed to start has had its error thrown already, by the wait for the client's settings.
                ((Task)local).ContinueWith(static _ => { }, TaskScheduler.Default).Wait();
                if (local.IsCompletedSuccessfully)
                {
                    // Disposal runs on a pool thread while this one blocks, so its continuations
                    // do not depend on the blocked thread.
                    Task.Run(() => local.Result.DisposeAsync().AsTask()).GetAwaiter().GetResult();
                }
            }
        }
    }

    private static ClientSettings ClientSettingsFor(DesktopSettings settings, Task<ReferenceServer>? start)
    {
        if (settings.ReplayFile is not null && start is null)
        {
            // A replay needs no server: nothing is sent from it.
            return new ClientSettings { ServerHost = settings.ServerHost ?? "127.0.0.1", WebHost = settings.WebHost ?? "http://127.0.0.1", DataDir = settings.DataDir, Debug = settings.Debug };
        }

        // Blocks until the server is up. GetResult rethrows the start's own exception, not an
        // AggregateException, so a FormatException from it still reaches the catch in Run.
        var local = start?.GetAwaiter().GetResult();
        if (local is not null)
        {
            Console.WriteLine($"Local server: game 127.0.0.1:{local.GamePort}, web {local.WebBaseUrl}");
        }

        // With no server host set, a local server must exist here: Run omits it only for a
        // configured host or a replay, and the replay has returned above. That is what the
        // null-forgiving operators rely on. An explicit web host wins over the local server's,
        // which wins over an https address built from the configured host.
        return new ClientSettings
        {
            ServerHost = settings.ServerHost ?? local!.Host,
            ServerPort = settings.ServerHost is null ? local!.GamePort : settings.ServerPort,
            CertificatePin = settings.ServerHost is null ? local!.CertificateFingerprint : settings.CertificatePin,
            WebHost = settings.WebHost ?? local?.WebBaseUrl ?? $"https://{settings.ServerHost}",
            ServerIsLocal = local is not null,
            Debug = settings.Debug,
            DataDir = settings.DataDir,
            Position = ParsePosition(settings.LocationPosition),
            LobbyScene = settings.Lobby == DesktopSettings.PhoneLobby ? ZvSceneLoader.DASHBOARD_Mobile : ZvSceneLoader.DASHBOARD_Web,
        };
    }

    private static int RunWindow(DesktopSettings settings, Task<ReferenceServer>? local, ClientSession session, TimeProvider time)
    {
        using var world = new World(Orientation.Portrait, time);
        using var host = new RaylibHost(world, new RaylibHostOptions
        {
            RegularFont = Zelvaro.Client.Art.ArtAssets.FontPath(FontStyle.Regular),
            BoldFont = Zelvaro.Client.Art.ArtAssets.FontPath(FontStyle.Bold),
            WindowSize = settings.WindowSize,
            Screenshot = settings.ScreenshotPath is null ? null : (settings.ScreenshotPath, settings.ScreenshotAfter),
            ExitAfterSeconds = settings.ExitAfter,
            TimeScale = (float)settings.TimeScale,
            FirstFramePresented = settings.Debug ? ReportFirstFrame : null,
        });
        // Account pages open in the web view helper beside the program; without it they go to the system browser.
        world.SetService<Zelvaro.Engine.Web.IWebPageFactory>(Zelvaro.Engine.Web.WebViewProcessFactory.BesideProgram());
        // Arguments are evaluated left to right: the wait for the server comes first, then
        // StartScene, which may register the replay, and only then Start.
        Start(ClientSettingsFor(settings, local), StartScene(settings), session);
        if (Device.Info is DesktopDeviceInfo info)
        {
            host.Describe(info);
        }

        var smoke = StartSmokePlayer(settings, host.MoveSystemPointer);
        host.Run();
        return smoke?.Conclude(Console.Error) ?? 0;
    }

    // Launch to the splash on screen, as a player sees it: from the process's start, the runtime's own start included.
    private static void ReportFirstFrame()
    {
        // Measured on the system clock, not the world's, so a time scale does not distort the
        // figure.
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var ms = (TimeProvider.System.GetUtcNow() - process.StartTime.ToUniversalTime()).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame {ms:F0} ms after launch"));
    }

    private static int RunHeadless(DesktopSettings settings, Task<ReferenceServer>? local, ClientSession session, TimeProvider time)
    {
        using var host = new HeadlessHost(Orientation.Portrait, timeProvider: time);
        var scale = (float)settings.TimeScale;
        Start(ClientSettingsFor(settings, local), StartScene(settings), session);
        var smoke = StartSmokePlayer(settings, null);
        // The smoke run plays at the pace of the server's real clocks and runs until it is done, however long that takes.
        var loop = smoke is null
            ? new FrameLoop(host.World, FramePacing.SleepBetween(TimeSpan.FromMilliseconds(16))) { StopAfterSeconds = settings.ExitAfter ?? 10f }
            : new FrameLoop(host.World, FramePacing.SleepBetween(TimeSpan.FromMilliseconds(Math.Max(1, 8 / settings.TimeScale)))) { StopAfterSeconds = settings.ExitAfter };
        // Each pass steps one frame, with real elapsed time multiplied by the scale. In a smoke
        // run at scale 4 the pause is 8 / 4 = 2 ms, worth about 8 ms of world time; from scale 8
        // upward the pause stays at its 1 ms floor and the steps grow longer instead.
        loop.Run(dt => host.Step(1, dt * scale));
        // A stopped smoke run (Ctrl+C, a CI time-out) says so instead of passing.
        return smoke?.Conclude(Console.Error) ?? 0;
    }

    // A faster clock only makes sense where this process owns every clock: with its own server.
    private static TimeProvider Clock(DesktopSettings settings)
    {
        // Exact comparison works because DesktopSettings reads the scale as a whole number from 1
        // to 50.
        if (settings.TimeScale == 1)
        {
            return TimeProvider.System;
        }

        if (settings.ServerHost is not null)
        {
            throw new FormatException("--time-scale needs the local server.");
        }

        return new ScaledTimeProvider(settings.TimeScale);
    }

    private static SmokePlayer? StartSmokePlayer(DesktopSettings settings, Action<System.Numerics.Vector2>? moveSystemPointer)
    {
        if (settings.BotPlay is not { } deals)
        {
            return null;
        }

        // The seed is printed even when drawn at random, so a run can be repeated with --seed.
        var seed = settings.BotSeed ?? Random.Shared.Next();
        Console.WriteLine(settings.BotTables > 1 ? $"Smoke run: {deals} turns at each of {settings.BotTables} tables, seed {seed}" : $"Smoke run: {deals} deals, seed {seed}");
        return SmokePlayer.Create(new SmokeOptions(deals, seed, settings.BotShots, settings.BotTables), moveSystemPointer, Console.Out);
    }

    private static string? StartScene(DesktopSettings settings)
    {
        // A replay file takes precedence over --scene. Its path is made absolute and left as a
        // world service, so a world must be current before this is called.
        if (settings.ReplayFile is not { } file)
        {
            return settings.StartScene;
        }

        World.Current.SetService(new Zelvaro.Client.Replay.ReplayLaunch(Path.GetFullPath(file)));
        return Zelvaro.Client.Replay.ReplayScreen.SceneName;
    }

    private static void Start(ClientSettings client, string? scene, ClientSession session)
    {
        World.Current.SetService(session);
        ClientApp.Configure(client, LocalInbox.ShowNotice);
        var first = scene ?? ClientApp.FirstScene;
        // Checked after Configure and before loading, so a mistyped --scene gives a readable
        // message and exit code 2.
        if (!SceneManager.IsRegistered(first))
        {
            throw new FormatException($"There is no scene '{first}'.");
        }

        SceneManager.LoadSceneImmediate(first);
    }

    private static GeoPosition? ParsePosition(string? text)
    {
        if (text is null)
        {
            return null;
        }

        // Invariant culture makes the dot the decimal sign on every system. "19.07,72.88" gives
        // two parts and passes; "19,07,72,88" gives four and is refused, as is "91,0" for its
        // latitude. NaN fails the range patterns too.
        var parts = text.Split(',');
        if (parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var lat) && lat is >= -90 and <= 90
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var lon) && lon is >= -180 and <= 180)
        {
            return new GeoPosition(lat, lon);
        }

        throw new FormatException($"Location must look like 19.07,72.88 (latitude,longitude), not '{text}'.");
    }
}
