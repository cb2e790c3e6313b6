/*
 * Supplies the player id that RequestShapes.Notification writes before the session's game token.
 */
namespace Zelvaro.Client.Network;

/// <summary>NOTIFICATION request.</summary>
public sealed class NotificationRequest : BaseDataModel
{
    public string USER_ID = "";
}
