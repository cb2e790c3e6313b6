using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zelvaro.Engine.Raylib;

/// <summary>The desktop host: a resizable native window that feeds input, runs the world's loop, draws it and plays sound.</summary>
public sealed class RaylibHost : IDisposable
{
    private readonly World world;
    private readonly RaylibHostOptions options;
    private readonly RaylibDrawContext draw = new();
    private readonly RaylibAudioDevice audio = new();
    private readonly Dictionary<Key, bool> keyState = [];
    private readonly Queue<(string Path, TaskCompletionSource<bool> Done)> captures = new();
    private bool pointerDown;
    private bool screenshotTaken;

    /// <summary>Opens the window for the world.</summary>
    public RaylibHost(World world, RaylibHostOptions options)
    {
        this.world = world;
        this.options = options;
        // The window's clipboard, capture and sound are installed in its own world, whichever one the caller made last.
        world.MakeCurrent();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (w, h) = options.WindowSize ?? ((int)world.CanvasSize.X, (int)world.CanvasSize.Y);
        Raylib_cs.Raylib.InitWindow(w, h, options.Title);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(360, 360);
        Raylib_cs.Raylib.SetTargetFPS(options.TargetFps);
        if (options.WindowSize is null) Shape(world.Orientation);
        draw.LoadFonts(options.RegularFont, options.BoldFont);
        world.TextMeasurer = draw;
        world.OrientationChanged += Shape;
        Zelvaro.Engine.Device.Device.Clipboard = new RaylibClipboard();
        Zelvaro.Engine.Device.Device.ScreenCapture = new RaylibScreenCapture();
        Raylib_cs.Raylib.InitAudioDevice();
        if (audio.IsReady) Audio.Device = audio;
        else Log.Warning("No sound device; playing silently.");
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
        captures.Enqueue((path, done));
        return done.Task;
    }

    /// <summary>Runs frames until the window closes or the world quits.</summary>
    public void Run()
    {
        SynchronizationContext.SetSynchronizationContext(world.MainThread);
        // A terminal's Ctrl+C or a service stop closes the window like its close button, so the data is flushed.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!Raylib_cs.Raylib.WindowShouldClose() && !world.QuitRequested)
        {
            var now = clock.Elapsed.TotalSeconds;
            var dt = (float)(now - last);
            last = now;
            RunFrame(dt);
            if (options.ExitAfterSeconds is { } exit && now >= exit) break;
            if (options.Screenshot is { } shot && now >= shot.AfterSeconds)
            {
                if (screenshotTaken) break;
                screenshotTaken = true;
                _ = CaptureAsync(shot.Path);
            }
        }
    }

    private void Close(PosixSignalContext context)
    {
        context.Cancel = true;
        world.Post(world.Quit);
    }

    /// <summary>Closes the window and frees the GPU and audio resources.</summary>
    public void Dispose()
    {
        world.OrientationChanged -= Shape;
        draw.Dispose();
        audio.Dispose();
        if (Audio.Device == audio) Audio.Device = new SilentAudioDevice();
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.CloseAudioDevice();
        Raylib_cs.Raylib.CloseWindow();
    }

    /// <summary>Runs one frame (input, update, draw, swap); for benchmarks and tools that drive the loop themselves.</summary>
    public void RunFrame(float dt)
    {
        draw.Fit(world.CanvasSize, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        FeedInput();
        world.Update(dt);
        Raylib_cs.Raylib.BeginDrawing();
        draw.BeginFrame(new Raylib_cs.Color(12, 18, 20, 255));
        world.Render(draw);
        draw.EndFrame();
        while (captures.Count > 0)
        {
            var (path, done) = captures.Dequeue();
            done.TrySetResult(Capture(path));
        }
        // End-of-frame routines run before the swap so that they can read the drawn frame back.
        world.EndFrame();
        Raylib_cs.Raylib.EndDrawing();
    }

    private static bool Capture(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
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
        var input = world.Input;
        input.MovePointer(draw.ToCanvas(Raylib_cs.Raylib.GetMousePosition()));
        var down = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down != pointerDown)
        {
            pointerDown = down;
            input.SetPointerButton(down);
        }
        var wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);
        foreach (var (key, raw) in KeyMap.Keys)
        {
            var held = raw.Any(k => (bool)Raylib_cs.Raylib.IsKeyDown(k));
            keyState.TryGetValue(key, out var was);
            if (held == was) continue;
            keyState[key] = held;
            if (held) input.KeyDown(key);
            else input.KeyUp(key);
        }
        var typed = new System.Text.StringBuilder();
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0) input.Type(typed.ToString());
    }

    private void Shape(Orientation orientation)
    {
        var canvas = orientation == Orientation.Portrait ? World.PortraitSize : World.LandscapeSize;
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var mw = Raylib_cs.Raylib.GetMonitorWidth(monitor);
        var mh = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        var scale = 1f;
        if (mw > 0 && mh > 0) scale = Math.Min(1f, Math.Min(mw * options.MaxScreenShare / canvas.X, mh * options.MaxScreenShare / canvas.Y));
        var size = canvas * scale;
        Raylib_cs.Raylib.SetWindowSize((int)size.X, (int)size.Y);
        if (mw > 0 && mh > 0) Raylib_cs.Raylib.SetWindowPosition((int)((mw - size.X) / 2), (int)((mh - size.Y) / 2));
    }
}
