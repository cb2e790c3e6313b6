/*
 * Checks the per-world registry of device services: what happens when one is missing, and how the
 * desktop share service finds the clipboard. The world field is never called by the tests, but it
 * must exist because the registry works on the current world.
 */
using Zelvaro.Engine.Device;

namespace Zelvaro.Engine.Tests.Device;

public sealed class DeviceRegistryTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_service_never_installed_fails_loudly_with_its_name()
    {
        Engine.Device.Device.Clipboard = new MemoryClipboard();
        // Clipboard is installed and then cleared, while Location was never set in this world;
        // both must fail alike.
        Engine.Device.Device.Reset();

        var error = Assert.Throws<InvalidOperationException>(() => Engine.Device.Device.Clipboard);
        Assert.Contains("Clipboard", error.Message);
        Assert.Throws<InvalidOperationException>(() => Engine.Device.Device.Location);
        Assert.False(Engine.Device.Device.HasScreenCapture);
    }

    [Fact]
    public void Sharing_copies_through_the_clipboard_installed_at_the_time_and_tells_the_player()
    {
        var notices = new List<string>();
        Engine.Device.Device.InstallDesktopDefaults(null, serverIsLocal: true, notices.Add);
        var later = new MemoryClipboard();
        // Replaces the clipboard after the desktop defaults are in place, so sharing has to look
        // it up when used and not keep the earlier one.
        Engine.Device.Device.Clipboard = later;

        Engine.Device.Device.Share.ShareText("https://host.example/join?code=AB12", "Join my table");

        Assert.Equal("Join my table\nhttps://host.example/join?code=AB12", later.GetText());
        Assert.Equal([ClipboardShare.CopiedNotice], notices);
        // No server address was given; with serverIsLocal true the internet counts as reachable.
        Assert.True(Engine.Device.Device.Info.IsInternetReachable);
    }
}
