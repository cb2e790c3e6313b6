namespace Zelvaro.Client.Network;

/// <summary>The zone login with a stored access token.</summary>
public sealed class RummyLoginRequest : BaseDataModel
{
    public string? username;
    public string? password;
    public string accessToken = "";
    public string? deviceToken;
    public string? deviceType;
}
