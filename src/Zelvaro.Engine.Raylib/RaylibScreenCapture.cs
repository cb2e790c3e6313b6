using Zelvaro.Engine.Device;

namespace Zelvaro.Engine.Raylib;

/// <summary>Reads the drawn frame back as PNG; valid from end-of-frame routines, which run before the buffers swap.</summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    /// <inheritdoc/>
    public byte[]? CapturePng()
    {
        var path = Path.Combine(Path.GetTempPath(), $"zelvaro-capture-{Guid.NewGuid():N}.png");
        try
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            var ok = Raylib_cs.Raylib.ExportImage(image, path);
            Raylib_cs.Raylib.UnloadImage(image);
            return ok ? File.ReadAllBytes(path) : null;
        }
        catch (IOException e)
        {
            Log.Warning($"Screen capture failed: {e.Message}");
            return null;
        }
        finally
        {
            File.Delete(path);
        }
    }
}
