namespace Zelvaro.Engine.Device;

/// <summary>
/// The device services the host installed in the current world. Reading one that was never installed throws, so a
/// missing installation shows up at once instead of as silent wrong behaviour; so does any use with no world current.
/// </summary>
public static class Device
{
    /// <summary>The clipboard.</summary>
    public static IClipboard Clipboard { get => Services().Clipboard ?? throw Missing(nameof(Clipboard)); set => Services().Clipboard = value; }

    /// <summary>The location provider.</summary>
    public static ILocationProvider Location { get => Services().Location ?? throw Missing(nameof(Location)); set => Services().Location = value; }

    /// <summary>The file chooser.</summary>
    public static IFilePicker FilePicker { get => Services().FilePicker ?? throw Missing(nameof(FilePicker)); set => Services().FilePicker = value; }

    /// <summary>The share service.</summary>
    public static IShare Share { get => Services().Share ?? throw Missing(nameof(Share)); set => Services().Share = value; }

    /// <summary>The screen capture.</summary>
    public static IScreenCapture ScreenCapture { get => Services().ScreenCapture ?? throw Missing(nameof(ScreenCapture)); set => Services().ScreenCapture = value; }

    /// <summary>The vibration motor.</summary>
    public static IVibration Vibration { get => Services().Vibration ?? throw Missing(nameof(Vibration)); set => Services().Vibration = value; }

    /// <summary>The machine description.</summary>
    public static IDeviceInfo Info { get => Services().Info ?? throw Missing(nameof(Info)); set => Services().Info = value; }

    /// <summary>Whether a screen capture is installed (the headless host has none).</summary>
    public static bool HasScreenCapture => World.CurrentOrNull?.FindService<DeviceServices>()?.ScreenCapture is not null;

    /// <summary>Installs the desktop services that need no window; the window host adds the clipboard and screen capture.</summary>
    public static void InstallDesktopDefaults(GeoPosition? configuredPosition, bool serverIsLocal, Action<string> showNotice)
    {
        var services = Services();
        services.Clipboard ??= new MemoryClipboard();
        services.Location = new DesktopLocationProvider(configuredPosition);
        services.FilePicker = new ProcessFilePicker();
        services.Share = new ClipboardShare(new ClipboardRelay(services), showNotice);
        services.Vibration = new NoVibration();
        services.Info = new DesktopDeviceInfo(serverIsLocal);
    }

    /// <summary>Removes every service installed in the current world (nothing to do when none is current).</summary>
    public static void Reset()
    {
        if (World.CurrentOrNull is { } world)
        {
            world.SetService(new DeviceServices());
        }
    }

    private static DeviceServices Services() => World.Require("Device").Service<DeviceServices>();

    private static InvalidOperationException Missing(string service) =>
        new($"No {service} service is installed on Device; the host (or the test) must install one.");

    // Share copies through whatever clipboard its world has when it runs, so a host may replace the clipboard later.
    private sealed class ClipboardRelay(DeviceServices services) : IClipboard
    {
        public string? GetText() => Clipboard().GetText();

        public void SetText(string text) => Clipboard().SetText(text);

        private IClipboard Clipboard() => services.Clipboard ?? throw Missing(nameof(Clipboard));
    }
}
