using Zelvaro.Engine;

namespace Zelvaro.Client.Account;

/// <summary>The scene names and the scene switch every screen uses.</summary>
public static class ZvSceneLoader
{
    public const string SPLASH = "Splash";
    public const string LoginSignUp = "LoginSignUp";
    public const string DASHBOARD_Web = "Dashboard_Web";
    public const string DASHBOARD_Mobile = "Dashboard_Mobile";

    /// <summary>The lobby this run opens after a login: the desktop lobby or the phone lobby.</summary>
    public static string DASHBOARD => ClientSession.Current.LobbyScene;

    /// <summary>How a scene load treats the scene shown now.</summary>
    public enum Zv_SCENE_LOAD_MODE
    {
        LoadSceneSingle = 0,
        LoadSceneStack = 1,
    }

    /// <summary>Replaces the current scene with <paramref name="name"/> at the end of the frame.</summary>
    public static void LoadScene(string name) => SceneManager.LoadScene(name);
}
