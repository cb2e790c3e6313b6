/*
 * Holds what RequestShapes.LastDeal sends; SessionValues.Or supplies the session's game type and
 * token as fallbacks.
 */
namespace Zelvaro.Client.Network;

/// <summary>LAST_DEAL request.</summary>
public sealed class LastDealRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string gametype = "";
    public string USER_GAME_TOKEN = "";
}
