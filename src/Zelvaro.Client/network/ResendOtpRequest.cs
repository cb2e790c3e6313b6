/*
 * Pairs the player's access token with the mobile number; both stay null until set.
 */
namespace Zelvaro.Client.Network;

/// <summary>RESEND_OTP request.</summary>
public sealed class ResendOtpRequest : BaseDataModel
{
    public string? access_token;
    public string? mobile;
}
