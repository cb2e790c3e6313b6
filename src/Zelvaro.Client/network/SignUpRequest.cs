/*
 * Gathers what a new player registers with, including the OTP and referral code, as text that
 * stays null wherever the sender sets nothing.
 */
namespace Zelvaro.Client.Network;

/// <summary>A registration through the zone login.</summary>
public sealed class SignUpRequest : BaseDataModel
{
    public string? username;
    public string? password;
    public string? mobileNumber;
    public string? OTP;
    public string? TPID;
    public string? email;
    public string? referralCode;
    public string? deviceToken;
    public string? deviceType;
    public string? dob;
}
