using System.Diagnostics;
using Zelvaro.Engine.Raylib;

namespace Zelvaro.Engine.Raylib.Tests;

// The window against X servers that are not simply there: one that resets between windows, one that is missing,
// one that goes away under a connection.
public sealed class XServerTests
{
    /// <summary>An Xvfb of the test's own with no other clients, that this process's display points at meanwhile.</summary>
    private sealed class PrivateServer : IDisposable
    {
        private readonly string? _previous = Environment.GetEnvironmentVariable("DISPLAY");
        private readonly Process _server;

        public PrivateServer()
        {
            _server = VirtualScreen.StartServer(out var display) ?? throw new InvalidOperationException("Xvfb did not start");
            Display = display;
            VirtualScreen.SetDisplay(display);
        }

        public string Display { get; }

        public void Kill() => VirtualScreen.Stop(_server);

        public void Dispose()
        {
            VirtualScreen.SetDisplay(_previous ?? "");
            VirtualScreen.Stop(_server);
            _server.Dispose();
        }
    }

    private static RaylibHost SmallWindow(World world) => new(world, new RaylibHostOptions { WindowSize = (320, 180) });

    [Fact]
    public void WindowsOpenOneAfterAnotherOnAServerThatResetsWhenItsLastClientLeaves() => WindowThread.Run(() =>
    {
        // Each closed window leaves the server without clients, so it resets just as the next window connects: the
        // window library could not open its display then, and went on into the graphics driver and killed the process.
        using var server = new PrivateServer();
        for (var round = 0; round < 60; round++)
        {
            using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
            using var host = SmallWindow(world);
            host.RunFrame(1 / 60f);
            Assert.True(Raylib_cs.Raylib.IsWindowReady(), $"round {round}");
        }
    });

    [Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":4999", "the X server on :4999 does not accept connections")]
    public void AWindowWithoutAnXServerIsRefusedWithTheReason(string display, string reason) => WindowThread.Run(() =>
    {
        var previous = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        VirtualScreen.SetDisplay(display);
        try
        {
            using var world = new World(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
            var refused = Assert.Throws<NoDisplayException>(() => SmallWindow(world).Dispose());
            Assert.Equal($"Cannot open a window: {reason}.", refused.Message);
        }
        finally
        {
            VirtualScreen.SetDisplay(previous);
        }
    });

    [Fact]
    public void AConnectionWhoseServerWentAwayIsLostAndTheProcessLivesOn() => WindowThread.Run(() =>
    {
        using var server = new PrivateServer();
        using var connection = XServerConnection.Open(TimeSpan.FromSeconds(5), out var whyNot);
        Assert.True(connection is not null, whyNot);
        Assert.True(connection.Sync());

        server.Kill();

        // Xlib's own answer to a lost connection is to end the process.
        Assert.False(connection.Sync());
        Assert.True(connection.Lost);
    });
}
