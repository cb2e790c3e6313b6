/*
 * The player key is USER_ID here, but userId in AlreadyJoinedGameRequest.
 */
namespace Zelvaro.Client.Network;

/// <summary>GAME_TRACKER request.</summary>
public sealed class GameTrackerRequest : BaseDataModel
{
    public string USER_ID = "";
}
