namespace Zelvaro.Server.Game;

/// <summary>The tournament a round table belongs to; called under the table's lock.</summary>
internal interface ITournamentTableOwner
{
    /// <summary>The tournament's id: what the players' screens and requests name the table by.</summary>
    string TournamentId { get; }

    /// <summary>
    /// Whole seconds from seating a round's players to the cut for seat. They are seated from the lobby (or a result),
    /// so their table screens need the time to open before the first deal begins.
    /// </summary>
    int SeatingSeconds { get; }

    /// <summary>Tells one player where the tournament stands.</summary>
    void SendProgress(RummyTable table, string userId);

    /// <summary>The table's game is over; <paramref name="ranking"/> lists its players best first.</summary>
    /// <returns>For each human, the event and message that end their stay at this table.</returns>
    IReadOnlyDictionary<string, (string EventType, string Message)> TableFinished(RummyTable table, IReadOnlyList<TablePlayer> ranking);
}
