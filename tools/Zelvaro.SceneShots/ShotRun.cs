using System.Buffers.Binary;
using System.Diagnostics;
using Zelvaro.Client;
using Zelvaro.Client.Art;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Raylib;
using Zelvaro.Engine.Ui;

namespace Zelvaro.SceneShots;

/// <summary>
/// One capture: a fresh client in a real window set up as the desktop program sets it up, but on a virtual clock
/// that starts at a fixed wall-clock time and moves a fixed frame length per frame, whatever real time does.
/// </summary>
internal sealed class ShotRun : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The wall clock every run starts at; game tokens and anything dated read it.</summary>
    public static readonly DateTimeOffset WallClockStart = new(2026, 1, 1, 10, 30, 0, TimeSpan.Zero);

    /// <summary>Where the location check thinks the player is (Mumbai).</summary>
    public static readonly GeoPosition Position = new(19.07, 72.88);

    // Only the wait for a web answer on another thread spends real time; the picture never depends on it.
    private static readonly TimeSpan HoldLimit = TimeSpan.FromSeconds(30);

    private readonly World _world;
    private readonly RaylibHost _host;
    private readonly LocationWebHost _web = new();
    private readonly string _dataDir = Directory.CreateTempSubdirectory("zelvaro-shots-").FullName;

    public ShotRun(Orientation orientation, (int Width, int Height) window)
    {
        Window = window;
        _world = new World(orientation, new VirtualTimeProvider(WallClockStart));
        _host = new RaylibHost(_world, new RaylibHostOptions
        {
            RegularFont = ArtAssets.FontPath(FontStyle.Regular),
            BoldFont = ArtAssets.FontPath(FontStyle.Bold),
            WindowSize = window,
            TargetFps = 0,
        });
        // As the window's own loop does: awaited work comes back on the loop thread, in the next frame.
        SynchronizationContext.SetSynchronizationContext(_world.MainThread);
        ClientApp.Configure(new ClientSettings
        {
            ServerHost = "127.0.0.1",
            WebHost = _web.BaseUrl,
            ServerIsLocal = true,
            DataDir = _dataDir,
            Position = Position,
        }, LocalInbox.ShowNotice);
        if (Device.Info is DesktopDeviceInfo info)
        {
            _host.Describe(info);
        }

        ZvServerManager.InternetReachable = () => true;
        ZvServerManager.ConnectionFactory = () => new RecordedConnection(new Dictionary<string, string>());
        ShieldPointer();
    }

    public (int Width, int Height) Window { get; }

    /// <summary>A logged-in session whose server answers the given commands with recorded answers.</summary>
    public RecordedConnection Session(IReadOnlyDictionary<string, string>? answers = null)
    {
        var connection = new RecordedConnection(answers ?? new Dictionary<string, string>());
        ZvServerManager.ConnectionFactory = () => connection;
        Templates.Construct(() => new GameObject("ZvServerManager").AddComponent<ZvServerManager>());
        return connection;
    }

    public void Load(string scene) => SceneManager.LoadSceneImmediate(scene);

    /// <summary>Runs frames of the fixed length for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds)
    {
        var frames = (int)Math.Round(seconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            _host.RunFrame(FrameSeconds);
        }
    }

    /// <summary>
    /// Runs frames of zero length until <paramref name="reached"/> holds: work finished on another thread (a web answer)
    /// arrives while the game clock stands still, so the frames after it are the same in every run.
    /// </summary>
    public void HoldClockUntil(Func<bool> reached, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!reached())
        {
            if (waited.Elapsed > HoldLimit)
            {
                throw new ShotFailure($"{what} did not happen within {HoldLimit.TotalSeconds} s.");
            }

            Thread.Sleep(2);
            _host.RunFrame(0f);
        }
    }

    /// <summary>Presses a button as a click would, failing when a player could not press it.</summary>
    public void Press(Button? button, string what)
    {
        if (button is null || !button.GameObject.ActiveInHierarchy || !button.IsInteractable())
        {
            throw new ShotFailure($"{what} is not there to press.");
        }

        button.OnClick.Invoke();
    }

    /// <summary>The one live object with a T, failing when there is none.</summary>
    public static T Find<T>(string what) where T : Component =>
        GameObject.FindObjectOfType<T>() ?? throw new ShotFailure($"{what} is not shown.");

    public static void Require(bool condition, string failure)
    {
        if (!condition)
        {
            throw new ShotFailure(failure);
        }
    }

    /// <summary>Draws the state as it stands (a frame of zero length) and writes it as a PNG of the fixed window size.</summary>
    public void Capture(string path)
    {
        var written = _host.CaptureAsync(path);
        _host.RunFrame(0f);
        if (!written.IsCompletedSuccessfully || !written.GetAwaiter().GetResult())
        {
            throw new ShotFailure($"Could not write {path}.");
        }

        var (width, height) = PngSize(path);
        Require((width, height) == Window, $"The window was {width}x{height}, not {Window.Width}x{Window.Height}: a screen reshaped it.");
    }

    public void Dispose()
    {
        _host.Dispose();
        _world.Dispose();
        _web.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // The window reads the system pointer every frame, and wherever the display left it (or someone else on a shared
    // display moved it) a button under it would light up. An undrawn layer over everything takes the pointer instead.
    private static void ShieldPointer()
    {
        var shield = new GameObject("PointerShield");
        shield.AddComponent<Canvas>().SortOrder = int.MaxValue;
        shield.AddComponent<CanvasGroup>().Alpha = 0;
        shield.Transform.Stretch();
        shield.AddComponent<Image>();
        GameObject.DontDestroyOnLoad(shield);
    }

    private static (int Width, int Height) PngSize(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using (var file = File.OpenRead(path))
        {
            file.ReadExactly(header);
        }

        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }
}
