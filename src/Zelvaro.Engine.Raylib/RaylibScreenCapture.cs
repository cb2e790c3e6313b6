using Zelvaro.Engine.Device;

namespace Zelvaro.Engine.Raylib;

/// <summary>Reads the drawn frame back as PNG; valid from end-of-frame routines, which run before the buffers swap.</summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    /// <inheritdoc/>
    public byte[]? CapturePng()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        using var png = new MemoryStream();
        RaylibHost.WriteScreenPng(png);
        return png.ToArray();
    }
}
