/*
 * Makes a short-lived P-256 certificate, valid from a day before to a day after the call, and
 * identifies a certificate by the SHA-256 hash of its encoded bytes in uppercase hex.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Zelvaro.Multiplayer.Tests;

internal static class TestCertificates
{
    /// <summary>A fresh self-signed server certificate for "localhost", with its private key usable by SslStream.</summary>
    public static X509Certificate2 CreateSelfSigned()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
        var san = new SubjectAlternativeNameBuilder();
        san.AddDnsName("localhost");
        request.CertificateExtensions.Add(san.Build());
        var now = TimeProvider.System.GetUtcNow();
        using var cert = request.CreateSelfSigned(now.AddDays(-1), now.AddDays(1));
        // Exporting and reloading gives a certificate with its own private key, so disposing key
        // and cert on return leaves it intact.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pfx), null);
    }

    public static string Fingerprint(X509Certificate2 certificate) => Convert.ToHexString(SHA256.HashData(certificate.RawData));
}
