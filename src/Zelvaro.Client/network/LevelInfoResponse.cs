/*
 * Carries a player's level progress inside a nullable payload. The point values are nullable text
 * like the names, so a reader must check and parse them before calculating.
 */
namespace Zelvaro.Client.Network;

/// <summary>PLAYER_LEVEL_INFO answer.</summary>
public sealed class LevelInfoResponse : ResponseEnvelope
{
    public ResponsePacket? responsePacket;

    /// <summary>The payload.</summary>
    public sealed class ResponsePacket
    {
        public string? min_points;
        public string? max_points;
        public string? current_points;
        public string? current_level_name;
        public string? next_level_name;
        public string? current_level_image;
        public string? next_level_image;
        public string? display_message;
    }
}
