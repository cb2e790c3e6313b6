using Zelvaro.Engine;

namespace Zelvaro.Client.Account;

/// <summary>Registers the account scenes and templates: "Splash", "LoginSignUp" and the location prompt.</summary>
public static class AccountScenes
{
    public static void Register()
    {
        SceneManager.Register(ZvSceneLoader.SPLASH, SplashLayout.Build);
        SceneManager.Register(ZvSceneLoader.LoginSignUp, LoginSignUpLayout.Build);
        LocationPromptLayout.Register();
    }
}
