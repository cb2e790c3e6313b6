/*
 * Is delivered whether or not the OTP was accepted, so the callback must check errorCode.
 */
namespace Zelvaro.Client.Network;

/// <summary>VERIFY_OTP answer.</summary>
public sealed class VerifyOtpResponse : ResponseEnvelope
{
    public EmptyPacket? responsePacket;
}
