namespace Zelvaro.Client.Network;

/// <summary>APP_VERSION_INFO request (no fields).</summary>
public sealed class AppVersionRequest : BaseDataModel
{
}
