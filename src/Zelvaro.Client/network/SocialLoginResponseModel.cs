/*
 * Holds the social profile and device details of one login; unlike SignUpRequest it does not
 * derive from BaseDataModel, and its fields start as empty text, not null.
 */
namespace Zelvaro.Client.Network;

/// <summary>A social-account login through the zone login.</summary>
public sealed class SocialLoginResponseModel
{
    public string FirstName = "";
    public string LastName = "";
    public string UserId = "";
    public string Email = "";
    public string ProfilePicUrl = "";
    public string SocailAccountType = "";
    public string deviceType = "";
    public string deviceToken = "";
    public string referralCode = "";
}
