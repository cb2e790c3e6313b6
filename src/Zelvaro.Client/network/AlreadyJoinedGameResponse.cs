namespace Zelvaro.Client.Network;

/// <summary>GET_JOIN_GAME_LIST answer: the tables and tournament tables the player has joined.</summary>
public sealed class AlreadyJoinedGameResponse : ResponseEnvelope
{
    public ResponsePacket? responsePacket;

    /// <summary>The first joined game at <paramref name="tableId"/>, else a tournament table there copied into a game bean, else null.</summary>
    public AlreadyJoinedGameBean? FindGameById(string? tableId)
    {
        if (tableId is null)
        {
            return null;
        }

        var game = responsePacket?.alreadyJoinedGameBeans?.Find(b => b is not null && b.tableId == tableId);
        if (game is not null)
        {
            return game;
        }

        var tournament = FindTournamentById(tableId);
        return tournament is null
            ? null
            : new AlreadyJoinedGameBean
            {
                tableId = tournament.tableId,
                userGameToken = tournament.userGameToken,
                responsePacket = tournament.responsePacket,
            };
    }

    /// <summary>The first joined tournament table at <paramref name="tableId"/>, or null.</summary>
    public AlreadyJoinedTournamentBeans? FindTournamentById(string? tableId) =>
        tableId is null ? null : responsePacket?.alreadyJoinedTournamentBeans?.Find(b => b is not null && b.tableId == tableId);

    /// <summary>The joined tables.</summary>
    public sealed class ResponsePacket
    {
        public List<AlreadyJoinedGameBean>? alreadyJoinedGameBeans;
        public List<AlreadyJoinedTournamentBeans>? alreadyJoinedTournamentBeans;
    }
}
