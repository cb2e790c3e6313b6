/*
 * Supplies the certificate the zone's TLS listener presents. LoadOrCreate takes a configured PFX
 * first, then the one stored in the data folder if it is still usable, and otherwise makes a
 * self-signed one and writes it over the stored file. Clients can pin the value Fingerprint
 * computes, so replacing the stored file changes what they must trust.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Zelvaro.Server;

/// <summary>The zone's TLS certificate: a configured PFX, or a self-signed one kept in the data folder so its fingerprint stays put.</summary>
public static class ReferenceServerCertificate
{
    public const string FileName = "server-cert.pfx";
    public const string FingerprintFileName = "server-cert.sha256";

    public static X509Certificate2 LoadOrCreate(ReferenceServerOptions options, string host)
    {
        if (!string.IsNullOrEmpty(options.CertificatePath))
        {
            // A configured certificate is returned without the validity checks below, and a load
            // error reaches the caller instead of falling back to a self-signed one.
            return X509CertificateLoader.LoadPkcs12FromFile(options.CertificatePath, options.CertificatePassword);
        }

        var path = Path.Combine(options.DataDir, FileName);
        var now = options.TimeProvider.GetUtcNow();
        if (File.Exists(path))
        {
            var existing = X509CertificateLoader.LoadPkcs12FromFile(path, null);
            // Reuse needs the private key and more than seven days left; with exactly seven days
            // to run, a new one is made. X509Certificate2 reports its dates in local time, hence
            // the conversions.
            if (existing.HasPrivateKey && existing.NotAfter.ToUniversalTime() > now.UtcDateTime.AddDays(7) && existing.NotBefore.ToUniversalTime() <= now.UtcDateTime)
            {
                return existing;
            }
            existing.Dispose();
        }

        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=Zelvaro reference server", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);
        if (IPAddress.TryParse(host, out var address))
        {
            names.AddIpAddress(address);
        }
        else
        {
            names.AddDnsName(host);
        }
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature | X509KeyUsageFlags.KeyEncipherment, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // Starting a day back lets clients whose clocks run slightly behind accept it at once.
        using var made = request.CreateSelfSigned(now.AddDays(-1), now.AddYears(2));

        // The private key file is readable by the server's user only.
        var pfx = made.Export(X509ContentType.Pkcs12);
        PrivateFiles.WriteAllBytes(path, pfx);
        // Loaded afresh from the exported bytes because made and key are disposed on return; the
        // caller owns the result.
        return X509CertificateLoader.LoadPkcs12(pfx, null);
    }

    /// <summary>SHA-256 of the certificate, upper-case hex without separators (the client's pin format).</summary>
    public static string Fingerprint(X509Certificate2 certificate) => Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256));
}
