/*
 * Identifies the asking player by id and name, both empty until set.
 */
namespace Zelvaro.Client.Network;

/// <summary>SERVER_STATICS request.</summary>
public sealed class ServerStaticsRequest : BaseDataModel
{
    public string userId = "";
    public string userName = "";
}
