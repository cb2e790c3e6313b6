/*
 * Covers the event queue of MultiplayerClient and its certificate rules without a working server.
 * A client that never connected is a handy source of events: InitCrypto queues a HandshakeEvent
 * and Login a LoginErrorEvent, both delivered when ProcessEvents runs. The queue tests use that
 * pair to check timing, order, removal and a throwing listener. The certificate tests call
 * ParsePin and IsCertificateAccepted directly, with certificates made on the spot.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Multiplayer.Tests;

public class MultiplayerClientEventTests
{
    [Fact]
    public void Events_reach_listeners_only_inside_ProcessEvents_and_only_once()
    {
        using var client = new MultiplayerClient();
        var got = new List<LoginErrorEvent>();
        client.AddEventListener<LoginErrorEvent>(got.Add);

        client.Login("user", "");
        client.InitCrypto();
        Assert.Empty(got);

        // The count is of events taken from the queue, not of deliveries: the HandshakeEvent
        // counts although nobody listens for it.
        Assert.Equal(2, client.ProcessEvents());
        var error = Assert.Single(got);
        Assert.Equal(MultiplayerClient.NotConnectedErrorCode, error.ErrorCode);
        Assert.Equal(0, client.ProcessEvents());
        Assert.Single(got);
    }

    [Fact]
    public async Task A_failed_connect_is_reported_through_the_queue()
    {
        using var client = new MultiplayerClient();
        var pump = new EventPump(client);
        // Nothing of the test listens on this port, so the connect fails. The failure arrives as a
        // ConnectionEvent with Success false, not as an exception from Connect.
        var port = FreePort();

        client.Connect("127.0.0.1", port, "ZELVAROZONE");
        var result = await pump.WaitFor<ConnectionEvent>();

        Assert.False(result.Success);
        Assert.False(string.IsNullOrEmpty(result.Error));
        Assert.False(client.IsConnected);
    }

    [Fact]
    public void Listeners_see_their_own_type_and_catch_alls_see_everything_in_order()
    {
        using var client = new MultiplayerClient();
        var all = new List<MultiplayerEvent>();
        var handshakes = new List<HandshakeEvent>();
        var logins = new List<LoginErrorEvent>();
        // Kept in a variable so that adding and removing name the same delegate.
        Action<LoginErrorEvent> removed = logins.Add;
        client.AddEventListener<MultiplayerEvent>(all.Add);
        client.AddEventListener<HandshakeEvent>(handshakes.Add);
        client.AddEventListener(removed);
        client.RemoveEventListener(removed);

        client.InitCrypto();
        client.Login("u", "");
        client.ProcessEvents();

        // The order is that of the calls that queued the events. A listener on the base type
        // MultiplayerEvent receives the derived types as well.
        Assert.Equal([typeof(HandshakeEvent), typeof(LoginErrorEvent)], all.Select(e => e.GetType()));
        Assert.Single(handshakes);
        Assert.Empty(logins);
    }

    [Fact]
    public void Removing_all_listeners_inside_a_handler_stops_the_rest_of_the_batch()
    {
        using var client = new MultiplayerClient();
        var after = new List<MultiplayerEvent>();
        // The removal has to take effect at once, for the second listener of the same event and
        // for the LoginErrorEvent already queued behind it. Looping over a copy of the listeners
        // without checking again would fill the list.
        client.AddEventListener<HandshakeEvent>(_ => client.RemoveAllEventListeners());
        client.AddEventListener<HandshakeEvent>(after.Add);
        client.AddEventListener<LoginErrorEvent>(after.Add);

        client.InitCrypto();
        client.Login("u", "");
        client.ProcessEvents();

        Assert.Empty(after);
    }

    [Fact]
    public void A_throwing_listener_keeps_the_undelivered_events_for_the_next_call()
    {
        using var client = new MultiplayerClient();
        var logins = new List<LoginErrorEvent>();
        var fail = true;
        client.AddEventListener<HandshakeEvent>(_ =>
        {
            // The flag is cleared before the throw, so the second ProcessEvents succeeds whether
            // or not the handshake event comes again.
            if (fail)
            {
                fail = false;
                throw new InvalidOperationException("listener bug");
            }
        });
        client.AddEventListener<LoginErrorEvent>(logins.Add);

        client.InitCrypto();
        client.Login("u", "");
        Assert.Throws<InvalidOperationException>(() => client.ProcessEvents());
        // The exception leaves ProcessEvents before the login event is delivered; the next call
        // must still find it in the queue.
        Assert.Empty(logins);

        client.ProcessEvents();
        Assert.Single(logins);
    }

    /// <summary>
    /// A SHA-256 fingerprint is 32 bytes, thus 64 hex digits, with or without colons and in either
    /// case. The third pin has 62 digits, one byte short, and the fourth has the right length but
    /// starts with letters that are not hex.
    /// </summary>
    [Theory]
    [InlineData("AB:CD:EF:01:23:45:67:89:AB:CD:EF:01:23:45:67:89:AB:CD:EF:01:23:45:67:89:AB:CD:EF:01:23:45:67:89", true)]
    [InlineData("abcdef0123456789abcdef0123456789abcdef0123456789abcdef0123456789", true)]
    [InlineData("abcdef0123456789abcdef0123456789abcdef0123456789abcdef01234567", false)]
    [InlineData("zzcdef0123456789abcdef0123456789abcdef0123456789abcdef0123456789", false)]
    [InlineData("", false)]
    public void Certificate_pins_must_be_sha256_fingerprints(string pin, bool valid)
    {
        if (valid)
        {
            Assert.Equal(32, MultiplayerClient.ParsePin(pin).Length);
            using var client = new MultiplayerClient(new MultiplayerClientOptions { CertificatePin = pin });
        }
        else
        {
            // A bad pin is refused when the client is constructed, long before a handshake could
            // use it.
            Assert.Throws<ArgumentException>(() => new MultiplayerClient(new MultiplayerClientOptions { CertificatePin = pin }));
        }
    }

    /// <summary>
    /// The columns are the name, whether to pin a different certificate, the platform's verdict,
    /// and the expected result. A pin is an alternative to the trust store and not an extra demand:
    /// a valid chain passes even when the pin belongs to another certificate.
    /// </summary>
    public static TheoryData<string, bool, SslPolicyErrors, bool> CertificateCases() => new()
    {
        { "valid chain, no pin", false, SslPolicyErrors.None, true },
        { "valid chain, other pin", true, SslPolicyErrors.None, true },
        { "untrusted chain, matching pin", false, SslPolicyErrors.RemoteCertificateChainErrors, true },
        { "name mismatch, matching pin", false, SslPolicyErrors.RemoteCertificateNameMismatch, true },
        { "untrusted chain, other pin", true, SslPolicyErrors.RemoteCertificateChainErrors, false },
        { "untrusted chain, no pin", false, SslPolicyErrors.RemoteCertificateChainErrors, false },
    };

    [Theory]
    [MemberData(nameof(CertificateCases))]
    public void Certificates_pass_by_trust_store_or_by_matching_pin(string name, bool otherPin, SslPolicyErrors errors, bool accepted)
    {
        using var cert = TestCertificates.CreateSelfSigned();
        using var other = TestCertificates.CreateSelfSigned();
        // The case name is part of the input: one that ends in "no pin" gives a null pin. Renaming
        // a case can therefore change what it tests.
        var pinned = name.EndsWith("no pin", StringComparison.Ordinal)
            ? null
            : MultiplayerClient.ParsePin(TestCertificates.Fingerprint(otherPin ? other : cert));

        Assert.Equal(accepted, MultiplayerClient.IsCertificateAccepted(pinned, cert, errors));
    }

    [Fact]
    public void No_certificate_is_never_accepted_even_with_a_pin()
    {
        var pin = new byte[32];
        // A pin alone is not enough: with no certificate there is nothing to match it against.
        Assert.False(MultiplayerClient.IsCertificateAccepted(pin, null, SslPolicyErrors.RemoteCertificateNotAvailable));
    }

    /// <summary>
    /// Port 0 lets the system choose an unused port. The listener is disposed on return, so the
    /// number stays known while nothing here listens on it.
    /// </summary>
    internal static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
