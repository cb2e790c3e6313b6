using System.Net.Sockets;
using Zelvaro.Server;

namespace Zelvaro.Desktop;

/// <summary>The local reference server the app starts when no game server is configured.</summary>
internal static class EmbeddedServer
{
    /// <summary>Starts the server on loopback in the data folder; the usual game port when free, else any.</summary>
    public static ReferenceServer Start(DesktopSettings settings, Action<string, string> otpSent, TimeProvider? time = null)
    {
        var options = new ReferenceServerOptions
        {
            Host = "127.0.0.1",
            GamePort = ReferenceServerOptions.DefaultGamePort,
            WebPort = 0,
            DataDir = Path.Combine(settings.DataDir, "local-server"),
            TimeProvider = time ?? TimeProvider.System,
        };
        ReferenceServer server;
        try
        {
            server = StartBlocking(options);
        }
        catch (SocketException)
        {
            // Another program (or a second copy of the app) holds the usual port.
            options.GamePort = 0;
            server = StartBlocking(options);
        }
        server.OtpSent += otpSent;
        return server;
    }

    // Runs once before the window opens; the loop thread must stay the thread that made the window.
    private static ReferenceServer StartBlocking(ReferenceServerOptions options) =>
        Task.Run(() => ReferenceServer.StartAsync(options)).GetAwaiter().GetResult();
}
