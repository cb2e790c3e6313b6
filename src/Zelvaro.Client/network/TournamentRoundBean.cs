/*
 * Describes one round as nullable text, the round number included, so parse that before sorting
 * rounds by it.
 */
namespace Zelvaro.Client.Network;

/// <summary>One round of a tournament structure.</summary>
public sealed class TournamentRoundBean
{
    public string? round_number;
    public string? qualify;
    public string? players_text;
    public string? qualifiction_text;
    public string? deals_text;
    public string? round_title;
}
