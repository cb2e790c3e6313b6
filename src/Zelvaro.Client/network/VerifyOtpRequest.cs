/*
 * Carries the OTP beside the access token and mobile number it belongs to.
 */
namespace Zelvaro.Client.Network;

/// <summary>VERIFY_OTP request.</summary>
public sealed class VerifyOtpRequest : BaseDataModel
{
    public string? access_token;
    public string? mobile;
    public string? otp;
}
