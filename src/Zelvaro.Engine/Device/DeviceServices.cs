namespace Zelvaro.Engine.Device;

/// <summary>The device services installed in one world; null until the host or a test installs them.</summary>
internal sealed class DeviceServices
{
    public IClipboard? Clipboard { get; set; }

    public ILocationProvider? Location { get; set; }

    public IFilePicker? FilePicker { get; set; }

    public IShare? Share { get; set; }

    public IScreenCapture? ScreenCapture { get; set; }

    public IVibration? Vibration { get; set; }

    public IDeviceInfo? Info { get; set; }
}
