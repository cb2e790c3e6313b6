using System.Numerics;
using Zelvaro.Engine;

namespace Zelvaro.Desktop;

/// <summary>
/// Moves the system pointer over the window to a canvas point. The window host reads the real pointer every frame,
/// so the smoke player's taps in the window move it as a person's hand would.
/// </summary>
internal static class SmokeWindowPointer
{
    public static void Move(Vector2 canvasPoint)
    {
        // The same fit as the window's drawing: the canvas keeps its shape, centred, y up.
        var canvas = World.Current.CanvasSize;
        var width = Raylib_cs.Raylib.GetScreenWidth();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var scale = Math.Min(width / canvas.X, height / canvas.Y);
        var offset = new Vector2((width - canvas.X * scale) / 2, (height - canvas.Y * scale) / 2);
        var x = offset.X + canvasPoint.X * scale;
        var y = offset.Y + (canvas.Y - canvasPoint.Y) * scale;
        Raylib_cs.Raylib.SetMousePosition((int)MathF.Round(x), (int)MathF.Round(y));
    }
}
