using Zelvaro.Client.Account;
using Zelvaro.Engine;

namespace Zelvaro.Client.Lobby;

/// <summary>Registers the lobby scene "Dashboard_Mobile" and the lobby's panel templates.</summary>
public static class LobbyScenes
{
    public static void Register()
    {
        SceneManager.Register(ZvSceneLoader.DASHBOARD_Mobile, LobbyLayout.Build);
        SettingsLayout.Register();
        MyJoinedGameLayout.Register();
    }
}
