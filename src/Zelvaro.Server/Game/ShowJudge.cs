using Zelvaro.Rummy;
using Zelvaro.Server.Bots;

namespace Zelvaro.Server.Game;

/// <summary>
/// Judges shows and scores the hands at the end of a deal. Pure: it changes only the players it is given, and its
/// table calls it under the table's lock.
/// </summary>
internal static class ShowJudge
{
    /// <summary>True when the groups hold exactly the cards of the hand.</summary>
    public static bool SameCards(List<Card> hand, List<List<Card>> groups)
    {
        var sent = groups.SelectMany(g => g).Select(c => c.Index).Order().ToList();
        return sent.Count == hand.Count && sent.SequenceEqual(hand.Select(c => c.Index).Order());
    }

    /// <summary>The player's saved groups when they still fit the hand, else the best arrangement of it.</summary>
    public static List<List<Card>> FallbackGroups(TablePlayer player, int wildRank)
    {
        if (player.Groups is { } saved && SameCards(player.Hand, saved))
        {
            return saved;
        }

        return BotBrain.FinalGroups(player.Hand, wildRank).Select(g => g.ToList()).ToList();
    }

    public static bool IsValidShow(List<List<Card>> groups, int wildRank) =>
        HandScorer.IsValidShow(groups.Select(g => (IReadOnlyList<Card>)g).ToList(), wildRank);

    public static int Points(List<List<Card>> groups, int wildRank) =>
        HandScorer.Score(groups.Select(g => (IReadOnlyList<Card>)g).ToList(), wildRank);

    /// <summary>
    /// Final statuses and points of a finished deal: the winner scores nothing; a player still in loses with their
    /// groups scored (the best arrangement when they sent none that fit), except that melds received in the declare
    /// window keep their points; players already out keep their drop or wrong-show cost. Every count is capped.
    /// </summary>
    public static void ScoreDeal(IEnumerable<TablePlayer> players, TablePlayer? winner, bool inDeclareWindow, int wildRank)
    {
        foreach (var player in players)
        {
            player.MeldReceived = true;
            if (player == winner)
            {
                player.Status = PlayerStatus.Winner;
                player.DealPoints = 0;
            }
            else if (player.Status == PlayerStatus.Playing)
            {
                player.Status = PlayerStatus.Lost;
                if (player.Groups is null || !SameCards(player.Hand, player.Groups))
                {
                    player.Groups = FallbackGroups(player, wildRank);
                    player.DealPoints = Points(player.Groups, wildRank);
                }
                else if (!inDeclareWindow)
                {
                    player.DealPoints = Points(player.Groups, wildRank);
                }
            }

            player.DealPoints = Math.Min(player.DealPoints, HandScorer.MaxHandPoints);
        }
    }
}
