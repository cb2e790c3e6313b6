/*
 * Carries the reward options in a nullable list; each option's value is text, so using it as a
 * number needs parsing.
 */
namespace Zelvaro.Client.Network;

/// <summary>GET_REWARDS answer.</summary>
public sealed class RPSListResponse : ResponseEnvelope
{
    public List<ResponsePacket>? responsePacket;

    /// <summary>One reward option.</summary>
    public sealed class ResponsePacket
    {
        public string? key;
        public string? value;
        public string? display_text;
    }
}
