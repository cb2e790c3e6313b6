namespace Zelvaro.Server.Web;

/// <summary>Delivers a one-time password to a mobile number (the operator's SMS gateway in production).</summary>
public interface IOtpSender
{
    ValueTask SendAsync(string mobile, string code, CancellationToken ct);
}
