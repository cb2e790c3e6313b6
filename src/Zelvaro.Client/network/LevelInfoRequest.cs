/*
 * Supplies the player id that RequestShapes.LevelInfo writes before the session's game token.
 */
namespace Zelvaro.Client.Network;

/// <summary>PLAYER_LEVEL_INFO request.</summary>
public sealed class LevelInfoRequest : BaseDataModel
{
    public string USER_ID = "";
}
