using System.Net.Sockets;
using Zelvaro.Server;

namespace Zelvaro.Desktop;

/// <summary>The local reference server the app starts when no game server is configured.</summary>
internal static class EmbeddedServer
{
    /// <summary>Starts the server on loopback in the data folder; the usual game port when free, else any.</summary>
    public static async Task<ReferenceServer> StartAsync(DesktopSettings settings, Action<string, string> otpSent, TimeProvider? time = null)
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
            server = await ReferenceServer.StartAsync(options).ConfigureAwait(false);
        }
        catch (SocketException)
        {
            // Another program (or a second copy of the app) holds the usual port.
            options.GamePort = 0;
            server = await ReferenceServer.StartAsync(options).ConfigureAwait(false);
        }
        server.OtpSent += otpSent;
        return server;
    }
}
