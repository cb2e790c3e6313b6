/*
 * Checks which certificate the server uses: one it made earlier and kept in its data folder, or
 * one the operator configured. The first test loads twice from the same folder with a fake clock
 * moved on in between; the second starts a whole server on a PFX file made here. Both compare
 * fingerprints to tell whether two certificates are the same.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Time.Testing;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Startup;

public class CertificateTests
{
    /// <summary>
    /// After 30 days the fingerprint must match the first one; after 728 and 1095 days it must
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(728, false)]
    [InlineData(365 * 3, false)]
    public void The_kept_certificate_is_reused_until_it_nears_its_end(int daysLater, bool same)
    {
        var dir = TestServer.NewDataDir();
        Directory.CreateDirectory(dir);
        try
        {
            var time = new FakeTimeProvider(new DateTimeOffset(2026, 12, 23, 0, 0, 0, TimeSpan.Zero));
            var options = new ReferenceServerOptions { DataDir = dir, TimeProvider = time };
            using var first = ReferenceServerCertificate.LoadOrCreate(options, "127.0.0.1");
            time.Advance(TimeSpan.FromDays(daysLater));
            using var second = ReferenceServerCertificate.LoadOrCreate(options, "127.0.0.1");

            Assert.Equal(same, ReferenceServerCertificate.Fingerprint(first) == ReferenceServerCertificate.Fingerprint(second));
            Assert.True(second.HasPrivateKey);
            // NotAfter is given in local time, so it is turned into UTC before it is compared with
            // the fake clock.
            Assert.True(second.NotAfter.ToUniversalTime() > time.GetUtcNow().UtcDateTime);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_configured_pfx_is_served_instead_and_nothing_is_made()
    {
        var pfxDir = TestServer.NewDataDir();
        Directory.CreateDirectory(pfxDir);
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=operator", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Valid from a day ago on the real clock, so it is already in force when the server
        // starts.
        using var made = request.CreateSelfSigned(TimeProvider.System.GetUtcNow().AddDays(-1), TimeProvider.System.GetUtcNow().AddDays(30));
        var path = Path.Combine(pfxDir, "operator.pfx");
        File.WriteAllBytes(path, made.Export(X509ContentType.Pkcs12, "pfx-secret"));
        try
        {
            await using var server = await TestServer.StartAsync(o =>
            {
                o.CertificatePath = path;
                o.CertificatePassword = "pfx-secret";
            });
            using var session = await ZoneSession.ConnectAsync(server);

            Assert.Equal(ReferenceServerCertificate.Fingerprint(made), server.Server.CertificateFingerprint);
            // The missing file shows that no certificate was generated beside the configured one.
            Assert.False(File.Exists(Path.Combine(server.DataDir, ReferenceServerCertificate.FileName)));
        }
        finally
        {
            Directory.Delete(pfxDir, recursive: true);
        }
    }
}
