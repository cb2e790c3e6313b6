/*
 * Makes the server certificate for the zone tests and computes the fingerprint by which clients
 * pin it.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Zelvaro.Server.Tests.Zone;

internal static class ZoneTestCertificate
{
    /// <summary>A fresh self-signed certificate for "localhost", its private key usable by SslStream.</summary>
    public static X509Certificate2 Create()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
        var san = new SubjectAlternativeNameBuilder();
        san.AddDnsName("localhost");
        request.CertificateExtensions.Add(san.Build());
        // Valid from a day ago until a day ahead, so small clock differences do not matter.
        var now = TimeProvider.System.GetUtcNow();
        using var cert = request.CreateSelfSigned(now.AddDays(-1), now.AddDays(1));
        // The round trip through PFX gives a certificate with its own copy of the key, which
        // outlives the two objects disposed here.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pfx), null);
    }

    public static string Fingerprint(X509Certificate certificate) => Convert.ToHexString(SHA256.HashData(certificate.GetRawCertData()));
}
