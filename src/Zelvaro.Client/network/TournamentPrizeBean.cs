/*
 * Describes the prize for the ranks from from_rank to to_rank; the bounds and amounts are text, so
 * parse them before comparing.
 */
namespace Zelvaro.Client.Network;

/// <summary>One prize band of a tournament.</summary>
public sealed class TournamentPrizeBean
{
    public string? from_rank;
    public string? to_rank;
    public string? prize_value;
    public string? actual_prize_value;
    public string? min_prize_value;
    public string? extra_prize_info;
    public string? no_of_players;
    public string? display_position;
}
