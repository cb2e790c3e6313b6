namespace Zelvaro.Server.Game;

/// <summary>
/// The chairs of one table and who sits in them, in seat order. Its table calls it under the table's lock, except
/// <see cref="CountUnlocked"/>, which the lobby reads without it.
/// </summary>
internal sealed class TableSeating(int seats)
{
    public const int ChairCount = 6;

    private volatile int _publishedCount;

    /// <summary>Six chairs; those at and above the table's seat count stay empty.</summary>
    public TablePlayer?[] Chairs { get; } = new TablePlayer?[ChairCount];

    public IEnumerable<TablePlayer> Seated => Chairs.Where(p => p is not null)!;

    public IEnumerable<TablePlayer> InDeal => Seated.Where(p => p.InDeal);

    public int Count => Seated.Count();

    /// <summary>The count as of the last <see cref="Publish"/>.</summary>
    public int CountUnlocked => _publishedCount;

    public bool HasFreeChair => Chairs.Take(seats).Any(c => c is null);

    public TablePlayer? Find(string userId) => Seated.FirstOrDefault(p => p.UserId == userId);

    /// <summary>The lowest free chair, or -1.</summary>
    public int FreeChair() => Array.FindIndex(Chairs, 0, seats, c => c is null);

    public void Sit(TablePlayer player) => Chairs[player.Chair] = player;

    public void Vacate(TablePlayer player) => Chairs[player.Chair] = null;

    /// <summary>Makes the current count visible to readers without the lock.</summary>
    public void Publish() => _publishedCount = Count;

    /// <summary>The next of <paramref name="among"/> clockwise after <paramref name="chair"/>.</summary>
    public TablePlayer NextInDeal(int chair, IReadOnlyCollection<TablePlayer> among) => Around(chair, among, 1);

    /// <summary>The next of <paramref name="among"/> counter-clockwise before <paramref name="chair"/>.</summary>
    public TablePlayer PreviousInDeal(int chair, IReadOnlyCollection<TablePlayer> among) => Around(chair, among, -1);

    public void MarkDealer(TablePlayer? dealer)
    {
        foreach (var player in Seated)
        {
            player.IsDealer = player == dealer;
        }
    }

    private TablePlayer Around(int chair, IReadOnlyCollection<TablePlayer> among, int direction)
    {
        for (var step = 1; step <= ChairCount; step++)
        {
            var candidate = Chairs[((chair + direction * step) % ChairCount + ChairCount) % ChairCount];
            if (candidate is not null && among.Contains(candidate))
            {
                return candidate;
            }
        }

        return among.First();
    }
}
