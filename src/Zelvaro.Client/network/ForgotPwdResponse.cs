namespace Zelvaro.Client.Network;

/// <summary>Answer of the forgotten-password page.</summary>
public sealed class ForgotPwdResponse : ResponseEnvelope
{
}
