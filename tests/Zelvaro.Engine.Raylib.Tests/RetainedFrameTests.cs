using System.Numerics;

namespace Zelvaro.Engine.Raylib.Tests;

// The window keeps its last frame and repaints only what changed; whatever changes, the picture must be the one a
// whole draw of the same frame gives.
public sealed class RetainedFrameTests
{
    private sealed class Picture : Graphic
    {
        public Texture2D? Texture;
        protected internal override void Draw(IDrawContext context, float alpha) =>
            DrawQuad(context, Texture, new Rect(0, 0, 1, 1), Transform.Rect, Color.WithAlpha(Color.A * alpha));
    }

    // A translucent plate with a name on it, like a seat's.
    private sealed class Plate : Graphic
    {
        public string Label = "";
        protected internal override void Draw(IDrawContext context, float alpha)
        {
            DrawQuad(context, null, default, Transform.Rect, Color);
            var r = Transform.WorldRect;
            context.DrawText(Label, new Vector2(r.X + 6, r.Y + r.Height - 6), 22, FontStyle.Regular, Color.White, 0);
        }
    }

    private static Texture2D Pattern(int width, int height)
    {
        var px = new byte[width * height * 4];
        for (var i = 0; i < px.Length; i += 4)
        {
            var (x, y) = (i / 4 % width, i / 4 / width);
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(x * 7), (byte)(y * 13), (byte)((x + y) * 3), 255);
        }

        return new Texture2D(width, height, px, "pattern");
    }

    private static T Place<T>(GameObject obj, Vector2 at, Vector2 size) where T : Graphic, new()
    {
        var g = obj.AddComponent<T>();
        g.Transform.AnchorMin = g.Transform.AnchorMax = Vector2.Zero;
        g.Transform.Pivot = Vector2.Zero;
        g.Transform.AnchoredPosition = at;
        g.Transform.SizeDelta = size;
        return g;
    }

    // A patterned felt over the whole window and a named plate on it.
    private static Plate FeltAndPlate()
    {
        var felt = new GameObject("felt").AddComponent<Picture>();
        felt.Texture = Pattern(1280, 720);
        felt.Transform.Stretch();
        var plate = Place<Plate>(new GameObject("plate"), new Vector2(100, 500), new Vector2(200, 60));
        plate.Color = new Color(0.1f, 0.1f, 0.3f, 0.7f);
        plate.Label = "Asha";
        return plate;
    }

    private static byte[] Shot(RaylibHost host)
    {
        var path = Path.Combine(Path.GetTempPath(), $"zelvaro-kept-{Guid.NewGuid():N}.png");
        var shot = host.CaptureAsync(path);
        host.RunFrame(1 / 60f);
        Assert.True(shot.IsCompletedSuccessfully && shot.Result);
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    // The frame drawn whole, straight to the window, against the kept one just shown.
    private static void SameAsAWholeDraw(RaylibHost host, byte[] kept)
    {
        host.DrawContext.Retained = false;
        var whole = Shot(host);
        host.DrawContext.Retained = true;
        Assert.True(kept.SequenceEqual(whole), "The kept frame differs from a whole draw of the same frame.");
        // Kept again from here on.
        host.RunFrame(1 / 60f);
    }

    private static Raylib_cs.Color Pixel(byte[] png, int x, int y)
    {
        var image = Raylib_cs.Raylib.LoadImageFromMemory(".png", png);
        try
        {
            return Raylib_cs.Raylib.GetImageColor(image, x, y);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void AMovedPlateAndAResizedWindowRepaintAndShowWhatAWholeDrawShows() => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        using var host = new RaylibHost(world, new RaylibHostOptions { WindowSize = (1280, 720) });
        var plate = FeltAndPlate();
        // Scaled, so it is filtered and blended like a card in flight.
        var card = Place<Picture>(new GameObject("card"), new Vector2(600, 300), new Vector2(90, 126));
        card.Texture = Pattern(64, 90);
        card.Color = new Color(1, 1, 1, 0.9f);
        for (var i = 0; i < 3; i++)
        {
            host.RunFrame(1 / 60f);
        }

        var before = Shot(host);
        // Nothing changed: nothing repainted, and the kept picture is shown as it was.
        Assert.Equal(0, host.DrawContext.RepaintedPixels);
        SameAsAWholeDraw(host, before);

        plate.Transform.AnchoredPosition = new Vector2(700, 520);
        plate.Color = new Color(0.3f, 0.1f, 0.1f, 0.7f);
        plate.Label = "Ravi";
        card.Transform.AnchoredPosition = new Vector2(613.5f, 297.25f);
        var moved = Shot(host);
        Assert.InRange(host.DrawContext.RepaintedPixels, 1, 1280 * 720 / 4);
        // The plate left its old place (the felt shows again there) and shows at the new one.
        Assert.NotEqual(Pixel(before, 150, 200), Pixel(moved, 150, 200));
        Assert.NotEqual(Pixel(before, 750, 180), Pixel(moved, 750, 180));
        SameAsAWholeDraw(host, moved);
        // The next frame changes nothing and is shown from what was kept of the repaint.
        plate.Color = new Color(0.1f, 0.3f, 0.1f, 0.7f);
        Shot(host);
        var kept = Shot(host);
        Assert.Equal(0, host.DrawContext.RepaintedPixels);
        SameAsAWholeDraw(host, kept);

        Raylib_cs.Raylib.SetWindowSize(1000, 700);
        // The drawing's own size follows when the window system says so, at a moment of its choosing: until then
        // frames are drawn whole, and from then on the window is kept again (it used to stay drawn whole for good).
        for (var i = 0; i < 100 && (Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight()) != (1000, 700); i++)
        {
            Thread.Sleep(10);
            host.RunFrame(1 / 60f);
        }

        Assert.Equal((1000, 700), (Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight()));
        host.RunFrame(1 / 60f);
        var resized = Shot(host);
        Assert.Equal(0, host.DrawContext.RepaintedPixels);
        SameAsAWholeDraw(host, resized);
        plate.Transform.AnchoredPosition = new Vector2(300, 200);
        var movedAfterResize = Shot(host);
        Assert.InRange(host.DrawContext.RepaintedPixels, 1, 1000 * 700 / 4);
        SameAsAWholeDraw(host, movedAfterResize);
    });

    [Fact]
    public void AnUnchangedFrameIsNotPresentedAgainYetReadsBackWholeAndAChangeOrTheTimeLimitPresents() => WindowThread.Run(() =>
    {
        using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
        using var host = new RaylibHost(world, new RaylibHostOptions { WindowSize = (1280, 720) });
        var plate = FeltAndPlate();
        for (var i = 0; i < 3; i++)
        {
            host.RunFrame(1 / 60f);
        }

        // Long enough that a slow machine's screenshot in between does not reach it; the limit itself is checked last.
        host.HeldFrameLimit = TimeSpan.FromMinutes(5);
        var shown = Shot(host);
        Assert.False(host.DrawContext.HeldFrame);
        host.RunFrame(1 / 60f);
        Assert.True(host.DrawContext.HeldFrame);
        // A reader of the drawn frame during a held frame (a screenshot taken at the end of a frame) gets the picture.
        var read = new RaylibScreenCapture(host.DrawContext).CapturePng();
        Assert.True(read is not null && read.SequenceEqual(shown), "A held frame read back differs from the frame shown.");
        Assert.False(host.DrawContext.HeldFrame);

        host.RunFrame(1 / 60f);
        Assert.True(host.DrawContext.HeldFrame);
        plate.Label = "Ravi";
        host.RunFrame(1 / 60f);
        Assert.False(host.DrawContext.HeldFrame);

        host.RunFrame(1 / 60f);
        Assert.True(host.DrawContext.HeldFrame);
        host.HeldFrameLimit = TimeSpan.FromMilliseconds(20);
        Thread.Sleep(TimeSpan.FromMilliseconds(60));
        host.RunFrame(1 / 60f);
        Assert.False(host.DrawContext.HeldFrame);
    });
}
