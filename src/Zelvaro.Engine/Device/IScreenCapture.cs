namespace Zelvaro.Engine.Device;

/// <summary>Captures what the window shows.</summary>
public interface IScreenCapture
{
    /// <summary>The last drawn frame as PNG bytes, or null when nothing can be captured; call after the frame is drawn.</summary>
    byte[]? CapturePng();
}
