/*
 * Checks the life of a texture whose bytes come from a paint callback: painted on first read,
 * dropped, and painted again when needed. Painted builds such textures and reports each paint
 * through onPaint, so the tests can count the calls. The first two tests use the texture alone;
 * the last two show it through a Picture in a real window, and check that uploading leaves no
 * bytes in memory and that the GPU copy goes once the texture is collected. The window tests go
 * through WindowThread.Run.
 */
using Zelvaro.Engine.Raylib;

namespace Zelvaro.Engine.Raylib.Tests;

// Painted textures keep no bytes once the window holds them, and paint the same bytes again whenever they are read.
public sealed class PaintedTextureTests
{
    private sealed class Picture : Graphic
    {
        public Texture2D? Texture;
        protected internal override void Draw(IDrawContext context, float alpha) =>
            DrawQuad(context, Texture, new Rect(0, 0, 1, 1), Transform.Rect, Color);
    }

    /// <summary>
    /// The callback checks that its buffer arrives zeroed, so painting over leftover bytes would
    /// fail. Green holds the pixel's index, 0 to 31 for 8 by 4, which makes every pixel differ,
    /// while red and blue stay constant and can be checked anywhere in a screenshot.
    /// </summary>
    private static Texture2D Painted(Action onPaint, byte red = 200) =>
        new(8, 4, (rgba, address) =>
        {
            onPaint();
            Assert.NotEqual(0, address);
            Assert.All(rgba.ToArray(), b => Assert.Equal(0, b));
            for (var i = 0; i < rgba.Length; i += 4)
            {
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (red, (byte)(i / 4), 40, 255);
            }
        }, "painted");

    [Fact]
    public void ReadingPaintsOnceDroppingForgetsAndTheNextReadPaintsTheSameBytes()
    {
        var calls = 0;
        var texture = Painted(() => calls++);
        Assert.False(texture.HoldsPixels);
        var first = texture.Pixels.ToArray();
        // Two more reads must hand back the same array, and the count below shows that they didn't
        // paint.
        Assert.Same(texture.Pixels, texture.Pixels);
        Assert.Equal(1, calls);
        texture.DropPixels();
        Assert.False(texture.HoldsPixels);
        // Reading Pixels here is what causes the second paint, so the count is checked after this
        // line.
        Assert.Equal(first, texture.Pixels);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void ChangedBytesAreKeptForGoodAndBytesGivenAtCreationAreNeverDropped()
    {
        var texture = Painted(() => { });
        // After this write the callback could no longer reproduce the bytes, so once the texture
        // is marked dirty DropPixels must keep them.
        texture.Pixels[0] = 7;
        texture.MarkDirty();
        texture.DropPixels();
        Assert.True(texture.HoldsPixels);
        Assert.Equal(7, texture.Pixels[0]);

        var given = new Texture2D(1, 1, [1, 2, 3, 4]);
        given.DropPixels();
        Assert.Equal([1, 2, 3, 4], given.Pixels);
    }

    [Fact]
    public void TheWindowUploadsAPaintedTextureWithoutKeepingItsBytes() => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        var path = Path.Combine(Path.GetTempPath(), $"zelvaro-painted-{Guid.NewGuid():N}.png");
        var calls = 0;
        var painted = Painted(() => calls++, red: 230);
        var read = Painted(() => { }, red: 230);
        // Paints this texture before the window sees it, so the upload meets bytes already in
        // memory, unlike the left one.
        _ = read.Pixels;
        using (var host = new RaylibHost(world, new RaylibHostOptions { WindowSize = (1280, 720) }))
        {
            var left = new GameObject("left").AddComponent<Picture>();
            left.Texture = painted;
            left.Transform.AnchorMin = System.Numerics.Vector2.Zero;
            left.Transform.AnchorMax = new System.Numerics.Vector2(0.5f, 1);
            left.Transform.SizeDelta = System.Numerics.Vector2.Zero;
            var right = new GameObject("right").AddComponent<Picture>();
            right.Texture = read;
            right.Transform.AnchorMin = new System.Numerics.Vector2(0.5f, 0);
            right.Transform.AnchorMax = System.Numerics.Vector2.One;
            right.Transform.SizeDelta = System.Numerics.Vector2.Zero;
            host.RunFrame(1 / 60f);
            // The capture is only asked for here; the next RunFrame completes it.
            var shot = host.CaptureAsync(path);
            host.RunFrame(1 / 60f);
            Assert.True(shot.IsCompletedSuccessfully && shot.Result);
        }
        // One paint over two frames and a capture: the upload painted, and nothing afterwards
        // needed the bytes again.
        Assert.Equal(1, calls);
        Assert.False(painted.HoldsPixels);
        // Bytes painted by a reader before the upload are let go as well.
        Assert.False(read.HoldsPixels);
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            // One point in each half of the 1280 wide window, at mid height. Green is left out of
            // the check because it varies across the texture.
            foreach (var x in new[] { 100, 1100 })
            {
                var c = Raylib_cs.Raylib.GetImageColor(image, x, 360);
                Assert.True(c.R == 230 && c.B == 40, $"x {x}: {c.R},{c.G},{c.B}");
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
            File.Delete(path);
        }
    });

    [Fact]
    public void APictureNothingShowsAnyMoreHasItsGpuCopyFreedAndAShownOneKeepsIt() => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        using var host = new RaylibHost(world, new RaylibHostOptions { WindowSize = (640, 360) });
        var picture = new GameObject("picture").AddComponent<Picture>();
        picture.Transform.SizeDelta = new System.Numerics.Vector2(100, 100);
        var kept = Painted(() => { }, red: 10);
        ShowThrowaways(host, picture, 3);
        // Takes the last throwaway off the picture, and the frame drawn next uploads its
        // replacement, so the count read below includes both kinds.
        picture.Texture = kept;
        host.RunFrame(1 / 60f);
        var before = host.DrawContext.UploadedCount;

        // The first collection finds the dropped textures, the wait lets their finalizers finish,
        // and the second collects what those finalizers let go.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(3, host.DrawContext.ReleaseCollected());
        Assert.Equal(before - 3, host.DrawContext.UploadedCount);
        // The one still on screen keeps its copy: the next frame does not upload it again.
        host.RunFrame(1 / 60f);
        Assert.Equal(before - 3, host.DrawContext.UploadedCount);
        Assert.Equal(0, host.DrawContext.ReleaseCollected());
        GC.KeepAlive(kept);
    });

    // Shown for a frame each and then dropped, in a frame of their own so no local keeps them alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void ShowThrowaways(RaylibHost host, Picture picture, int count)
    {
        for (var i = 0; i < count; i++)
        {
            picture.Texture = Painted(() => { }, red: (byte)(50 + i));
            host.RunFrame(1 / 60f);
        }
    }
}
