using Zelvaro.Client.Account;
using Zelvaro.Client.Art;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Gallery;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.WideLobby;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Storage;

namespace Zelvaro.Client;

/// <summary>Sets the client up inside a running world: settings, stores, devices, art, scenes and templates.</summary>
public static class ClientApp
{
    /// <summary>The scene a normal start opens.</summary>
    public static string FirstScene => SceneManager.IsRegistered("Splash") ? "Splash" : EngineGallery.SceneName;

    /// <summary>Applies the settings and registers everything the screens load by name.</summary>
    public static void Configure(ClientSettings settings, Action<string> showNotice)
    {
        Log.DebugEnabled = settings.Debug;
        ZvConstants.ServerDetails.Host = settings.ServerHost;
        ZvConstants.ServerDetails.TcpPort = settings.ServerPort;
        ZvConstants.ServerDetails.WebHost = settings.WebHost.TrimEnd('/');
        ZvNetworkSettings.CertificatePin = settings.CertificatePin;
        ClientSession.Current.LobbyScene = settings.LobbyScene;
        DataFolder.Use(settings.DataDir);
        Prefs.Open(settings.DataDir);
        Device.InstallDesktopDefaults(settings.Position, settings.ServerIsLocal, showNotice);
        RegisterContent();
    }

    /// <summary>Registers the art, templates and scenes; hosts and tests call it once per world.</summary>
    public static void RegisterContent()
    {
        ArtAssets.RegisterAll();
        ZvCommonTemplates.RegisterAll();
        CardsTemplates.RegisterAll();
        TableTemplates.RegisterAll();
        AccountScenes.Register();
        LobbyScenes.Register();
        DashboardWebLayout.Register();
        Replay.ReplayScreen.Register();
        EngineGallery.Register();
    }
}
