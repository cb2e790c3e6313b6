/*
 * Carries separate Android and iOS version texts. Payload fields are nullable strings, is_force
 * included, so a caller must interpret the text instead of testing a boolean.
 */
namespace Zelvaro.Client.Network;

/// <summary>APP_VERSION_INFO answer.</summary>
public sealed class AppVersionResponse : ResponseEnvelope
{
    public string? eventType;
    public ResponsePacket? responsePacket;

    /// <summary>The payload.</summary>
    public sealed class ResponsePacket
    {
        public string? id;
        public string? version_android;
        public string? version_ios;
        public string? description;
        public string? is_force;
        public string? updated_at;
        public string? created_at;
        public string? status;
    }
}
