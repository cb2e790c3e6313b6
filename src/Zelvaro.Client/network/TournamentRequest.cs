/*
 * Asks for tournament data, with the sub-type telling which kind; OnTournamentData in
 * ZvServerManager likewise picks an answer's route by its sub-type.
 */
namespace Zelvaro.Client.Network;

/// <summary>TOURNAMENT_DATA request.</summary>
public sealed class TournamentRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TOURNAMENT_DATA_EVENT_SUBTYPE = "";
    public string TOURNAMENT_CATEGORY_ID = "";
    public string TOURNAMENT_ID = "";
}
