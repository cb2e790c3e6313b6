using Zelvaro.Engine.Web;

namespace Zelvaro.Engine.Raylib;

/// <summary>Canvas areas on the screen: the window's place, then the same fit as the drawing (canvas centred, kept in shape, y up).</summary>
internal sealed class RaylibWindowGeometry(World world) : IWindowGeometry
{
    public ScreenArea ToScreen(Rect canvasArea)
    {
        var canvas = world.CanvasSize;
        var width = Raylib_cs.Raylib.GetScreenWidth();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var window = Raylib_cs.Raylib.GetWindowPosition();
        return Fit(canvas, width, height, (int)window.X, (int)window.Y, canvasArea);
    }

    /// <summary>The screen area of <paramref name="area"/> in a window of the given size at the given place.</summary>
    internal static ScreenArea Fit(System.Numerics.Vector2 canvas, int width, int height, int windowX, int windowY, Rect area)
    {
        var scale = Math.Min(width / canvas.X, height / canvas.Y);
        var offsetX = (width - canvas.X * scale) / 2;
        var offsetY = (height - canvas.Y * scale) / 2;
        var left = windowX + offsetX + area.X * scale;
        var top = windowY + offsetY + (canvas.Y - area.Max.Y) * scale;
        return new ScreenArea((int)MathF.Round(left), (int)MathF.Round(top), (int)MathF.Round(area.Width * scale), (int)MathF.Round(area.Height * scale));
    }
}
