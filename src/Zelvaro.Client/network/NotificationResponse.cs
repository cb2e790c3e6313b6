/*
 * Carries the notifications as a list that is null until filled, with entries whose texts may also
 * be null.
 */
namespace Zelvaro.Client.Network;

/// <summary>NOTIFICATION answer.</summary>
public sealed class NotificationResponse : ResponseEnvelope
{
    public List<ResponsePacket>? responsePacket;

    /// <summary>One notification.</summary>
    public sealed class ResponsePacket
    {
        public string? id;
        public string? title;
        public string? image;
        public string? web_link;
    }
}
