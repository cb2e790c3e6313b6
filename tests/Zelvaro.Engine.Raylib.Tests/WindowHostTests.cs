/*
 * Opens windows through RaylibHost and checks what comes back: the pointer position, the frame
 * count, the display details and the pixels of a saved screenshot. A test hands its body to
 * WindowThread.Run, which executes it on the one window thread, waits for it and rethrows a failed
 * assertion to the test runner. Inside, the world is made first, then the host that shows it, then
 * the objects to draw or count; frames are stepped with RunFrame or left to Run. The small
 * graphics and the counter below are the scene content for these checks.
 */
using System.Numerics;
using Raylib_cs;
using Zelvaro.Engine.Raylib;

namespace Zelvaro.Engine.Raylib.Tests;

// Opens a real window (under Xvfb on CI) and reads back what was drawn.
public sealed class WindowHostTests
{
    private sealed class Box : Graphic
    {
        /// <summary>
        /// The incoming alpha scales the colour's own, so an opaque box under a group at 0.5 is
        /// drawn at 1 * 0.5 = 0.5.
        /// </summary>
        protected internal override void Draw(IDrawContext context, float alpha) =>
            DrawQuad(context, null, default, Transform.Rect, Color.WithAlpha(Color.A * alpha));
    }

    private sealed class Picture : Graphic
    {
        public Texture2D? Texture;
        /// <summary>
        /// The source rectangle (0, 0, 1, 1) covers the whole texture, so its orientation on screen
        /// can be judged from the result.
        /// </summary>
        protected internal override void Draw(IDrawContext context, float alpha) =>
            DrawQuad(context, Texture, new Rect(0, 0, 1, 1), Transform.Rect, Color);
    }

    private sealed class FrameCounter : Behaviour
    {
        public int Frames;
        protected internal override void Update() => Frames++;
    }

    /// <summary>
    /// At 1280x800 the scale is 1 with 40 px bands. At 960x720 it is 960 / 1280 = 0.75, so the
    /// canvas takes 540 rows and leaves 90 px bands; canvas y runs upwards, which puts (37, 701)
    /// near window pixel (27.75, 90 + 19 * 0.75 = 104.25).
    /// </summary>
    [Theory]
    // Window, canvas point: a letterboxed window at full scale, and a scaled-down one with bands above and below.
    [InlineData(1280, 800, 100f, 100f)]
    [InlineData(1280, 800, 1180f, 650f)]
    [InlineData(960, 720, 640f, 360f)]
    [InlineData(960, 720, 37f, 701f)]
    public void TheSystemPointerMovedToACanvasPointIsReadBackThere(int width, int height, float x, float y) => WindowThread.Run(() =>
    {
        // Using declarations are disposed in reverse order, so the host closes before the world it
        // shows.
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        using var host = new RaylibHost(world, new RaylibHostOptions { WindowSize = (width, height) });
        host.RunFrame(1 / 60f);
        // The point is converted from canvas to window here and back again when the input is read,
        // so a mismatch between the two mappings shows up as a distance.
        host.MoveSystemPointer(new Vector2(x, y));
        // The second frame has polled the window system since the move: the pointer stayed where it was put.
        host.RunFrame(1 / 60f);
        host.RunFrame(1 / 60f);
        var read = world.Input.PointerPosition;
        // One window pixel is at most 1/0.75 canvas units here.
        Assert.True(Vector2.Distance(read, new Vector2(x, y)) < 1.4f, $"read {read}");
    });

    [Fact]
    public void TheFirstFrameIsReportedOnceAfterItIsDrawn() => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        var framesSeen = new List<int>();
        // Declared ahead of the host because the callback captures the variable; it must be
        // assigned before the first RunFrame, when the callback may read it.
        FrameCounter? counter = null;
        using var host = new RaylibHost(world, new RaylibHostOptions
        {
            WindowSize = (640, 360),
            FirstFramePresented = () => framesSeen.Add(counter!.Frames),
        });
        counter = new GameObject("counter").AddComponent<FrameCounter>();
        // Three frames give a repeated report the chance to add a second entry to the list.
        for (var i = 0; i < 3; i++)
        {
            host.RunFrame(1 / 60f);
        }

        // Once, and with the first frame already updated and drawn, not before it.
        Assert.Equal([1], framesSeen);
    });

    [Fact]
    public void TheWindowDoesNotRunFasterThanItsTargetRate() => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        // At 20 frames a second, one second holds 21 frame starts, so the upper bound of 22 leaves
        // one to spare.
        using var host = new RaylibHost(world, new RaylibHostOptions { WindowSize = (640, 360), TargetFps = 20, ExitAfterSeconds = 1f });
        var counter = new GameObject("counter").AddComponent<FrameCounter>();
        host.Run();
        // Frames start at 0, 0.05 … 1.0 s; an unpaced loop would run hundreds.
        Assert.InRange(counter.Frames, 1, 22);
    });

    [Fact]
    public void DescribesTheDisplayForTheSystemReport() => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        using var host = new RaylibHost(world, new RaylibHostOptions { WindowSize = (640, 360) });
        var info = new Zelvaro.Engine.Device.DesktopDeviceInfo();
        host.Describe(info);
        Assert.Equal("OpenGL", info.GraphicsDeviceName);
        Assert.StartsWith("OpenGl", info.GraphicsDeviceVersion, StringComparison.OrdinalIgnoreCase);
        // Only lower bounds are checked, since the size of the display depends on the machine.
        Assert.True(info.ScreenWidth >= 640 && info.ScreenHeight >= 360, $"{info.ScreenWidth}x{info.ScreenHeight}");
        Assert.True(info.ScreenDpi > 0);
    });

    [Fact]
    public void DrawsTexturesWithTheirTopRowUp() => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        var path = Path.Combine(Path.GetTempPath(), $"zelvaro-tex-{Guid.NewGuid():N}.png");
        using (var host = new RaylibHost(world, new RaylibHostOptions { WindowSize = (1280, 720), ExitAfterSeconds = 0.5f }))
        {
            // Top half green, bottom half red.
            var pixels = new byte[64 * 64 * 4];
            for (var y = 0; y < 64; y++)
            {
                for (var x = 0; x < 64; x++)
                {
                    // Four bytes per pixel, rows stored from the top: the first red pixel, x = 0
                    // and y = 32, starts at (32 * 64 + 0) * 4 = 8192. Blue is never written and
                    // keeps the array's initial 0.
                    var i = (y * 64 + x) * 4;
                    pixels[i] = (byte)(y < 32 ? 0 : 255);
                    pixels[i + 1] = (byte)(y < 32 ? 255 : 0);
                    pixels[i + 3] = 255;
                }
            }

            var pic = new GameObject("pic").AddComponent<Picture>();
            pic.Texture = new Texture2D(64, 64, pixels, "halves");
            pic.Transform.Stretch();
            // Requested before Run, because the picture is taken while the frames are running.
            var shot = host.CaptureAsync(path);
            host.Run();
            // Completion is tested first, since reading Result on an unfinished task would block
            // this thread.
            Assert.True(shot.IsCompletedSuccessfully && shot.Result);
        }
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            // Image rows count from the top; 100 and 620 both lie 260 rows from the seam at 360,
            // clear of any blending there.
            var top = Raylib_cs.Raylib.GetImageColor(image, 640, 100);
            var bottom = Raylib_cs.Raylib.GetImageColor(image, 640, 620);
            Assert.True(top.G > 200 && top.R < 40, $"top {top.R},{top.G},{top.B}");
            Assert.True(bottom.R > 200 && bottom.G < 40, $"bottom {bottom.R},{bottom.G},{bottom.B}");
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when an assertion throws.
            Raylib_cs.Raylib.UnloadImage(image);
            File.Delete(path);
        }
    });

    [Fact]
    public void DrawsTheCanvasUpRightLetterboxedAndWritesAScreenshot() => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        var path = Path.Combine(Path.GetTempPath(), $"zelvaro-host-{Guid.NewGuid():N}.png");
        using (var host = new RaylibHost(world, new RaylibHostOptions { WindowSize = (1280, 800), ExitAfterSeconds = 0.5f }))
        {
            // A red bar along the bottom of the canvas and a translucent blue square in the middle.
            var bar = new GameObject("bar").AddComponent<Box>();
            bar.Color = Color.Red;
            // The anchors span the bottom edge, so a SizeDelta of (0, 100) means full width and
            // 100 units of height; the zero pivot makes the bar grow upwards, over canvas y 0 to
            // 100.
            bar.Transform.AnchorMin = Vector2.Zero;
            bar.Transform.AnchorMax = new Vector2(1, 0);
            bar.Transform.Pivot = Vector2.Zero;
            bar.Transform.SizeDelta = new Vector2(0, 100);
            var square = new GameObject("square").AddComponent<Box>();
            square.Color = new Color(0, 0, 1);
            square.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var shot = host.CaptureAsync(path);
            host.Run();
            Assert.True(shot.IsCompletedSuccessfully && shot.Result);
        }
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            // The screenshot covers the whole window, bands included, which is why the rows below
            // are counted in window pixels.
            Assert.Equal(1280, image.Width);
            Assert.Equal(800, image.Height);
            // 1280x720 canvas in a 1280x800 window: 40 px bands above and below.
            var band = Raylib_cs.Raylib.GetImageColor(image, 640, 10);
            // Row 740 is 20 px above the canvas's lower edge at 760, inside the bar's rows 660 to
            // 760.
            var bottom = Raylib_cs.Raylib.GetImageColor(image, 640, 800 - 40 - 20);
            var centre = Raylib_cs.Raylib.GetImageColor(image, 640, 400);
            Assert.True(band.R < 40 && band.G < 40, $"band {band.R},{band.G},{band.B}");
            Assert.True(bottom.R > 200 && bottom.G < 40, $"bottom {bottom.R},{bottom.G},{bottom.B}");
            // Half of full blue over a dark background is about 255 * 0.5 = 127; a group alpha
            // that was ignored would give 255, and one applied twice about 64.
            Assert.InRange(centre.B, 110, 150);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
            File.Delete(path);
        }
    });
}
