/*
 * Carries the chip amount as nullable text in a nullable payload; check both before parsing.
 */
namespace Zelvaro.Client.Network;

/// <summary>REFRESH_PRACTICE_CHIPS answer.</summary>
public sealed class RefreshPracticeChipsResponse : ResponseEnvelope
{
    public ResponsePacket? responsePacket;

    /// <summary>The payload.</summary>
    public sealed class ResponsePacket
    {
        public string? fun_chips;
    }
}
