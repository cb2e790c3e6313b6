/*
 * Carries the tournaments of one category, each with its entry terms, schedule, rounds and prize
 * bands. ZvServerManager delivers it through TournamentListCallback, refusals included, so check
 * errorCode before using the list. Counts, amounts, dates and times are text and need parsing
 * before they are compared: as plain text, "10" sorts before "9".
 */
namespace Zelvaro.Client.Network;

/// <summary>TOURNAMENT_DATA answer of sub-type "TOURNAMENT_LIST": one category's tournaments.</summary>
public sealed class TournamentListResponse : ResponseEnvelope
{
    public string? requestType;
    /// <summary>
    /// Null when the answer brings no list, which differs from an empty list, so handle both.
    /// </summary>
    public List<ResponsePacket>? responsePacket;

    /// <summary>One tournament.</summary>
    public sealed class ResponsePacket
    {
        public string? cloned_tournaments_id;
        public string? allowed;
        public string? allowed_club_types;
        public string? tournament_title;
        public string? frequency;
        public string? tournament_format;
        public string? entry_type;
        public string? entry_value;
        public string? max_players;
        public string? players_per_table;
        public string? registration_start_date;
        public string? registration_start_time;
        public string? registration_close_date;
        public string? registration_close_time;
        public string? tournament_start_date;
        public string? tournament_start_time;
        public string? prize_type;
        public string? expected_prize_amount;
        public string? number_of_registered_users;
        public string? tournament_commission_percentage;
        public string? token;
        public string? min_players_to_start_tournament;
        /// <summary>
        /// Unlike the text flags of this record, these two are real booleans and read as false when
        /// absent.
        /// </summary>
        public bool is_waiting_list;
        public bool is_joined;
        public string? tournament_status;
        public List<TournamentRoundBean>? tournament_structure;
        public List<TournamentPrizeBean>? prize_distributions;
    }
}
