using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zelvaro.Engine.Hosting;

namespace Zelvaro.Engine.Raylib;

/// <summary>The desktop host: a resizable native window that feeds input, runs the world's loop, draws it and plays sound.</summary>
public sealed class RaylibHost : IDisposable
{
    private readonly World _world;
    private readonly RaylibHostOptions _options;
    private readonly RaylibDrawContext _draw = new();

    /// <summary>The window's draw context (GPU copies, fonts).</summary>
    public RaylibDrawContext DrawContext => _draw;
    private readonly RaylibAudioDevice _audio = new();
    // The window library's key queue holds this many presses a frame.
    private const int KeyQueueLength = 16;
    private readonly KeyFeed _keys = new();
    private readonly List<KeyboardKey> _keyPresses = [];
    private bool _keyQueueFullSaid;
    private readonly Queue<(string Path, TaskCompletionSource<bool> Done)> _captures = new();
    private readonly List<WindowPointerEvent> _windowPointer = [];
    private XServerConnection? _xserver;
    private XInputPointer? _xinput;
    private string? _pointerNote;
    private bool _pointerDown;
    private bool _screenshotTaken;
    private bool _presentedOnce;
    private long _lastPresent;
    private bool _presentNext;

    /// <summary>The longest an unchanged window goes without being presented again.</summary>
    internal TimeSpan HeldFrameLimit { get; set; } = TimeSpan.FromMilliseconds(250);

    /// <summary>Opens the window for the world.</summary>
    public RaylibHost(World world, RaylibHostOptions options)
    {
        this._world = world;
        this._options = options;
        // The window's clipboard, capture and sound are installed in its own world, whichever one the caller made last.
        world.MakeCurrent();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (w, h) = options.WindowSize ?? ((int)world.CanvasSize.X, (int)world.CanvasSize.Y);
        // The window library goes on into the graphics driver when it cannot reach the X server, which kills the
        // process: make sure of the server first, and keep a client on it so it cannot reset under the window.
        if (OperatingSystem.IsLinux())
        {
            _xserver = XServerConnection.Open(TimeSpan.FromSeconds(5), out var noServer)
                ?? throw new NoDisplayException($"Cannot open a window: {noServer}.");
        }

        Raylib_cs.Raylib.InitWindow(w, h, options.Title);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(360, 360);
        // The frame loop paces; raylib waiting in EndDrawing as well would halve the rate.
        Raylib_cs.Raylib.SetTargetFPS(0);
        if (options.WindowSize is null)
        {
            Shape(world.Orientation);
        }

        string? whyNot = "not an X11 system";
        _xinput = _xserver is null ? null : XInputPointer.TryOpen(_xserver, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), out whyNot);
        // Said on the first frame, once the program has set up its logging.
        // Clicks faster than a frame are lost without the event queue; the window still works.
        _pointerNote = _xinput is null ? $"Pointer read once per frame: {whyNot}." : "Pointer events from XInput2.";
        if (_xinput is not null)
        {
            _windowPointer.Add(new WindowPointerEvent(WindowPointerAction.Move, _xinput.StartPosition));
        }

        _draw.LoadFonts(options.RegularFont, options.BoldFont);
        world.TextMeasurer = _draw;
        world.OrientationChanged += Shape;
        Zelvaro.Engine.Device.Device.Clipboard = new RaylibClipboard();
        Zelvaro.Engine.Device.Device.ScreenCapture = new RaylibScreenCapture(_draw);
        // A web page drawn by another process is laid over the window by screen position.
        world.SetService<Zelvaro.Engine.Web.IWindowGeometry>(new RaylibWindowGeometry(world));
        Raylib_cs.Raylib.InitAudioDevice();
        if (_audio.IsReady)
        {
            Audio.Device = _audio;
        }
        else
        {
            Log.Warning("No sound device; playing silently.");
        }
    }

    /// <summary>Fills in what the window knows of the display: graphics API, screen size and pixel density.</summary>
    public void Describe(Zelvaro.Engine.Device.DesktopDeviceInfo info)
    {
        info.GraphicsDeviceName = "OpenGL";
        info.GraphicsDeviceVersion = Rlgl.GetVersion().ToString();
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        info.ScreenWidth = Raylib_cs.Raylib.GetMonitorWidth(monitor);
        info.ScreenHeight = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        info.ScreenDpi = 96f * Raylib_cs.Raylib.GetWindowScaleDPI().X;
    }

    /// <summary>Writes a PNG of the window after the next drawn frame.</summary>
    public Task<bool> CaptureAsync(string path)
    {
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _captures.Enqueue((path, done));
        return done.Task;
    }

    /// <summary>Runs frames at the target rate until the window closes, the world quits or a deadline passes.</summary>
    public void Run()
    {
        var loop = new FrameLoop(_world, FramePacing.TargetRate(_options.TargetFps)) { StopAfterSeconds = _options.ExitAfterSeconds };
        loop.Run(dt =>
        {
            RunFrame(dt * _options.TimeScale);
            if (_options.Screenshot is not { } shot || loop.FrameStartSeconds < shot.AfterSeconds)
            {
                return;
            }
            // The picture is read back during the next frame; the loop ends after that one.
            if (_screenshotTaken)
            {
                loop.Stop();
                return;
            }
            _screenshotTaken = true;
            _ = CaptureAsync(shot.Path);
        }, () => Raylib_cs.Raylib.WindowShouldClose());
    }

    /// <summary>
    /// Moves the system pointer to a canvas point. The host reads the real pointer every frame, so a driver that taps
    /// through the engine's input in the window moves it too, as a person's hand would.
    /// </summary>
    public void MoveSystemPointer(Vector2 canvasPoint)
    {
        // The same fit as the drawing: the canvas keeps its shape, centred, y up.
        var canvas = _world.CanvasSize;
        var width = Raylib_cs.Raylib.GetScreenWidth();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var scale = Math.Min(width / canvas.X, height / canvas.Y);
        var offset = new Vector2((width - canvas.X * scale) / 2, (height - canvas.Y * scale) / 2);
        var x = offset.X + canvasPoint.X * scale;
        var y = offset.Y + (canvas.Y - canvasPoint.Y) * scale;
        Raylib_cs.Raylib.SetMousePosition((int)MathF.Round(x), (int)MathF.Round(y));
        // The next present also waits for the window system, so the moved pointer is read back in the frame after.
        _presentNext = true;
    }

    /// <summary>Closes the window and frees the GPU and audio resources.</summary>
    public void Dispose()
    {
        _world.OrientationChanged -= Shape;
        _xinput?.Dispose();
        _xinput = null;
        _draw.Dispose();
        _audio.Dispose();
        if (Audio.Device == _audio)
        {
            Audio.Device = new SilentAudioDevice();
        }

        if (Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Raylib_cs.Raylib.CloseAudioDevice();
        }

        Raylib_cs.Raylib.CloseWindow();
        // Closed after the window's own connection, so the server keeps a client until the window is gone.
        _xserver?.Dispose();
        _xserver = null;
    }

    /// <summary>Runs one frame (input, update, draw, swap); for benchmarks and tools that drive the loop themselves.</summary>
    public void RunFrame(float dt)
    {
        _draw.Fit(_world.CanvasSize, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        FeedInput();
        _world.Update(dt);
        Raylib_cs.Raylib.BeginDrawing();
        _draw.BeginFrame(new Raylib_cs.Color(12, 18, 20, 255));
        _world.Render(_draw);
        // An unchanged frame is not presented again, but never for long: a window uncovered by another one
        // needs its pixels again, and nothing tells the loop when that happens.
        var now = Stopwatch.GetTimestamp();
        _draw.MayHoldFrame = !_presentNext && _captures.Count == 0 && Stopwatch.GetElapsedTime(_lastPresent, now) < HeldFrameLimit;
        _draw.EndFrame();
        if (_captures.Count > 0)
        {
            _draw.ShowHeld();
        }

        while (_captures.Count > 0)
        {
            var (path, done) = _captures.Dequeue();
            done.TrySetResult(Capture(path));
        }
        // End-of-frame routines run before the swap so that they can read the drawn frame back.
        _world.EndFrame();
        if (_draw.HeldFrame)
        {
            // Input is still read every frame; only the swap is skipped.
            Raylib_cs.Raylib.PollInputEvents();
            return;
        }

        Raylib_cs.Raylib.EndDrawing();
        _lastPresent = now;
        _presentNext = false;
        if (!_presentedOnce)
        {
            _presentedOnce = true;
            _options.FirstFramePresented?.Invoke();
        }
    }

    private static bool Capture(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }

            using var file = File.Create(Path.GetFullPath(path));
            WriteScreenPng(file);
            return true;
        }
        catch (IOException e)
        {
            Log.Warning($"Could not write the screenshot '{path}': {e.Message}");
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"Could not write the screenshot '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Writes the drawn frame as a PNG.</summary>
    internal static unsafe void WriteScreenPng(Stream output)
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            PngWriter.Write(output, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private void FeedInput()
    {
        var input = _world.Input;
        if (_pointerNote is not null)
        {
            Log.Debug(_pointerNote);
            _pointerNote = null;
        }

        if (_xinput is { Lost: true })
        {
            Log.Warning("The X server closed the pointer's connection; reading the pointer once per frame.");
            _xinput.Dispose();
            _xinput = null;
        }

        if (_xinput is not null)
        {
            FeedWindowPointer(input, _xinput);
        }
        else
        {
            FeedPolledPointer(input);
        }

        // Presses from the window library's queue, which keeps each one since the last frame in order; its held state
        // alone would miss a tap shorter than a frame.
        _keyPresses.Clear();
        for (var raw = Raylib_cs.Raylib.GetKeyPressed(); raw != 0; raw = Raylib_cs.Raylib.GetKeyPressed())
        {
            _keyPresses.Add((KeyboardKey)raw);
        }

        if (_keyPresses.Count >= KeyQueueLength && !_keyQueueFullSaid)
        {
            _keyQueueFullSaid = true;
            Log.Debug("More key presses in one frame than the window's key queue holds; the rest are read from the held keys.");
        }

        var typed = new System.Text.StringBuilder();
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            typed.Append(char.ConvertFromUtf32(c));
        }

        _keys.Feed(input, _keyPresses, k => Raylib_cs.Raylib.IsKeyDown(k), typed.ToString());
    }

    private void FeedWindowPointer(InputState input, XInputPointer source)
    {
        source.Drain(_windowPointer);
        foreach (var e in _windowPointer)
        {
            var at = _draw.ToCanvas(e.Position);
            switch (e.Action)
            {
                case WindowPointerAction.Move:
                    input.MovePointer(at);
                    break;
                case WindowPointerAction.Down or WindowPointerAction.Up:
                    input.SetPointerButton(e.Action == WindowPointerAction.Down, at);
                    break;
                case WindowPointerAction.Scroll:
                    input.Scroll(e.Amount);
                    break;
            }
        }

        _windowPointer.Clear();
    }

    private void FeedPolledPointer(InputState input)
    {
        input.MovePointer(_draw.ToCanvas(Raylib_cs.Raylib.GetMousePosition()));
        var down = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down != _pointerDown)
        {
            _pointerDown = down;
            input.SetPointerButton(down);
        }

        var wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.Scroll(wheel);
        }
    }

    private void Shape(Orientation orientation)
    {
        var canvas = orientation == Orientation.Portrait ? World.PortraitSize : World.LandscapeSize;
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var mw = Raylib_cs.Raylib.GetMonitorWidth(monitor);
        var mh = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        var scale = 1f;
        if (mw > 0 && mh > 0)
        {
            scale = Math.Min(1f, Math.Min(mw * _options.MaxScreenShare / canvas.X, mh * _options.MaxScreenShare / canvas.Y));
        }

        var size = canvas * scale;
        Raylib_cs.Raylib.SetWindowSize((int)size.X, (int)size.Y);
        if (mw > 0 && mh > 0)
        {
            Raylib_cs.Raylib.SetWindowPosition((int)((mw - size.X) / 2), (int)((mh - size.Y) / 2));
        }
    }
}

/// <summary>No window can open: there is no display, or its server does not take connections.</summary>
public sealed class NoDisplayException(string message) : InvalidOperationException(message);
