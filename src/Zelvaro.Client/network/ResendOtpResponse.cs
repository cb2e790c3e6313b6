/*
 * Adds only an EmptyPacket payload, so the outcome is read from the envelope's errorCode and
 * message.
 */
namespace Zelvaro.Client.Network;

/// <summary>RESEND_OTP answer.</summary>
public sealed class ResendOtpResponse : ResponseEnvelope
{
    public EmptyPacket? responsePacket;
}
