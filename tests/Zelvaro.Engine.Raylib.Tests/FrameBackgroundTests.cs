/*
 * Renders small scenes through RaylibHost, saves a frame as a PNG and compares single pixels with
 * colours worked out beforehand. The private Graphic classes supply the shapes, and Pattern and
 * Texel give a texture and its expected colours from the same formulas. Frames does the running,
 * capturing and reading for most tests; the text test does it itself, because it scans an area.
 * Test bodies run inside WindowThread.Run, which keeps opening and closing the window on one
 * thread, and the host is disposed before its world.
 */
using System.Numerics;
using Zelvaro.Engine.Raylib;

namespace Zelvaro.Engine.Raylib.Tests;

// Opaque pictures shown texel for texel skip blending and filtering, and a window-covering one skips the clear;
// these read frames back to check that nothing else changes.
public sealed class FrameBackgroundTests
{
    /// <summary>
    /// Red part of the expected clear colour; the comparisons add its green 18 and blue 20.
    /// </summary>
    private const int Background = 12;

    private sealed class Picture : Graphic
    {
        public Texture2D? Texture;
        /// <summary>
        /// Multiplies the inherited alpha into the colour's own, so either can make the picture
        /// translucent.
        /// </summary>
        protected internal override void Draw(IDrawContext context, float alpha) =>
            DrawQuad(context, Texture, new Rect(0, 0, 1, 1), Transform.Rect, Color.WithAlpha(Color.A * alpha));
    }

    /// <summary>
    /// One triangle over the lower left of its rectangle. Code that took it for a full rectangle
    /// would also fill the upper right, where a test looks for the background.
    /// </summary>
    private sealed class LowerLeftHalf : Graphic
    {
        protected internal override void Draw(IDrawContext context, float alpha)
        {
            var r = Transform.WorldRect;
            ReadOnlySpan<Vertex> v =
            [
                new(new Vector2(r.X, r.Y), Vector2.Zero, Color),
                new(new Vector2(r.X, r.Y + r.Height), Vector2.Zero, Color),
                new(new Vector2(r.X + r.Width, r.Y), Vector2.Zero, Color),
            ];
            context.DrawTriangles(null, v);
        }
    }

    // A solid backdrop, a line of text over it and a solid square after it: shapes with and without texture alternate.
    private sealed class Caption : Graphic
    {
        /// <summary>
        /// Set by Draw, so it is zero until a frame has been run.
        /// </summary>
        public Vector2 Size;

        protected internal override void Draw(IDrawContext context, float alpha)
        {
            // Two triangles that together cover the 1280x720 canvas.
            ReadOnlySpan<Vertex> backdrop =
            [
                new(new Vector2(0, 0), Vector2.Zero, Color.Black), new(new Vector2(0, 720), Vector2.Zero, Color.Black), new(new Vector2(1280, 720), Vector2.Zero, Color.Black),
                new(new Vector2(0, 0), Vector2.Zero, Color.Black), new(new Vector2(1280, 720), Vector2.Zero, Color.Black), new(new Vector2(1280, 0), Vector2.Zero, Color.Black),
            ];
            context.DrawTriangles(null, backdrop);
            context.DrawText("o o", new Vector2(100, 620), 80, FontStyle.Regular, Color.White, 0);
            Size = context.Measure("o o", 80, FontStyle.Regular);
            // Three corners, so red covers the half above the diagonal from (1000, 100) to (1100,
            // 200).
            ReadOnlySpan<Vertex> square =
            [
                new(new Vector2(1000, 100), Vector2.Zero, Color.Red), new(new Vector2(1000, 200), Vector2.Zero, Color.Red), new(new Vector2(1100, 200), Vector2.Zero, Color.Red),
            ];
            context.DrawTriangles(null, square);
        }
    }

    // Every texel differs from its neighbours, so a picture shifted or blurred by one texel shows.
    private static Texture2D Pattern(int width, int height, byte alpha = 255)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                // The casts keep only the low eight bits: x = 37 gives 259, stored as 3.
                px[i] = (byte)(x * 7);
                px[i + 1] = (byte)(y * 13);
                px[i + 2] = (byte)((x + y) * 3);
                px[i + 3] = alpha;
            }
        }

        return new Texture2D(width, height, px, "pattern");
    }

    /// <summary>
    /// Must stay in step with the formulas in Pattern, or every texel comparison fails.
    /// </summary>
    private static (int R, int G, int B) Texel(int x, int y) => ((byte)(x * 7), (byte)(y * 13), (byte)((x + y) * 3));

    private static (int R, int G, int B) Rgb(Raylib_cs.Color c) => (c.R, c.G, c.B);

    private static Raylib_cs.Color[] Frames(RaylibHost host, int frames, params (int X, int Y)[] points)
    {
        var path = Path.Combine(Path.GetTempPath(), $"zelvaro-bg-{Guid.NewGuid():N}.png");
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(1 / 60f);
        }

        // The capture is only requested here; the next RunFrame must complete it, so the picture
        // shows frame number frames + 1.
        var shot = host.CaptureAsync(path);
        host.RunFrame(1 / 60f);
        // Completion is tested first, so Result cannot block the thread that runs the frames.
        Assert.True(shot.IsCompletedSuccessfully && shot.Result);
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            // ToArray reads the pixels now; a lazy query would run after UnloadImage had released
            // the image.
            return points.Select(p => Raylib_cs.Raylib.GetImageColor(image, p.X, p.Y)).ToArray();
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    /// <summary>
    /// In the 800-pixel window the 720-pixel canvas is centred, leaving bands of (800 - 720) / 2 =
    /// 40 pixels above and below, hence top = 40.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0)]
    [InlineData(1280, 800, 0, 40)]
    public void AnOpaqueCanvasPictureShowsEveryTexelInPlaceAndTheBandsKeepTheBackground(int width, int height, int left, int top) => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        using var host = new RaylibHost(world, new RaylibHostOptions { WindowSize = (width, height) });
        var pic = new GameObject("felt").AddComponent<Picture>();
        pic.Texture = Pattern(1280, 720);
        pic.Transform.Stretch();
        (int X, int Y)[] texels = [(0, 0), (1, 0), (0, 1), (639, 360), (1279, 719), (37, 701)];
        // The appended point (640, 10) lies in the upper band when there is one; in the 720-pixel
        // window it falls on the picture, so it is checked only when top > 0.
        var points = texels.Select(t => (t.X + left, t.Y + top)).Append((640, 10)).ToArray();
        // Later frames draw over what the earlier ones left, which is where a skipped clear would show.
        var seen = Frames(host, 3, points);
        for (var i = 0; i < texels.Length; i++)
        {
            Assert.Equal(Texel(texels[i].X, texels[i].Y), Rgb(seen[i]));
        }

        if (top > 0)
        {
            Assert.Equal((Background, 18, 20), Rgb(seen[^1]));
        }
    });

    /// <summary>
    /// Opacity of about one half, once from the tint and once from the texture (128 / 255), so
    /// neither may be mistaken for an opaque picture.
    /// </summary>
    [Theory]
    [InlineData(255, 0.5f)]
    [InlineData(128, 1f)]
    public void ATranslucentWindowPictureBlendsOverTheBackgroundEveryFrame(byte textureAlpha, float tint) => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        using var host = new RaylibHost(world, new RaylibHostOptions { WindowSize = (1280, 720) });
        // Canvas-sized, so it is drawn texel for texel like a felt.
        var white = new byte[1280 * 720 * 4];
        for (var i = 0; i < white.Length; i += 4)
        {
            (white[i], white[i + 1], white[i + 2], white[i + 3]) = (255, 255, 255, textureAlpha);
        }

        var pic = new GameObject("veil").AddComponent<Picture>();
        pic.Texture = new Texture2D(1280, 720, white, "veil");
        pic.Color = new Color(1, 1, 1, tint);
        pic.Transform.Stretch();
        // Blended over the cleared background: about half way from 12 to 255, the same after many frames.
        var c = Frames(host, 20, (640, 360))[0];
        // 12 * 0.5 + 255 * 0.5 is about 134. Without a clear, the second frame would already reach
        // about 194 and twenty would end near 255.
        Assert.InRange(c.R, 128, 140);
    });

    [Fact]
    public void AMovedPictureIsCopiedInPlaceAndALoneTriangleFillsOnlyItsHalf() => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        using var host = new RaylibHost(world, new RaylibHostOptions { WindowSize = (1280, 720) });
        var half = new GameObject("half").AddComponent<LowerLeftHalf>();
        half.Color = Color.Red;
        half.Transform.Stretch();
        var pic = new GameObject("card").AddComponent<Picture>();
        pic.Texture = Pattern(64, 32);
        // With anchors and pivot at zero, AnchoredPosition is the picture's lower left corner
        // measured from the canvas's lower left.
        pic.Transform.AnchorMin = pic.Transform.AnchorMax = Vector2.Zero;
        pic.Transform.Pivot = Vector2.Zero;
        pic.Transform.AnchoredPosition = new Vector2(900, 600);
        pic.Transform.SizeDelta = new Vector2(64, 32);
        // Canvas y grows upward: the picture's top row sits 720 - 632 = 88 pixels from the window's top.
        var seen = Frames(host, 2, (900, 88), (963, 119), (930, 100), (100, 600), (1200, 100));
        // Window pixel minus (900, 88) is the texel: (963, 119) is the last one, (63, 31), and
        // (930, 100) is (30, 12).
        Assert.Equal(Texel(0, 0), Rgb(seen[0]));
        Assert.Equal(Texel(63, 31), Rgb(seen[1]));
        Assert.Equal(Texel(30, 12), Rgb(seen[2]));
        // (100, 600) is canvas point (100, 120), well inside the triangle; (1200, 100) is (1200,
        // 620), beyond its diagonal, so the background must show.
        Assert.Equal((255, 0, 0), Rgb(seen[3]));
        Assert.Equal((Background, 18, 20), Rgb(seen[4]));
    });

    [Fact]
    public void TextBetweenSolidShapesShowsItsGlyphsNotTheirBoxes() => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        using var host = new RaylibHost(world, new RaylibHostOptions { WindowSize = (1280, 720) });
        var caption = new GameObject("caption").AddComponent<Caption>();
        var path = Path.Combine(Path.GetTempPath(), $"zelvaro-text-{Guid.NewGuid():N}.png");
        // One frame is run before the capture is requested, and the following one completes it.
        host.RunFrame(1 / 60f);
        var shot = host.CaptureAsync(path);
        host.RunFrame(1 / 60f);
        Assert.True(shot.IsCompletedSuccessfully && shot.Result);
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            // The first "o": the box of its lit pixels, whose middle is the letter's hole.
            var (x0, y0, x1, y1) = (int.MaxValue, int.MaxValue, -1, -1);
            // The text was placed at canvas y 620, which is row 720 - 620 = 100 from the top, so
            // the scan goes down from there by the measured height.
            for (var y = 100; y < 100 + (int)caption.Size.Y; y++)
            {
                // "o o" has three characters, so the first third of the width is searched for the
                // first letter alone.
                for (var x = 100; x < 100 + (int)(caption.Size.X / 3); x++)
                {
                    // White text on black: a red value above 128 counts as lit, which leaves out
                    // the faint edge pixels.
                    if (Raylib_cs.Raylib.GetImageColor(image, x, y).R <= 128)
                    {
                        continue;
                    }

                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                }
            }

            // If nothing was lit, the start values remain and x1 - x0 is hugely negative, so this
            // fails before the middle is looked up.
            Assert.True(x1 - x0 > 10 && y1 - y0 > 10, $"no letter drawn: {x0},{y0}-{x1},{y1}");
            var hole = Raylib_cs.Raylib.GetImageColor(image, (x0 + x1) / 2, (y0 + y1) / 2);
            Assert.True(hole.R < 64, $"the letter's hole shows {hole.R}: its box was filled");
            // Row 600 is canvas y 120: 10 right of the red shape's left edge and 20 above its
            // lowest corner, so inside it. This shows that the shape drawn after the text still
            // appears.
            Assert.Equal((255, 0, 0), Rgb(Raylib_cs.Raylib.GetImageColor(image, 1010, 600)));
            // A spot with only the backdrop: pure black, not the (12, 18, 20) of a cleared window.
            Assert.Equal((0, 0, 0), Rgb(Raylib_cs.Raylib.GetImageColor(image, 1200, 300)));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
            File.Delete(path);
        }
    });
}
