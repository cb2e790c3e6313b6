/*
 * Names the player, the tournament and an event sub-type, all empty text until the sender fills
 * them.
 */
namespace Zelvaro.Client.Network;

/// <summary>JOIN_UN_JOIN_TOURNAMENT request.</summary>
public sealed class TournamentJoinUnJoinRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TOURNAMENT_DATA_EVENT_SUBTYPE = "";
    public string TOURNAMENT_ID = "";
}
