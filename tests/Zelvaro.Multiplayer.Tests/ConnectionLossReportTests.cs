using Zelvaro.Multiplayer.Client;

namespace Zelvaro.Multiplayer.Tests;

public class ConnectionLossReportTests
{
    // The table's connection-lost panel closes the connection as soon as it hears of trouble, while the reading side
    // is still reporting the same loss; one of the two must tell the application, or it waits for a silence timeout.
    [Fact]
    public async Task Disconnecting_while_the_reading_side_reports_the_loss_still_delivers_exactly_one_loss()
    {
        var close = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var server = new RawTlsServer(async _ => await close.Task);
        using var reporting = new ManualResetEventSlim();
        using var disconnected = new ManualResetEventSlim();
        using var client = new MultiplayerClient(new MultiplayerClientOptions
        {
            CertificatePin = server.Pin,
            DebugLog = line =>
            {
                if (!line.StartsWith("Connection lost", StringComparison.Ordinal))
                {
                    return;
                }

                reporting.Set();
                // The reading side is held here until the application has closed the connection.
                disconnected.Wait(TimeSpan.FromSeconds(10));
            },
        });
        var pump = new EventPump(client);
        client.Connect("localhost", server.Port, "ZELVAROZONE", debug: true);
        Assert.True((await pump.WaitFor<ConnectionEvent>()).Success);
        client.InitCrypto();
        Assert.True((await pump.WaitFor<HandshakeEvent>()).Success);

        close.SetResult();
        Assert.True(reporting.Wait(TimeSpan.FromSeconds(10)), "the server's close was never noticed");
        client.Disconnect();
        disconnected.Set();

        await pump.WaitFor<ConnectionLostEvent>();
        await Task.Delay(50);
        client.ProcessEvents();
        Assert.Single(pump.Seen.OfType<ConnectionLostEvent>());
        Assert.False(client.IsConnected);
    }
}
