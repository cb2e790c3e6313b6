/*
 * Feeds both RequestShapes.RPS and RequestShapes.RPSRedeem, with points held as text.
 */
namespace Zelvaro.Client.Network;

/// <summary>GET_REWARDS and REDEEM_REWARD_POINTS request.</summary>
public sealed class RPSRequest : BaseDataModel
{
    public string USER_ID = "";
    public string REDEEM_POINTS = "0";
}
