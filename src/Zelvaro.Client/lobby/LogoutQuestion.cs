using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// The logout question both lobbies ask. YES sends the logout and forgets the player only once the server confirms
/// it (at once when there is no session to wait for); the other button only closes the question.
/// </summary>
public static class LogoutQuestion
{
    public const string Text = ZvConstants.Message.LOGOUT;

    /// <summary>Shows the question under <paramref name="parent"/>; <paramref name="declineTitle"/> labels the button that keeps the player in.</summary>
    public static AlertView Ask(RectTransform parent, string declineTitle)
    {
        ZvSoundManager.Instance?.Play_AS_Click();
        var alert = ZvCommon_Screen_Functions.CreateAlert(parent);
        alert.Show(ZvConstants.UIText.BUTTON_YES_TITLE, declineTitle, Text, () =>
        {
            alert.Hide(true);
            if (ZvServerManager.Instance is not { } session)
            {
                LoggedOut();
                return;
            }

            session.ServerLogoutRequest(LoggedOut, true);
        }, () => alert.Hide(true));
        if (alert.tvHeader is not null)
        {
            alert.tvHeader.Value = TableLobby.ConfirmationHeader;
        }

        return alert;
    }

    private static void LoggedOut()
    {
        ZvGlobalData.PlayerInfoData = null;
        ZvGlobalData.UserAccessToken = null;
        ZvPrefs.clearAllData();
        ZvSceneLoader.LoadScene(ZvSceneLoader.LoginSignUp);
    }
}
