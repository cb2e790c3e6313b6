using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// The sound, vibration, show-chips and theme values of the player record and the USER_SETTINGS round trip that
/// changes them; the lobby and table settings panels share it.
/// </summary>
public static class SettingsRecord
{
    private static Loading? loader
    {
        get => ClientSession.Current.SettingsLoader;
        set => ClientSession.Current.SettingsLoader = value;
    }

    /// <summary>The logged-in player's record, or null before a login.</summary>
    public static ResponsePackets? Current => ZvGlobalData.PlayerInfoData?.responsePacket;

    /// <summary>A record value after a refused change: 1 becomes 0, anything else 1.</summary>
    public static int FlipBack(int value) => value == 1 ? 0 : 1;

    /// <summary>The request carrying the record's values as they stand, the theme included so the server keeps it.</summary>
    public static UserSettingsRequest RequestFor(ResponsePackets record) => new()
    {
        USER_ID = ZvGlobalData.Get_Self_RecordId(),
        SOUND = record.sound,
        VIBRATE = record.vibrate,
        SHOW_CHIPS = record.showChips,
        GAME_TABLE_THEME = record.Game_Play_Theme,
    };

    /// <summary>
    /// Shows "Updating settings..." under <paramref name="loaderParent"/> and sends the record's values. The answer closes
    /// the loader, runs <paramref name="undo"/> when the server refused ("1") and stores the record; a later send
    /// replaces the callback, so every answer runs the one installed last.
    /// </summary>
    public static void Send(RectTransform loaderParent, Action undo)
    {
        var record = Current;
        var session = ZvServerManager.Instance;
        if (record is null || session is null)
        {
            return;
        }

        if (loader is { IsAlive: true })
        {
            loader.Hide(true);
        }

        var shown = ZvCommon_Screen_Functions.CreateLoader(loaderParent);
        shown.Show(ZvConstants.Message.UPDATING_SETTINGS);
        loader = shown;
        session.UserSettingsRequest(RequestFor(record), answer =>
        {
            if (shown.IsAlive)
            {
                shown.Hide(true);
            }

            if (answer.errorCode == ZvConstants.ResultCode.API_FAILED)
            {
                undo();
            }
            // The stored copy follows what the server now holds, so a restart opens with the same choices.
            if (ZvGlobalData.PlayerInfoData is { responsePacket: not null } data)
            {
                ZvPrefs.Set_LoggedInUserData(data);
            }
        });
    }
}
