/*
 * Sends the three switches and the theme together; each number starts at 0, so set all four, or an
 * untouched switch reads as off.
 */
namespace Zelvaro.Client.Network;

/// <summary>USER_SETTINGS request.</summary>
public sealed class UserSettingsRequest : BaseDataModel
{
    public string USER_ID = "";
    public int SOUND;
    public int VIBRATE;
    public int SHOW_CHIPS;
    public int GAME_TABLE_THEME;
}
