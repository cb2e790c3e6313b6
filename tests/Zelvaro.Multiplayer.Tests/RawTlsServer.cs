/*
 * Plays the server side of a connection from scripts, so that a test decides what the client
 * receives and when the line closes. The constructor binds a free loopback port and starts
 * AcceptAsync, which serves one connection at a time until the scripts run out or listening stops.
 * A client pins the self-signed certificate through Pin.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;

namespace Zelvaro.Multiplayer.Tests;

/// <summary>A scripted TLS server on loopback: each accepted connection runs the next script in turn.</summary>
internal sealed class RawTlsServer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly X509Certificate2 _certificate = TestCertificates.CreateSelfSigned();
    private readonly Queue<Func<SslStream, Task>> _scripts;
    private readonly Task _loop;

    public RawTlsServer(params Func<SslStream, Task>[] scripts)
    {
        _scripts = new Queue<Func<SslStream, Task>>(scripts);
        // Start comes before reading the port, which is only assigned on binding, and before the
        // accept loop, which needs a started listener.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = AcceptAsync();
    }

    public int Port { get; }

    public string Pin => TestCertificates.Fingerprint(_certificate);

    /// <summary>Stops accepting; later connects are refused.</summary>
    public void StopListening() => _listener.Stop();

    /// <summary>
    /// Stopping the listener ends a pending accept. Awaiting the loop then waits for a running
    /// script and brings its exception to the test, and the certificate goes last because a
    /// handshake may still need it.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        _listener.Stop();
        await _loop;
        _certificate.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (_scripts.TryDequeue(out var script))
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptSocketAsync();
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
            {
                // Stopping the listener is the normal way out, even with scripts left over.
                return;
            }

            // The stream owns the socket, so leaving this iteration closes the connection once the
            // script returns.
            await using var tls = new SslStream(new NetworkStream(socket, ownsSocket: true));
            await tls.AuthenticateAsServerAsync(_certificate);
            await script(tls);
        }
    }
}
