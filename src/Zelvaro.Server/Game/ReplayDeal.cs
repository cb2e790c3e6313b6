using Zelvaro.Rummy;

namespace Zelvaro.Server.Game;

/// <summary>
/// One deal being recorded at its table: the shoe in deal order and every snapshot each dealt-in human was sent, as
/// sent. Filled under the table's lock with appends only; the recorder writes it once the deal's result is out.
/// </summary>
internal sealed class ReplayDeal(string tableId, string gameId, TableType type, long startedAtMs, long startedTimestamp, IEnumerable<string> dealtIn)
{
    private readonly HashSet<string> _dealtIn = new(dealtIn, StringComparer.Ordinal);

    public string TableId { get; } = tableId;

    public string GameId { get; } = gameId;

    public TableType Type { get; } = type;

    public long StartedAtMs { get; } = startedAtMs;

    public long EndedAtMs { get; set; }

    /// <summary>Humans dealt in, by their user id.</summary>
    public IReadOnlySet<string> DealtIn => _dealtIn;

    public List<Card> Shoe { get; } = [];

    public List<ReplayEvent> Events { get; } = [];

    /// <summary>The shoe as it was dealt: 13 rounds in seat order, then the cut joker, the open card and the closed deck.</summary>
    public void TakeShoe(IReadOnlyList<TablePlayer> players, DealState deal)
    {
        Shoe.Clear();
        for (var round = 0; round < HandScorer.ShowSize; round++)
        {
            foreach (var player in players)
            {
                Shoe.Add(player.Hand[round]);
            }
        }

        if (deal.CutJoker is { } cut)
        {
            Shoe.Add(cut);
        }

        Shoe.AddRange(deal.OpenPile);
        for (var i = deal.ClosedDeck.Count - 1; i >= 0; i--)
        {
            Shoe.Add(deal.ClosedDeck[i]);
        }
    }

    /// <summary>Keeps the snapshot <paramref name="utf8"/> (the bytes sent) when the player is dealt in.</summary>
    public void Add(string userId, string eventType, ReadOnlySpan<byte> utf8, TimeProvider time)
    {
        if (_dealtIn.Contains(userId))
        {
            Events.Add(new ReplayEvent(userId, eventType, (long)time.GetElapsedTime(startedTimestamp).TotalMilliseconds, utf8));
        }
    }
}
