/*
 * Leaves the outcome to the envelope fields; its route delivers refusals too, so check errorCode.
 */
namespace Zelvaro.Client.Network;

/// <summary>USER_SETTINGS answer.</summary>
public sealed class UserSettingsResponse : ResponseEnvelope
{
    public EmptyPacket? responsePacket;
}
