namespace Zelvaro.Engine.Device;

/// <summary>
/// The device services the host installed. Reading one that was never installed throws, so a missing
/// installation shows up at once instead of as silent wrong behaviour.
/// </summary>
public static class Device
{
    private static IClipboard? clipboard;
    private static ILocationProvider? location;
    private static IFilePicker? filePicker;
    private static IShare? share;
    private static IScreenCapture? screenCapture;
    private static IVibration? vibration;
    private static IDeviceInfo? info;

    /// <summary>The clipboard.</summary>
    public static IClipboard Clipboard { get => clipboard ?? throw Missing(nameof(Clipboard)); set => clipboard = value; }

    /// <summary>The location provider.</summary>
    public static ILocationProvider Location { get => location ?? throw Missing(nameof(Location)); set => location = value; }

    /// <summary>The file chooser.</summary>
    public static IFilePicker FilePicker { get => filePicker ?? throw Missing(nameof(FilePicker)); set => filePicker = value; }

    /// <summary>The share service.</summary>
    public static IShare Share { get => share ?? throw Missing(nameof(Share)); set => share = value; }

    /// <summary>The screen capture.</summary>
    public static IScreenCapture ScreenCapture { get => screenCapture ?? throw Missing(nameof(ScreenCapture)); set => screenCapture = value; }

    /// <summary>The vibration motor.</summary>
    public static IVibration Vibration { get => vibration ?? throw Missing(nameof(Vibration)); set => vibration = value; }

    /// <summary>The machine description.</summary>
    public static IDeviceInfo Info { get => info ?? throw Missing(nameof(Info)); set => info = value; }

    /// <summary>Whether a screen capture is installed (the headless host has none).</summary>
    public static bool HasScreenCapture => screenCapture is not null;

    /// <summary>Installs the desktop services that need no window; the window host adds the clipboard and screen capture.</summary>
    public static void InstallDesktopDefaults(GeoPosition? configuredPosition, bool serverIsLocal, Action<string> showNotice)
    {
        clipboard ??= new MemoryClipboard();
        location = new DesktopLocationProvider(configuredPosition);
        filePicker = new ProcessFilePicker();
        share = new ClipboardShare(new ClipboardRelay(), showNotice);
        vibration = new NoVibration();
        info = new DesktopDeviceInfo(serverIsLocal);
    }

    /// <summary>Removes every installed service; used between tests.</summary>
    public static void Reset()
    {
        clipboard = null;
        location = null;
        filePicker = null;
        share = null;
        screenCapture = null;
        vibration = null;
        info = null;
    }

    private static InvalidOperationException Missing(string service) =>
        new($"No {service} service is installed on Device; the host (or the test) must install one.");

    // Share copies through whatever clipboard is installed when it runs, so a host may replace the clipboard later.
    private sealed class ClipboardRelay : IClipboard
    {
        public string? GetText() => Clipboard.GetText();

        public void SetText(string text) => Clipboard.SetText(text);
    }
}
