/*
 * Both lists start empty, but responsePacket itself can be null, so check it before reading
 * grid_info or headers.
 */
namespace Zelvaro.Client.Network;

/// <summary>GAME_TRACKER answer.</summary>
public sealed class GameTrackerResponse : ResponseEnvelope
{
    public ResponsePacket? responsePacket;

    /// <summary>The payload.</summary>
    public sealed class ResponsePacket
    {
        public List<GameTrackerGridItem> grid_info = [];
        public List<GameTrackerHeaderItem> headers = [];
    }
}
