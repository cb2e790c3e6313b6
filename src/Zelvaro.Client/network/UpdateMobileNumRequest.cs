/*
 * Pairs the access token with a mobile number; both stay null until set.
 */
namespace Zelvaro.Client.Network;

/// <summary>UPDATE_MOBILE request.</summary>
public sealed class UpdateMobileNumRequest : BaseDataModel
{
    public string? access_token;
    public string? mobile;
}
