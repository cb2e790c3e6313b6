using Zelvaro.Engine.Device;

namespace Zelvaro.Engine.Raylib;

/// <summary>Reads the drawn frame back as PNG; valid from end-of-frame routines, which run before the buffers swap.</summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    private readonly RaylibDrawContext _draw;

    internal RaylibScreenCapture(RaylibDrawContext draw) => _draw = draw;

    /// <inheritdoc/>
    public byte[]? CapturePng()
    {
        // A held frame left the window's back buffer as it was; the reader gets the frame put back first.
        _draw.ShowHeld();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        using var png = new MemoryStream();
        RaylibHost.WriteScreenPng(png);
        return png.ToArray();
    }
}
